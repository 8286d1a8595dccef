/*
 * Checks when a row counts as complete, what it shows once it locks, and how completed rows end
 * the level. Tests lay tiles out with Arrange, which sets off no check by itself, and then cause a
 * release, either by a click in an empty corner or by a real drag. The row check, the lock and the
 * level end follow that release one after another, so the time advanced before each assertion
 * decides which stage it sees. The last tests let BoardSolver play whole levels by dragging.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;
using Levels;

namespace Brindlow.Game.Tests.puzzle;

public class RowCompletionTests
{
    private static readonly Vector2 Corner = new(4, 4);

    /// <summary>
    /// A release on nothing is enough to make the rows check themselves. The default 0.6 s covers
    /// the check and the lock, but not the level end a second later.
    /// </summary>
    private static void ReleaseAndWait(BoardHost board, float seconds = 0.6f)
    {
        board.Host.Click(Corner);
        board.Host.Advance(seconds);
    }

    [Theory]
    [InlineData(new[] { "AB", "CD" }, true)]
    [InlineData(new[] { "A", "BCD" }, true)]
    [InlineData(new[] { "CD", "AB" }, false)]
    [InlineData(new[] { "AB", "CD", "X" }, false)]
    [InlineData(new[] { "AB" }, false)]
    public void ARowIsCompleteWhenAnyTilesSpellItsWordExactly(string[] first, bool complete)
    {
        // This level can spell ABCD in two ways, from AB, CD or from A, BCD, although its line
        // lists only the first. Completion therefore depends on the spelled text and not on which
        // tiles were meant for the row.
        var board = BoardHost.Open(level: 2, files: TestLevels.Files);
        var rest = new List<string> { "AB", "CD", "A", "BCE", "X", "BCD" };
        foreach (var t in first) rest.Remove(t);
        // The remaining tiles fill the other rows, three in the middle and what is left in the
        // last. With AB, CD, X in front, three remain and the last row is empty.
        board.Arrange(first, rest.Take(3).ToArray(), rest.Skip(3).ToArray());
        Assert.False(board.Row(0).CompletionCondition);
        ReleaseAndWait(board);
        Assert.Equal(complete, board.Row(0).CompletionCondition);
        // Completing takes the row tag away; a row that fails the check keeps it.
        Assert.Equal(complete ? "Untagged" : SegmentData.ROW_TAG, board.Row(0).GameObject.Tag);
    }

    [Fact]
    public void ACompletedRowLocksShowsTheTickAndTheMergedWordAndItsTilesShrinkAway()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        board.Arrange(["AP", "PLE"], ["TEN", "KIT"], ["DEN", "GAR"]);
        var row = board.Row(0);
        var merges = 0;
        row.RowCompleted += () => merges++;
        var tiles = board.Tiles(0);
        board.Host.Click(Corner);
        // At 0.35 s the row has locked, at about 0.3 s, but its tiles are still shrinking. The
        // asserts below depend on this moment: the tiles are still active here and inactive 0.6 s
        // later.
        board.Host.Advance(0.35f);
        Assert.Equal(1, merges);
        Assert.False(row.Enabled);
        Assert.False(row.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(row.GetComponent<HorizontalLayoutGroup>()!.Enabled);
        Assert.True(row.tick!.ActiveSelf);
        Assert.Equal(row.completedImage!.Value.Color, row.image!.Color);
        var clue = row.Transform.Parent!.Find("Hint/HintText")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(Color.White, clue.Color);
        // The merged word is looked up by its clone name, or else taken as the row's last child.
        var word = row.Transform.Find("CompletedSegment(Clone)") ?? row.Transform.GetChild(row.Transform.ChildCount - 1);
        Assert.Equal("APPLE", word.GetChild(0).GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(row.Transform.Position.Y + RowControl.COMPLETED_WORD_LIFT, word.Position.Y, 3);
        // The merged word sits over the middle of the tray, whatever the tray's size.
        var (trayMin, trayMax) = row.RectTransform.WorldCorners();
        var (wordMin, wordMax) = ((RectTransform)word).WorldCorners();
        Assert.Equal((trayMin.Y + trayMax.Y) * 0.5f + RowControl.COMPLETED_WORD_LIFT, (wordMin.Y + wordMax.Y) * 0.5f, 3);
        Assert.Equal((trayMin.X + trayMax.X) * 0.5f, (wordMin.X + wordMax.X) * 0.5f, 3);
        Assert.All(tiles, t => Assert.True(t.GameObject.ActiveSelf));
        board.Host.Advance(0.6f);
        Assert.All(tiles, t => Assert.False(t.GameObject.ActiveSelf));
        // TEN, KIT holds the right tiles in the wrong order, so the same release leaves this row
        // open.
        Assert.False(board.Row(1).CompletionCondition);
    }

    [Fact]
    public void TheDailyGameUsesTheDailyCompletedLook()
    {
        var board = BoardHost.Open("DailyGame", files: TestLevels.Files);
        board.Arrange(["MAN", "GO"], ["AR", "PE"], ["PL", "UM"]);
        ReleaseAndWait(board);
        Assert.Equal(board.Row(0).completedImageDaily!.Value.Color, board.Row(0).image!.Color);
        // Row 2 spells PLUM and completes as well, so a difference from completedImage shows that
        // the normal look was not used.
        Assert.NotEqual(board.Row(2).completedImage!.Value.Color, board.Row(2).image!.Color);
    }

    [Fact]
    public void TheDecoyRowIsAlwaysCompleteKeepsItsLookAndStaysADropTarget()
    {
        var board = BoardHost.Open(level: 17, files: TestLevels.Files);
        board.Arrange(["LE", "MON"], ["ME", "ING", "LON", "LY", "TION", "ER"], []);
        var decoy = board.Rows[^1];
        Assert.Equal(BoardLook.TrayDecoy.Color, decoy.image!.Color);
        // 2.5 s is longer than check, lock and level end together, so the level staying at 17
        // shows that the decoy row's completion alone does not end it while row 1 is unsolved.
        ReleaseAndWait(board, 2.5f);
        Assert.True(decoy.CompletionCondition);
        Assert.True(decoy.Enabled);
        Assert.Equal(SegmentData.ROW_TAG, decoy.GameObject.Tag);
        Assert.False(decoy.tick!.ActiveSelf);
        Assert.Equal(17, board.SavedLevel);

        // Taking the four decoys out leaves ME, LON in row 1, which spells MELON and solves the
        // level. The decoy row ends up with 3 + 2 + 4 + 2 = 11 letters.
        foreach (var d in new[] { "ING", "LY", "TION", "ER" }) board.DragTo(board.Tile(d, 1), 2);
        board.Settle();
        Assert.Equal(["ER", "ING", "LY", "TION"], board.Texts(2).Order(StringComparer.Ordinal));
        Assert.Equal(18, board.SavedLevel);
    }

    [Fact]
    public void TwoQuickReleasesOnTheLastMoveCompleteTheRowOnceAndEndTheLevelOnce()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        board.Arrange(["AP", "PLE"], ["KIT", "TEN"], ["DEN", "GAR"]);
        var merges = 0;
        board.Row(2).RowCompleted += () => merges++;
        var ends = 0;
        board.Host.FindOfType<GameStateController>()!.GameStateChanged += (_, e) => ends += e.gameState == GameState.GameEnded ? 1 : 0;
        board.DragTo(board.Tile("GAR"), 2, board.LeftOf(2));
        // This second release comes before the row from the drag has locked, so two checks are
        // pending for the same completed GARDEN.
        board.Host.Click(Corner);
        board.Settle(3f);
        Assert.Equal(1, merges);
        Assert.Equal(1, ends);
        Assert.Equal(2, board.SavedLevel);
        // Children without SegmentData are not tiles, so a count of one means that a single merged
        // word was made.
        Assert.Equal(1, board.Row(2).Transform.Children.Count(c => c.GameObject.GetComponent<SegmentData>() is null));

        // Taps on the open level-end panel change nothing.
        board.Host.Click(new Vector2(270, 480));
        board.Host.Click(Corner);
        board.Settle(3f);
        Assert.Equal(1, ends);
        Assert.Equal(2, board.SavedLevel);
    }

    [Fact]
    public void OneWholeLevelIsSolvedByDraggingTilesAndTheLevelAdvances()
    {
        var board = BoardHost.Open(level: 1);
        var drags = BoardSolver.Solve(board);
        // At least one drag proves that the level did not open already solved.
        Assert.True(drags > 0);
        board.Settle(3f);
        Assert.All(board.Rows, r => Assert.True(r.CompletionCondition));
        Assert.Equal(2, (int)LevelSaving.GetLevelNo());
        Assert.Empty(board.Host.Failures);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(7)]
    public void HardAndLongerTestLevelsAreSolvableByDrags(int level)
    {
        var board = BoardHost.Open(level: level, files: TestLevels.Files);
        BoardSolver.Solve(board);
        board.Settle(3f);
        Assert.Equal(level + 1, board.SavedLevel);
        Assert.Empty(board.Host.Failures);
    }
}
