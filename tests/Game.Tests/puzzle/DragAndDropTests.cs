/*
 * Plays drops through the headless pointer input and checks which row takes a tile, at which
 * index, and when a drop is refused. Tests open their own board and lay it out with Arrange, so
 * the starting order is known; then they drag, and read the tile's parent and the row's texts.
 * World positions must be read after Arrange, because it moves the tiles and rebuilds the layout.
 * HoldOver leaves the tile in hand, so a test that uses it has to release the pointer itself.
 */
using System.Numerics;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Tests.puzzle;

public class DragAndDropTests
{
    /// <summary>
    /// The rows hold 6, 6 and 5 characters, so even BOT fits into another row without meeting the
    /// capacity rule.
    /// </summary>
    private static BoardHost Level6()
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        board.Arrange(["CA", "RP", "ET"], ["BA", "NA", "NA"], ["RO", "BOT"]);
        return board;
    }

    private static float Between(BoardHost board, int row, int left, int right)
    {
        // Indexes count real tiles: Tiles skips a placeholder, so an open gap does not shift them.
        var tiles = board.Tiles(row);
        return (tiles[left].Transform.Position.X + tiles[right].Transform.Position.X) * 0.5f;
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(1, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(2, 1f)]
    public void TheNearestRowIsChosenByHeightAloneWhereverThePointerIsAcross(int row, float across)
    {
        var board = Level6();
        var tile = board.Tile("CA");
        // The sign of across picks the left end, the right end or world x 0, while DragTo takes
        // the height from the row.
        var x = across < 0 ? board.LeftOf(row) : across > 0 ? board.RightOf(row) : 0f;
        board.DragTo(tile, row, x);
        Assert.Same(board.Row(row).Transform, tile.Transform.Parent);
        Assert.Same(board.Row(row).Transform, tile.ClosestRow);
    }

    [Fact]
    public void ARowFarToTheSideAtTheSameHeightWinsOverNearerRowsAboveAndBelow()
    {
        var board = Level6();
        var container = board.Creator.rowParent!;
        // Left on, the layout group would put the row back in line at the next layout and undo the
        // 4-unit shift.
        container.GameObject.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
        var middle = board.Row(1).Transform.Parent!;
        middle.Position += new Vector3(4f, 0f, 0f);
        board.Host.Step();
        var tile = board.Tile("BOT");
        board.Host.Drag(board.Host.ScreenOf(tile.GameObject), board.PointerFor(0f, middle.Position.Y));
        Assert.Same(board.Row(1).Transform, tile.Transform.Parent);
    }

    [Theory]
    [InlineData(-1, 0, new[] { "BOT", "CA", "RP", "ET" })]
    [InlineData(0, 1, new[] { "CA", "BOT", "RP", "ET" })]
    [InlineData(1, 2, new[] { "CA", "RP", "BOT", "ET" })]
    [InlineData(2, 3, new[] { "CA", "RP", "ET", "BOT" })]
    public void ADropLandsBetweenTheTilesLeftAndRightOfIt(int afterTile, int expectedIndex, string[] expected)
    {
        var board = Level6();
        var x = afterTile < 0 ? board.LeftOf(0) : afterTile >= 2 ? board.RightOf(0) : Between(board, 0, afterTile, afterTile + 1);
        var tile = board.Tile("BOT");
        board.DragTo(tile, 0, x);
        Assert.Equal(expected, board.Texts(0));
        // The index is checked as well as the texts, because a placeholder left among the children
        // could shift it without showing in Texts.
        Assert.Equal(expectedIndex, tile.Transform.GetSiblingIndex());
        Assert.Equal(["RO"], board.Texts(2));
    }

    [Fact]
    public void WhileHeldThePlaceholderOpensTheGapInTheRowThatWillTakeTheDrop()
    {
        var board = Level6();
        var tile = board.Tile("BOT");
        // Read before the hold, since the gap that opens at index 1 pushes RP to the right.
        var rightBefore = board.Tile("RP").Transform.Position.X;
        board.HoldOver(tile, 0, Between(board, 0, 0, 1));
        var gap = board.Host.FindAllOfType<DummySegmentMovement>().Single(d => d.associatedSegmentData == tile);
        Assert.Same(board.Row(0).Transform, gap.Transform.Parent);
        Assert.Equal(1, gap.Transform.GetSiblingIndex());
        Assert.Same(tile.Transform.Root, tile.Transform.Parent);
        Assert.True(tile.OnFocus);
        Assert.True(board.Tile("RP").Transform.Position.X > rightBefore, "the tiles right of the gap make room");
        Assert.Null(gap.GetComponent<SegmentData>());
        Assert.False(Brindlow.Engine.UI.PointerSystem.IsPressable(gap.GameObject), "nothing on a placeholder answers a press");

        // Indexes 0 and 2 are CA and ET here; the gap widens the space after CA, so their midpoint
        // still falls left of RP.
        board.Host.Release(board.PointerFor(Between(board, 0, 0, 2), board.Row(0).Transform.Position.Y));
        board.Host.Step();
        Assert.Equal(["CA", "BOT", "RP", "ET"], board.Texts(0));
        Assert.Same(board.Creator.spareDummySegmentsParent, gap.Transform.Parent);
        Assert.False(tile.OnFocus);
    }

    /// <summary>
    /// Rows hold 9, 10 and 4 characters, and the rule looks at what a row holds before the drop,
    /// not at the sum. XY joins the row of 9 and makes 11, but the row of 10 turns it away. PQRS
    /// may land in its own row because without it that row holds 6.
    /// </summary>
    [Theory]
    [InlineData("XY", 0, new[] { "ABC", "DEF", "GHI", "XY" }, new[] { "JKL", "MNO", "PQRS" }, new[] { "ZW" })]
    [InlineData("XY", 1, new[] { "ABC", "DEF", "GHI" }, new[] { "JKL", "MNO", "PQRS" }, new[] { "XY", "ZW" })]
    [InlineData("ZW", 1, new[] { "ABC", "DEF", "GHI" }, new[] { "JKL", "MNO", "PQRS" }, new[] { "XY", "ZW" })]
    [InlineData("PQRS", 1, new[] { "ABC", "DEF", "GHI" }, new[] { "JKL", "MNO", "PQRS" }, new[] { "XY", "ZW" })]
    public void ARowHoldingTenCharactersRefusesTheDropAndTheTileGoesBackToItsPlace(string text, int target, string[] row0, string[] row1, string[] row2)
    {
        var board = BoardHost.Open(level: 8, files: TestLevels.Files);
        board.Arrange(["ABC", "DEF", "GHI"], ["JKL", "MNO", "PQRS"], ["XY", "ZW"]);
        board.DragTo(board.Tile(text), target);
        Assert.Equal(row0, board.Texts(0));
        Assert.Equal(row1, board.Texts(1));
        Assert.Equal(row2, board.Texts(2));
    }

    [Fact]
    public void ATileDroppedInItsOwnFullRowIsJudgedWithoutItself()
    {
        var board = BoardHost.Open(level: 8, files: TestLevels.Files);
        board.Arrange(["ABC", "DEF", "GHI"], ["JKL", "MNO", "PQRS"], ["XY", "ZW"]);
        // Aimed at the left end so that acceptance shows: a refusal would leave PQRS last, where
        // it started.
        board.DragTo(board.Tile("PQRS"), 1, board.LeftOf(1));
        Assert.Equal(["PQRS", "JKL", "MNO"], board.Texts(1));
    }

    [Fact]
    public void ADropWithinTheOwnRowMovesTheTileToThePlaceholdersSlot()
    {
        var board = Level6();
        board.DragTo(board.Tile("ET"), 0, board.LeftOf(0));
        Assert.Equal(["ET", "CA", "RP"], board.Texts(0));
        board.DragTo(board.Tile("ET"), 0, Between(board, 0, 1, 2));
        Assert.Equal(["CA", "ET", "RP"], board.Texts(0));
    }

    [Fact]
    public void ACompletedRowIsNoLongerADropTarget()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        board.Arrange(["AP", "PLE"], ["TEN", "KIT"], ["GAR", "DEN"]);
        // Arrange bypasses the input layer, so this click provides a release for the row check;
        // rows 0 and 2 spell their words, while TENKIT leaves row 1 open.
        board.Host.Click(new Vector2(5, 5));
        board.Settle(1f);
        Assert.Equal("Untagged", board.Row(0).GameObject.Tag);
        Assert.Equal("Untagged", board.Row(2).GameObject.Tag);
        var tile = board.Tile("KIT");
        board.DragTo(tile, 0, 0f);
        Assert.Same(board.Row(1).Transform, tile.Transform.Parent);
        Assert.Empty(board.Texts(0)); // its own tiles have shrunk away; nothing new joined it
    }

    [Fact]
    public void AFlickReleasedInTheFrameOfItsLastMoveLandsWhereItWasLetGo()
    {
        var board = Level6();
        var tile = board.Tile("RO");
        board.HoldOver(tile, 0, board.RightOf(0));
        var at = board.PointerFor(Between(board, 1, 0, 1), board.Row(1).Transform.Position.Y);
        board.Host.Move(at);
        // No step separates the move from the release, so the drop must be worked out from the
        // release point and not from the gap last shown in row 0.
        board.Host.Release(at);
        board.Host.Step();
        Assert.Equal(["BA", "RO", "NA", "NA"], board.Texts(1));
        Assert.Equal(["CA", "RP", "ET"], board.Texts(0));
    }

    [Fact]
    public void ATileWhoseMovementIsSwitchedOffCannotBePickedUp()
    {
        var board = Level6();
        var tile = board.Tile("BOT");
        tile.GetComponent<SegmentMovement>()!.Enabled = false;
        board.DragTo(tile, 0);
        Assert.Same(board.Row(2).Transform, tile.Transform.Parent);
        Assert.Equal(["RO", "BOT"], board.Texts(2));
    }
}
