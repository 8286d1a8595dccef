/*
 * Checks where horizontal, vertical and grid layout groups place and size their children. Most
 * tests build a small tree inside UiScene.Load, change it, run one host step so that the layout is
 * recomputed, and compare local edges or centres with hand-worked numbers. Two tests call
 * LayoutRebuilder instead, to get positions without waiting for a step. Positions are relative to
 * the parent's centre with y pointing up, so a row 1000 wide starts at x = -500.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class LayoutTests
{
    // A 1000 x 100 row centred on the canvas: its local space runs from x = -500 to 500 and y = -50 to 50.
    private static (UiScene Ui, RectTransform Row, HorizontalLayoutGroup Group) RowOf(params float[] widths)
    {
        RectTransform? row = null;
        HorizontalLayoutGroup? group = null;
        var ui = UiScene.Load(canvas =>
        {
            row = UiScene.Rect("Row", canvas, 1000f, 100f);
            group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // With expansion off, leftover width stays empty and the alignment decides where it
            // goes. Tests that need children to share the leftover switch it on themselves.
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
            group.Spacing = 10f;
            group.Padding = new LayoutPadding(20f, 0f, 0f, 0f);
            for (var i = 0; i < widths.Length; i++) UiScene.Rect($"S{i}", row, widths[i], 80f);
        });
        return (ui, row!, group!);
    }

    /// <summary>
    /// LocalPosition is where the pivot sits, so the left edge lies Width * Pivot.X before it: a
    /// child 100 wide with pivot 0.5 at x = -430 starts at -480. The transform must be a
    /// RectTransform or the cast throws.
    /// </summary>
    private static float Left(Transform t) => t.LocalPosition.X - ((RectTransform)t).Width * ((RectTransform)t).Pivot.X;

    private static float[] Lefts(RectTransform row) => row.Children.Select(Left).ToArray();

    private static void AssertClose(float[] expected, float[] actual)
    {
        // Comparing lengths first makes a missing or surplus child fail clearly; the loop alone
        // would overlook surplus actual values and run past the end on missing ones.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 3);
    }

    /// <summary>
    /// The 610 units left over move the first edge from -500 + 20 = -480 by nothing, by half (305,
    /// giving -175) or by all of it (130). Vertically, children 80 high in a row of 100 leave 20
    /// units, so their centres sit 10 above, on or 10 below the middle.
    /// </summary>
    [Theory]
    // Widths 100, 200, 50 with spacing 10 use 370 of the 980 free units (after the left padding of 20).
    [InlineData(TextAnchor.UpperLeft, -480f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, -175f, 0f)]
    [InlineData(TextAnchor.LowerRight, 130f, -10f)]
    public void ChildrenOfDifferentWidthsLineUpInSiblingOrderAtTheAlignment(TextAnchor alignment, float firstLeft, float centreY)
    {
        var (ui, row, group) = RowOf(100f, 200f, 50f);
        group.ChildAlignment = alignment;
        ui.Host.Step();
        // Each offset is the widths and gaps before that child: 100 + 10 = 110, then 110 + 200 +
        // 10 = 320.
        AssertClose([firstLeft, firstLeft + 110f, firstLeft + 320f], Lefts(row));
        Assert.All(row.Children, c => Assert.Equal(centreY, c.LocalPosition.Y, 3));
    }

    [Fact]
    public void MovingASiblingReordersTheRowAtTheNextLayoutStep()
    {
        var (ui, row, _) = RowOf(100f, 200f, 50f);
        var last = row.GetChild(2);
        last.SetSiblingIndex(0);
        ui.Host.Step();
        Assert.Equal(["S2", "S0", "S1"], row.Children.Select(c => c.GameObject.Name));
        // S2 is 50 wide and now leads, so S0 starts at -480 + 50 + 10 = -420 and S1 at -420 + 100
        // + 10 = -310.
        AssertClose([-480f, -420f, -310f], Lefts(row));
    }

    [Fact]
    public void ResizingOrActivatingAChildReflowsTheRowAndInactiveOrIgnoredChildrenTakeNoRoom()
    {
        var (ui, row, _) = RowOf(100f, 200f, 50f);
        ((RectTransform)row.GetChild(0)).SetSize(150f, 80f);
        ui.Host.Step();
        // The first child grew from 100 to 150, so both later ones move right by 50.
        AssertClose([-480f, -320f, -110f], Lefts(row));

        row.GetChild(1).GameObject.SetActive(false);
        ui.Host.Step();
        // With the 200-wide middle child inactive, neither its width nor its gap counts: -480 +
        // 150 + 10 = -320.
        Assert.Equal(-320f, Left(row.GetChild(2)), 3);

        row.GetChild(1).GameObject.SetActive(true);
        // IgnoreLayout takes the first child out of the sum while it stays active, so the second
        // starts the row at -480 and the third follows at -480 + 200 + 10 = -270.
        row.GetChild(0).GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Host.Step();
        Assert.Equal(-480f, Left(row.GetChild(1)), 3);
        Assert.Equal(-270f, Left(row.GetChild(2)), 3);
    }

    [Fact]
    public void AnImmediateRebuildPlacesNewChildrenInTheSameFrame()
    {
        var (ui, row, _) = RowOf();
        var a = UiScene.Rect("A", row, 100f, 80f);
        var b = UiScene.Rect("B", row, 60f, 80f);
        // Adding a child does not place it at once; it stays at the origin until a rebuild or a
        // step.
        Assert.Equal(0f, b.LocalPosition.X);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Assert.Equal(-480f, Left(a), 3);
        Assert.Equal(-370f, Left(b), 3);
        // A normal step afterwards must agree with the immediate rebuild and not shift the child
        // again.
        ui.Host.Step();
        Assert.Equal(-370f, Left(b), 3);
    }

    [Fact]
    public void AnImmediateRebuildDuringTheSceneBuildSeesTheCanvasAlreadyFittedToTheScreen()
    {
        float? leftDuringBuild = null;
        UiScene.Load(canvas =>
        {
            var row = UiScene.Rect("Row", canvas, 0f, 100f);
            // Anchors at 0 and 1 with a zero width delta make the row as wide as its parent, so
            // the result depends on the canvas having its final width during the callback.
            row.AnchorMin = new Vector2(0f, 0.5f);
            row.AnchorMax = new Vector2(1f, 0.5f);
            row.SizeDelta = new Vector2(0f, 100f);
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildAlignment = TextAnchor.UpperRight;
            group.ChildForceExpandWidth = false;
            var item = UiScene.Rect("Item", row, 100f, 80f);
            LayoutRebuilder.ForceRebuildLayoutImmediate(row);
            leftDuringBuild = Left(item);
        });
        // On a canvas 1080 wide the right edge is at 540, and the 100-wide item aligned to it
        // starts at 440.
        Assert.Equal(1080f / 2f - 100f, leftDuringBuild);
    }

    [Fact]
    public void AControllingGroupSizesChildrenToTheirPreferredSizeOrSpreadsThem()
    {
        var (ui, row, group) = RowOf(10f, 10f, 10f);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        row.GetChild(0).GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        row.GetChild(1).GameObject.AddComponent<LayoutElement>().PreferredWidth = 300f;
        row.GetChild(2).GameObject.SetActive(false);
        ui.Host.Step();
        var first = (RectTransform)row.GetChild(0);
        var second = (RectTransform)row.GetChild(1);
        // The preferred widths replace the original 10. The height of 100 comes from forced
        // expansion over the full row height, and the inactive third child takes no share.
        Assert.Equal(new Vector2(100f, 100f), first.Size);
        Assert.Equal(new Vector2(300f, 100f), second.Size);
        Assert.Equal(-370f, Left(second), 3);

        // 980 free units minus 400 and one spacing leave 570, shared out between two children.
        group.ChildForceExpandWidth = true;
        ui.Host.Step();
        // Each child gets 570 / 2 = 285 on top of its preferred width: 100 + 285 and 300 + 285.
        // Together with the gap they end exactly at the row's right edge, 500.
        Assert.Equal(385f, first.Width, 3);
        Assert.Equal(585f, second.Width, 3);
        Assert.Equal(500f, second.LocalPosition.X + second.Width / 2f, 3);
    }

    [Fact]
    public void AVerticalGroupStacksFromTheTopInsideItsPaddingWithSpacing()
    {
        RectTransform? column = null;
        UiScene? ui = null;
        ui = UiScene.Load(canvas =>
        {
            column = UiScene.Rect("Column", canvas, 400f, 1000f);
            var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
            // The arguments act as left, right, top and bottom. The expected width of 360 is 400 -
            // 10 - 30, and the unequal sides move the centre to (-190 + 170) / 2 = -10.
            group.Padding = new LayoutPadding(10f, 30f, 40f, 0f);
            group.Spacing = 5f;
            group.ChildControlWidth = true;
            group.ChildForceExpandHeight = false;
            group.ChildAlignment = TextAnchor.UpperCenter;
            UiScene.Rect("A", column, 50f, 100f);
            UiScene.Rect("B", column, 50f, 200f);
        });
        ui.Host.Step();
        var a = (RectTransform)column!.GetChild(0);
        var b = (RectTransform)column.GetChild(1);
        Assert.Equal(360f, a.Width, 3);
        Assert.Equal(-10f, a.LocalPosition.X, 3);
        // Y runs down from the top edge at 500: top padding, then half of the child's own height.
        // B also goes below the whole of A and one gap, which puts it at 255.
        Assert.Equal(500f - 40f - 50f, a.LocalPosition.Y, 3);
        Assert.Equal(500f - 40f - 100f - 5f - 100f, b.LocalPosition.Y, 3);
    }

    [Fact]
    public void AGridFillsRowsOfFixedColumnsFromTheUpperLeft()
    {
        RectTransform? grid = null;
        var ui = UiScene.Load(canvas =>
        {
            grid = UiScene.Rect("Grid", canvas, 500f, 500f);
            var group = grid.GameObject.AddComponent<GridLayoutGroup>();
            group.CellSize = new Vector2(100f, 50f);
            group.Spacing = new Vector2(10f, 5f);
            group.Padding = LayoutPadding.All(10f);
            group.Constraint = GridConstraint.FixedColumnCount;
            group.ConstraintCount = 2;
            for (var i = 0; i < 5; i++) UiScene.Rect($"C{i}", grid, 10f, 10f);
        });
        ui.Host.Step();
        var centres = grid!.Children.Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y)).ToArray();
        // The first centre is half a cell inside the padding: -250 + 10 + 50 = -190 and 250 - 10 -
        // 25 = 215. Columns then step by 100 + 10 and rows by 50 + 5, so the fifth cell opens the
        // third row at y = 105.
        Assert.Equal(new Vector2(-190f, 215f), centres[0]);
        Assert.Equal(new Vector2(-80f, 215f), centres[1]);
        Assert.Equal(new Vector2(-190f, 160f), centres[2]);
        Assert.Equal(new Vector2(-190f, 105f), centres[4]);
        Assert.All(grid.Children, c => Assert.Equal(new Vector2(100f, 50f), ((RectTransform)c).Size));
        Assert.Equal(10f + 2 * 100f + 10f + 10f, grid.GameObject.GetComponent<GridLayoutGroup>()!.PreferredWidth, 3);
    }

    [Fact]
    public void AnInnerGroupThatGrowsPushesItsOuterSiblingsAlong()
    {
        RectTransform? outer = null;
        RectTransform? inner = null;
        var ui = UiScene.Load(canvas =>
        {
            outer = UiScene.Rect("Outer", canvas, 1000f, 100f);
            var og = outer.GameObject.AddComponent<HorizontalLayoutGroup>();
            og.ChildControlWidth = true;
            og.ChildForceExpandWidth = false;
            inner = UiScene.Rect("Inner", outer, 10f, 100f);
            var ig = inner.GameObject.AddComponent<HorizontalLayoutGroup>();
            ig.ChildForceExpandWidth = false;
            UiScene.Rect("I0", inner, 100f, 50f);
            UiScene.Rect("I1", inner, 100f, 50f);
            UiScene.Rect("After", outer, 5f, 50f).GameObject.AddComponent<LayoutElement>().PreferredWidth = 50f;
        });
        ui.Host.Step();
        var after = (RectTransform)outer!.GetChild(1);
        // The inner group's width is the sum of its children, 100 + 100, which overrides the 10 it
        // was created with. With no spacing, After starts at -500 + 200 = -300.
        Assert.Equal(200f, inner!.Width, 3);
        Assert.Equal(50f, after.Width, 3);
        Assert.Equal(-300f, Left(after), 3);
        Assert.Equal(0f, Left(inner.GetChild(1)), 3);

        // The new child makes the inner group want more room; the outer one gives it and moves on.
        UiScene.Rect("I2", inner, 100f, 50f);
        ui.Host.Step();
        Assert.Equal(300f, inner.Width, 3);
        Assert.Equal(-200f, Left(after), 3);
        // Inner positions are relative to the inner centre: at 300 wide it starts at -150, so the
        // third child is at -150 + 200 = 50.
        Assert.Equal(50f, Left(inner.GetChild(2)), 3);
    }

    [Fact]
    public void ADisabledGroupLeavesItsChildrenWhereTheyAreUntilEnabledAgain()
    {
        var (ui, row, group) = RowOf(100f, 200f);
        group.Enabled = false;
        var moved = row.GetChild(0);
        moved.LocalPosition = new Vector3(123f, 4f, 0f);
        row.GetChild(1).SetSiblingIndex(0);
        ui.Host.Step();
        Assert.Equal(new Vector3(123f, 4f, 0f), moved.LocalPosition);
        group.Enabled = true;
        ui.Host.Step();
        // The sibling order changed while the group was off counts once it is back on: the
        // 200-wide child leads, so this one starts at -480 + 200 + 10 = -270, and its manual
        // position is lost.
        Assert.Equal(-270f, Left(moved), 3);
    }
}
