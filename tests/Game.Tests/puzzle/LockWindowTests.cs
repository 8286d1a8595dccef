using System.Numerics;
using Core;

namespace Brindlow.Game.Tests.puzzle;

/// <summary>
/// A row checks itself 0.1 s after a release and locks 0.2 s later; the level ends a second after an all-rows check.
/// Tiles moved inside those windows must never leave a row locked with a tile missing, swallow a tile, or end a level
/// that is not solved.
/// </summary>
public class LockWindowTests
{
    private static readonly Vector2 Corner = new(4, 4);

    private static BoardHost Level1WithAppleSpelled()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        board.Arrange(["AP", "PLE"], ["TEN", "KIT"], ["DEN", "GAR"]);
        return board;
    }

    private static void Press(BoardHost board, SegmentData tile)
    {
        var at = board.Host.ScreenOf(tile.GameObject);
        board.Host.Move(at);
        board.Host.Press(at);
        board.Host.Step();
    }

    private static Vector2 Over(BoardHost board, int row, float x) => board.PointerFor(x, board.Row(row).Transform.Position.Y);

    private static void MoveOver(BoardHost board, int row, float x)
    {
        board.Host.Move(Over(board, row, x));
        board.Host.Step();
    }

    private static void Drop(BoardHost board, int row, float x)
    {
        MoveOver(board, row, x);
        board.Host.Release(Over(board, row, x));
        board.Host.Step();
    }

    /// <summary>Every tile of the level lies in a row: a locked row holds exactly the tiles that spell its word (they
    /// have shrunk away under the merged word), an open row shows its tiles. Nothing was lost or swallowed.</summary>
    private static void AssertEveryTileAccountedFor(BoardHost board, int tiles)
    {
        var all = board.Host.FindAllOfType<SegmentData>(includeInactive: true);
        Assert.Equal(tiles, all.Count);
        foreach (var row in board.Rows)
        {
            var held = all.Where(t => ReferenceEquals(t.Transform.Parent, row.Transform)).ToList();
            if (row.IsCompleted) Assert.Equal(row.targetWord, string.Concat(held.Select(t => t.Text)));
            else Assert.All(held, t => Assert.True(t.GameObject.ActiveSelf, $"{t.Text} shows in its open row"));
        }
        Assert.All(all, t => Assert.Contains(board.Rows, r => ReferenceEquals(r.Transform, t.Transform.Parent)));
    }

    [Theory]
    [InlineData(0.1f)] // dropped before the lock
    [InlineData(0.3f)] // still held when the lock comes
    public void ATileTakenOutBetweenTheCheckAndTheLockKeepsTheRowOpen(float holdSeconds)
    {
        var board = Level1WithAppleSpelled();
        board.Host.Click(Corner);
        board.Host.Advance(0.15f);
        Assert.True(board.Row(0).CompletionCondition);

        board.DragTo(board.Tile("PLE", 0), 1, board.RightOf(1), holdSeconds);
        board.Settle(2f);

        Assert.False(board.Row(0).IsCompleted);
        Assert.False(board.Row(0).CompletionCondition);
        Assert.Equal(SegmentData.ROW_TAG, board.Row(0).GameObject.Tag);
        Assert.Equal(["AP"], board.Texts(0));
        Assert.Contains("PLE", board.Texts(1));
        AssertEveryTileAccountedFor(board, 6);

        BoardSolver.Solve(board);
        board.Settle();
        Assert.Equal(2, board.SavedLevel);
    }

    [Fact]
    public void ATileDroppedInBetweenTheCheckAndTheLockIsNotSwallowed()
    {
        var board = Level1WithAppleSpelled();
        board.Host.Click(Corner);
        board.Host.Advance(0.12f);
        board.DragTo(board.Tile("DEN", 2), 0, board.RightOf(0), 0.05f);
        board.Settle(2f);

        Assert.False(board.Row(0).IsCompleted);
        Assert.Equal(["AP", "PLE", "DEN"], board.Texts(0));
        Assert.All(board.Tiles(0), t => Assert.True(t.GameObject.ActiveSelf));
        AssertEveryTileAccountedFor(board, 6);

        BoardSolver.Solve(board);
        board.Settle();
        Assert.Equal(2, board.SavedLevel);
    }

    [Fact]
    public void ATileHoveringOverASpelledRowPutsItsLockOffUntilItIsDroppedElsewhere()
    {
        var board = Level1WithAppleSpelled();
        board.Host.Click(Corner);
        board.Host.Advance(0.12f);
        Press(board, board.Tile("DEN", 2));
        MoveOver(board, 0, board.RightOf(0));
        board.Host.Advance(0.4f);
        Assert.False(board.Row(0).IsCompleted);

        Drop(board, 2, board.RightOf(2));
        board.Settle(0.5f);
        Assert.True(board.Row(0).IsCompleted);
        Assert.Equal(["DEN", "GAR"], board.Texts(2).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ARowThatLocksWhileATileIsHeldTakesNoTileAndTheDropGoesToTheNearestOpenRow()
    {
        var board = Level1WithAppleSpelled();
        board.Host.Click(Corner);
        board.Host.Advance(0.12f);
        var gar = board.Tile("GAR", 2);
        Press(board, gar);
        MoveOver(board, 2, board.LeftOf(2));
        board.Host.Advance(0.4f);
        Assert.True(board.Row(0).IsCompleted);

        Drop(board, 0, board.RightOf(0));
        Assert.Same(board.Row(1).Transform, gar.Transform.Parent);
        board.Settle(1f);
        Assert.Empty(board.Texts(0));
        AssertEveryTileAccountedFor(board, 6);
    }

    [Fact]
    public void ALevelEndIsCalledOffWhenARowStopsSpellingBeforeTheEndComes()
    {
        // Hard level 3: TIGER, PIANO, SUGAR and the decoys ER and ST.
        var board = BoardHost.Open(level: 3, files: TestLevels.Files);
        board.Arrange(["TI", "GER"], ["PI", "ANO"], ["GAR"], ["ER", "ST", "SU"]);
        board.Host.Click(Corner);
        board.Settle(0.5f);
        Assert.True(board.Row(0).IsCompleted && board.Row(1).IsCompleted);
        var ends = 0;
        board.Host.FindOfType<GameStateController>()!.GameStateChanged += (_, e) => ends += e.gameState == GameState.GameEnded ? 1 : 0;

        // SUGAR is spelled; a decoy hovering over it at the lock puts the lock off.
        board.DragTo(board.Tile("SU", 3), 2, board.LeftOf(2), 0.05f);
        board.Host.Advance(0.05f);
        Press(board, board.Tile("ER", 3));
        MoveOver(board, 2, board.RightOf(2));
        board.Host.Advance(0.25f);
        Assert.False(board.Row(2).IsCompleted);
        // The decoy goes back; the row spells at its next check, so the all-rows check of the first drop finds every
        // row complete and the end is on its way...
        Drop(board, 3, board.RightOf(3));
        board.Host.Advance(0.15f);
        Assert.True(board.Row(2).CompletionCondition);
        // ...but before that row locks a tile is taken out of it again, and held past the moment the end was due.
        Press(board, board.Tile("GAR", 2));
        MoveOver(board, 1, 0f);
        board.Host.Advance(1.6f);
        Assert.Equal(0, ends);
        Assert.Equal(3, board.SavedLevel);

        Drop(board, 2, board.RightOf(2));
        board.Settle();
        Assert.Equal(1, ends);
        Assert.Equal(4, board.SavedLevel);
        Assert.Empty(board.Host.Failures);
    }
}
