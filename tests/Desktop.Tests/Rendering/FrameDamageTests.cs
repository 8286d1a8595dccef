/*
 * Feeds FrameDamage two lists of draw commands and checks which parts of the window it asks to
 * have drawn again. Remember stores a frame, and Compare sets a new one beside it and answers
 * None, Regions or Whole; the rectangles are then read from Regions. Most cases come from a table
 * that edits one small made-up frame, and the rest cover changes outside the window, merging,
 * rebuilt text and a forgotten frame.
 */
using Brindlow.Desktop.Rendering;
using Raylib_cs;

namespace Brindlow.Desktop.Tests.Rendering;

/// <summary>What a frame has to draw again, from its commands beside the last frame's.</summary>
public class FrameDamageTests
{
    private static readonly Rectangle Window = new(0, 0, 540, 960);

    /// <summary>
    /// Dest and Bounds are the same rectangle, so the expected damage can be worked out from the
    /// box's own numbers.
    /// </summary>
    private static DrawCommand Box(float x, float y, float w, float h, byte shade = 200) => new()
    {
        Kind = DrawKind.Rounded,
        Dest = new Rectangle(x, y, w, h),
        Bounds = new Rectangle(x, y, w, h),
        Color = new Color(shade, shade, shade, (byte)255),
    };

    // A board-like frame: a backdrop, a card, three tiles and a button.
    private static DrawCommand[] Frame() =>
    [
        Box(0, 0, 540, 960, 30),
        Box(20, 100, 500, 250),
        Box(60, 200, 100, 60),
        Box(180, 200, 100, 60),
        Box(300, 200, 100, 60),
        Box(100, 800, 80, 80),
    ];

    /// <summary>
    /// Expected rectangles are the changed bounds with 2 pixels added on each side, cut to the
    /// window. The button at 100,800 sized 80 grows to 90,790 sized 100, which gives 88,788 sized
    /// 104. The tile moved to x 500 would reach from 498 to 602, but the window ends at 540, so 42
    /// pixels of width remain. In the reordering case the tiles passed count as damaged even though
    /// they do not overlap the moved one.
    /// </summary>
    private static readonly Dictionary<string, (Func<DrawCommand[], DrawCommand[]> Change, DamageKind Kind, Rectangle[] Regions)> Table = new()
    {
        ["nothing changed"] = (f => f, DamageKind.None, []),
        ["a button grew: where it was and where it is, with a margin"] = (f => Set(f, 5, Box(90, 790, 100, 100)), DamageKind.Regions, [new(88, 788, 104, 104)]),
        ["a colour changed in place"] = (f => Set(f, 3, f[3] with { Color = Color.Red }), DamageKind.Regions, [new(178, 198, 104, 64)]),
        ["two changes far apart stay two rectangles"] = (f => Set(Set(f, 2, f[2] with { Color = Color.Red }), 5, f[5] with { Color = Color.Red }),
            DamageKind.Regions, [new(58, 198, 104, 64), new(98, 798, 84, 84)]),
        ["changes that meet are one rectangle"] = (f => Set(Set(f, 2, f[2] with { Color = Color.Red }), 1, f[1] with { Color = Color.Red }),
            DamageKind.Regions, [new(18, 98, 504, 254)]),
        ["a tile moved partly off the window damages only what shows"] = (f => Set(f, 4, Box(500, 200, 100, 60)),
            DamageKind.Regions, [new(298, 198, 104, 64), new(498, 198, 42, 64)]),
        ["something shown is drawn where it is"] = (f => [.. f[..3], Box(70, 210, 10, 10), .. f[3..]], DamageKind.Regions, [new(68, 208, 14, 14)]),
        ["something hidden is drawn again where it was"] = (f => [.. f[..5]], DamageKind.Regions, [new(98, 798, 84, 84)]),
        ["a tile moved to the top of the drawing order damages all it passed"] = (f => [f[0], f[1], f[3], f[4], f[5], f[2]],
            DamageKind.Regions, [new(58, 198, 104, 64), new(178, 198, 104, 64), new(298, 198, 104, 64), new(98, 798, 84, 84)]),
        ["a change over most of the window draws it whole"] = (f => Set(f, 0, f[0] with { Color = Color.Blue }), DamageKind.Whole, []),
    };

    /// <summary>
    /// Passes just the names; the theory looks up the rest, so a new table entry becomes a case
    /// without further work.
    /// </summary>
    public static TheoryData<string> Cases => new(Table.Keys);

    /// <summary>
    /// Puts both sides in one order, so the test does not depend on the order in which regions are
    /// found.
    /// </summary>
    private static Rectangle[] Sorted(Rectangle[] regions) => [.. regions.OrderBy(r => r.Y).ThenBy(r => r.X)];

    /// <summary>
    /// Writes into the array it is given, which is harmless here because Frame builds a new one on
    /// each call.
    /// </summary>
    private static DrawCommand[] Set(DrawCommand[] frame, int index, DrawCommand command)
    {
        frame[index] = command;
        return frame;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFrameDrawsAgainWhereItsCommandsDiffer(string because)
    {
        var (change, kind, regions) = Table[because];
        var damage = new FrameDamage();
        damage.Remember(Frame());
        Assert.True(kind == damage.Compare(change(Frame()), Window), because);
        // Regions are compared only for that kind; for None and Whole the answer itself is the
        // whole check.
        if (kind == DamageKind.Regions) Assert.Equal(Sorted(regions), Sorted(damage.Regions.ToArray()));
    }

    [Fact]
    public void AChangeOffTheWindowIsNothingToDraw()
    {
        var damage = new FrameDamage();
        var before = Frame();
        // The window is 540 wide, so a box at x 600 is out of sight both before and after it moves
        // to 700.
        before[5] = Box(600, 100, 20, 20);
        damage.Remember(before);
        var after = Frame();
        after[5] = Box(700, 100, 20, 20);
        Assert.Equal(DamageKind.None, damage.Compare(after, Window));
    }

    [Fact]
    public void ManyScatteredChangesAreMergedIntoAFewRectanglesCoveringThemAll()
    {
        // Lays out three columns and four rows using integer division: box 7 lands at x 1 * 180 +
        // 10 = 190 and y 2 * 240 + 10 = 490.
        var before = Enumerable.Range(0, 12).Select(i => Box(i % 3 * 180 + 10, i / 3 * 240 + 10, 20, 20)).ToArray();
        var after = before.Select(c => c with { Color = Color.Red }).ToArray();
        var damage = new FrameDamage();
        damage.Remember(before);
        Assert.Equal(DamageKind.Regions, damage.Compare(after, Window));
        var regions = damage.Regions.ToArray();
        Assert.InRange(regions.Length, 1, FrameDamage.MaxRegions);
        // Each changed box must lie whole inside a single region; being covered by two regions
        // together would not pass.
        foreach (var c in after)
            Assert.Contains(regions, r => r.X <= c.Bounds.X && r.Y <= c.Bounds.Y && r.X + r.Width >= c.Bounds.X + c.Bounds.Width && r.Y + r.Height >= c.Bounds.Y + c.Bounds.Height);
    }

    [Fact]
    public void ATextWhoseLayoutWasBuiltAgainIsDamagedEvenWithTheSameBox()
    {
        var layout = new TextLayout();
        var text = new DrawCommand { Kind = DrawKind.Text, Dest = new Rectangle(10, 10, 50, 20), Bounds = new Rectangle(10, 10, 50, 20), Text = layout, Color = Color.White, Stamp = 1 };
        var damage = new FrameDamage();
        damage.Remember([text]);
        Assert.Equal(DamageKind.None, damage.Compare([text], Window));
        // The layout object and box are unchanged and the stamp alone differs. The next line does
        // the reverse, with a new layout object under the old stamp.
        Assert.Equal(DamageKind.Regions, damage.Compare([text with { Stamp = 2 }], Window));
        Assert.Equal(DamageKind.Regions, damage.Compare([text with { Text = new TextLayout() }], Window));
    }

    [Fact]
    public void AForgottenFrameIsDrawnWhole()
    {
        var damage = new FrameDamage();
        // Nothing has been remembered yet, so there is nothing to compare with. Forget must bring
        // back that state, even though the next frame equals the remembered one.
        Assert.Equal(DamageKind.Whole, damage.Compare(Frame(), Window));
        damage.Remember(Frame());
        damage.Forget();
        Assert.Equal(DamageKind.Whole, damage.Compare(Frame(), Window));
    }
}
