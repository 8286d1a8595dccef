/*
 * Follows a tile held over or dropped on a row that has no room, and checks the signs the player
 * gets: no gap, a notice, a cursor shape, then a shake and a glide home. The tile is held by
 * HoldOver or by a click, and host steps follow the pointer moves so the board can react. Notice
 * and GapOf look their objects up afresh, so they can be called at any stage of a drag.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Tests.puzzle;

/// <summary>A drop that the ten-character rule will refuse says so before the release, and afterwards the row shakes
/// while the tile glides home.</summary>
public class DropRefusalTests
{
    /// <summary>
    /// Rows of 9, 10 and 4 characters: row 0 can still take a tile, row 1 is full, and XY starts at
    /// the front of row 2.
    /// </summary>
    private static BoardHost Level8()
    {
        var board = BoardHost.Open(level: 8, files: TestLevels.Files);
        board.Arrange(["ABC", "DEF", "GHI"], ["JKL", "MNO", "PQRS"], ["XY", "ZW"]);
        return board;
    }

    /// <summary>
    /// The notice sits beside the row under their common parent and is found while hidden too, so
    /// ActiveSelf tells whether it shows.
    /// </summary>
    private static SceneObject Notice(BoardHost board, int row) =>
        board.Row(row).Transform.Parent!.Find(DropRefusal.ROW_FULL)!.GameObject;

    private static DummySegmentMovement GapOf(BoardHost board, SegmentData tile) =>
        board.Host.FindAllOfType<DummySegmentMovement>().Single(d => d.associatedSegmentData == tile);

    [Fact]
    public void OverAFullRowThereIsNoGapButARedNoticeAndTheCursorSaysNoAndOnReleaseTheRowShakes()
    {
        var board = Level8();
        var tile = board.Tile("XY");
        board.HoldOver(tile, 1, 0f);
        Assert.NotSame(board.Row(1).Transform, GapOf(board, tile).Transform.Parent);
        Assert.True(Notice(board, 1).ActiveSelf);
        Assert.Equal(CursorShape.NotAllowed, board.Host.Loop.Pointer.Cursor);

        // A row of nine still takes it, and promises so with its gap.
        var over0 = board.PointerFor(0f, board.Row(0).Transform.Position.Y);
        board.Host.Move(over0);
        board.Host.Step(2);
        Assert.Same(board.Row(0).Transform, GapOf(board, tile).Transform.Parent);
        Assert.False(Notice(board, 1).ActiveSelf);
        Assert.NotEqual(CursorShape.NotAllowed, board.Host.Loop.Pointer.Cursor);

        var over1 = board.PointerFor(0f, board.Row(1).Transform.Position.Y);
        board.Host.Move(over1);
        board.Host.Step(2);
        board.Host.Release(over1);
        board.Host.Step(2);
        // The tile is back in row 2 at once; the glide home shows in DrawOffset alone, as does the
        // shake of the row's parent.
        Assert.Same(board.Row(2).Transform, tile.Transform.Parent);
        Assert.Equal(["JKL", "MNO", "PQRS"], board.Texts(1));
        Assert.True(Notice(board, 1).ActiveSelf, "the notice stays a moment after the refusal");
        Assert.NotEqual(Vector3.Zero, board.Row(1).Transform.Parent!.DrawOffset);
        Assert.NotEqual(Vector3.Zero, tile.Transform.DrawOffset);
        board.Host.Advance(1.5f);
        Assert.False(Notice(board, 1).ActiveSelf);
        Assert.Equal(Vector3.Zero, board.Row(1).Transform.Parent!.DrawOffset);
        Assert.Equal(Vector3.Zero, tile.Transform.DrawOffset);
    }

    [Fact]
    public void AtRestTheRowShakesFrameByFrameAndTheNoticeGoesAtItsMoment()
    {
        // The last row unsolved, so that no level end animates meanwhile.
        var board = BoardHost.Open(level: 8, files: TestLevels.Files);
        board.Arrange(["ABC", "DEF", "GHI"], ["JKL", "MNO", "PQRS"], ["ZW", "XY"]);
        var tile = board.Tile("XY");
        var host = board.Host;
        board.HoldOver(tile, 1, 0f);
        var over1 = board.PointerFor(0f, board.Row(1).Transform.Position.Y);
        host.Release(over1);
        host.Step();
        var shake = board.Row(1).Transform.Parent!.GetComponent<RowShake>()!;
        var refusedAt = host.Loop.Clock.RealtimeSinceStartup;

        // The loop sleeps between frames when nothing asks for sooner; a shake and a notice on a timer ask.
        var frames = host.Rest(shake.seconds);
        // Allows three frames of slack: with a step of 1/60 s, for example, a shake of 0.5 s would
        // need at least 27 frames.
        Assert.True(frames >= shake.seconds / host.StepSeconds - 3, $"the shake ran {frames} frames");
        var linger = host.FindOfType<DropRefusal>()!.lingerSeconds;
        // Waits until three steps before the notice is due to go, less the time the shake has
        // used; the five steps after that end two steps past the moment.
        host.Rest((float)(refusedAt + linger - 3 * host.StepSeconds - host.Loop.Clock.RealtimeSinceStartup));
        Assert.True(Notice(board, 1).ActiveSelf);
        host.Rest(5 * host.StepSeconds);
        Assert.False(Notice(board, 1).ActiveSelf);
    }

    [Fact]
    public void ForATilePickedUpByAClickTheRowUnderTheCursorIsJudged()
    {
        var board = Level8();
        var tile = board.Tile("XY");
        var host = board.Host;
        host.Click(host.ScreenOf(tile.GameObject));
        // PointerFor is not used here: a clicked tile is judged by the cursor itself, without the
        // lift above the pointer.
        host.Move(host.ScreenOf(board.Row(1).Transform.Position));
        host.Step(2);
        Assert.True(Notice(board, 1).ActiveSelf);
        host.Move(host.ScreenOf(board.Row(0).Transform.Position));
        host.Step(2);
        Assert.False(Notice(board, 1).ActiveSelf);
        Assert.False(Notice(board, 0).ActiveSelf);
    }
}
