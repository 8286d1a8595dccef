/*
 * Checks where TextLayout puts a string in a box: its width, alignment, wrapping and line breaks.
 * The constructor opens a bundled face and makes a glyph set of size 32 on the atlas; each test
 * then lays text out through Build and compares positions with widths measured by the same face.
 * xUnit creates a new instance for each test case, so no atlas or face is shared between cases,
 * and Dispose releases the atlas afterwards.
 */
using Brindlow.Desktop.Rendering;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Tests.Rendering;

/// <summary>Text laid out from the bundled face; rasterising needs no window.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly TextureAtlas _atlas = new();
    private readonly FontFace _face;
    private readonly GlyphSet _set;

    public TextLayoutTests()
    {
        var file = Path.Combine(Support.GameProcess.BuildFolder, "assets", "fonts", "Nunito-Bold.ttf");
        _face = FontFace.Open("fonts/Nunito-Bold", file, new Logger { WriteToConsole = false }, out var problem) ?? throw new InvalidOperationException(problem);
        _set = _face.CreateSet(32, _atlas) ?? throw new InvalidOperationException("no glyphs");
    }

    [Fact]
    public void ALineIsDrawnExactlyAsWideAsItIsMeasuredAndCentredInItsBox()
    {
        var text = new Text { Content = "Piece the words", Alignment = TextAnchor.MiddleCenter };
        var layout = Build(text, 600f, 100f);
        // MeasureLine answers in line heights, so the factor 32 brings the width into the units of
        // the box.
        var measured = _face.MeasureLine("Piece the words") * 32f;
        var (_, _, _, x, y) = layout.Source;
        Assert.Equal((600f - measured) / 2f, x, 3);
        // A single line is 32 high, so in a box 100 high it starts at (100 - 32) / 2 = 34.
        Assert.Equal((100f - 32f) / 2f, y, 3);
        var last = layout.Glyphs[^1];
        // The last glyph ('s') ends within its own advance of the measured end.
        Assert.InRange(last.X + last.Width, x + measured - _face.Advance('s') * 32f, x + measured + 2f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void AlignmentPutsTheBlockInTheCornerAskedFor(TextAnchor anchor, float fx, float fy)
    {
        var text = new Text { Content = "Brindlow", Alignment = anchor };
        var (_, _, _, x, y) = Build(text, 400f, 200f).Source;
        var width = _face.MeasureLine("Brindlow") * 32f;
        // fx and fy are the share of the free space that lies before the block: 0 leaves it at the
        // left or top edge, while 1 gives y = 200 - 32 = 168.
        Assert.Equal(fx * (400f - width), x, 3);
        Assert.Equal(fy * (200f - 32f), y, 3);
    }

    [Fact]
    public void WrappingBreaksAtSpacesIntoLinesALineHeightApartAndALineBreakAlwaysBreaks()
    {
        // Each "aa" fits the box on its own, two do not: three lines, each glyph 'a' one line height below the last.
        var box = _face.MeasureLine("aa aa") * 32f - 1f;
        var wrapped = Build(new Text { Content = "aa aa aa", Wrap = true, Alignment = TextAnchor.UpperLeft }, box, 300f);
        Assert.Equal([0f, 32f, 64f], Rows(wrapped).Select(r => r - Rows(wrapped)[0]));
        // Glyph 2 is the first letter of the second line, because the space at the break adds no
        // glyph.
        Assert.Equal(wrapped.Glyphs[0].X, wrapped.Glyphs[2].X);

        var unwrapped = Build(new Text { Content = "aa aa aa", Alignment = TextAnchor.UpperLeft }, box, 300f);
        Assert.Single(Rows(unwrapped));
        var broken = Build(new Text { Content = "aa\naa", Alignment = TextAnchor.UpperLeft }, 600f, 300f);
        Assert.Equal(2, Rows(broken).Length);
    }

    public void Dispose() => _atlas.Dispose();

    private TextLayout Build(Text text, float width, float height)
    {
        var layout = new TextLayout();
        Assert.True(layout.Build(text, _face, _set, 32f, width, height, 0f, _atlas));
        Assert.True(layout.Matches(text, _face, _set, 32f, width, height, 0f));
        return layout;
    }

    // Lines show as bands of glyph tops; a line's glyphs start within a line height of one another.
    private static float[] Rows(TextLayout layout)
    {
        var tops = new List<float>();
        // Half the size of 32 separates the bands: tops less than 16 apart count as one line.
        foreach (var g in layout.Glyphs)
            if (!tops.Exists(t => Math.Abs(t - g.Y) < 16f)) tops.Add(g.Y);
        tops.Sort();
        return [.. tops];
    }
}
