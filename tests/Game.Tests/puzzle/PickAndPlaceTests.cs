/*
 * Drives the same tile moves through touch, mouse, clicks and keys and compares the rows that
 * result. Move turns one of the four ways into input on a BoardHost and then lets game time pass,
 * so the landing and completion tests only arrange tiles, call it and read the rows. The other two
 * tests send their input themselves, because they look at a tile that is still held: one cancels
 * it with Escape, the other measures where it floats under each kind of pointer.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;
using UI.Game;

namespace Brindlow.Game.Tests.puzzle;

/// <summary>Clicks and keys reach exactly what a drag reaches: the same landing slot, the same refusal of a full row,
/// the same row completion, since they end in the same press and release.</summary>
public class PickAndPlaceTests
{
    public enum Way { TouchDrag, MouseDrag, Clicks, Keys }

    /// <summary>
    /// The slot is the index the tile has in the finished row, so it is counted without the tile
    /// when that moves inside its own row.
    /// </summary>
    private static void Move(BoardHost board, Way way, SegmentData tile, int row, int slot)
    {
        switch (way)
        {
            case Way.TouchDrag:
                board.DragTo(tile, row, board.SlotX(row, slot, tile));
                break;
            case Way.MouseDrag:
                // Under a mouse the tile stays where it was grabbed, a little lifted.
                board.Host.Loop.Input.PointerKind = PointerKind.Mouse;
                // The aim is lowered by the lift: the tile is grabbed at its own position and
                // drawn LIFT_UNDER_MOUSE above the pointer, so it ends up level with the row.
                var to = board.Host.ScreenOf(new Vector3(board.SlotX(row, slot, tile), board.Row(row).Transform.Position.Y - SegmentMovement.LIFT_UNDER_MOUSE, 0f));
                board.Host.Drag(board.Host.ScreenOf(tile.GameObject), to);
                break;
            case Way.Clicks:
                board.ClickTo(tile, row, slot);
                break;
            case Way.Keys:
                board.KeysTo(tile, row, slot);
                break;
        }
        // A row checks itself 0.1 s after the release and locks 0.2 s later, so by 0.4 s both have
        // happened and callers can read CompletionCondition straight away.
        board.Host.Advance(0.4f);
    }

    public static TheoryData<Way, string, int, int, string[], string[]> Landings()
    {
        var data = new TheoryData<Way, string, int, int, string[], string[]>();
        foreach (var way in Enum.GetValues<Way>())
        {
            data.Add(way, "BOT", 0, 0, ["BOT", "CA", "RP", "ET"], ["RO"]);
            data.Add(way, "BOT", 0, 2, ["CA", "RP", "BOT", "ET"], ["RO"]);
            data.Add(way, "BOT", 0, 3, ["CA", "RP", "ET", "BOT"], ["RO"]);
            data.Add(way, "ET", 0, 0, ["ET", "CA", "RP"], ["RO", "BOT"]);
            // Moving CA within its row shows how slots count: without CA the row is RP, ET, so
            // slot 2 is the place after ET.
            data.Add(way, "CA", 0, 2, ["RP", "ET", "CA"], ["RO", "BOT"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void EveryWayOfMovingATileLandsItInTheSameSlot(Way way, string text, int row, int slot, string[] row0, string[] row2)
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        // None of the landings makes row 0 spell CARPET, so the row under test stays open while
        // its order is read.
        board.Arrange(["CA", "RP", "ET"], ["BA", "NA", "NA"], ["RO", "BOT"]);
        Move(board, way, board.Tile(text), row, slot);
        Assert.Equal(row0, board.Texts(0));
        Assert.Equal(["BA", "NA", "NA"], board.Texts(1));
        Assert.Equal(row2, board.Texts(2));
        Assert.False(board.Host.Loop.Pointer.IsPicked);
    }

    [Theory]
    [InlineData(Way.TouchDrag)]
    [InlineData(Way.MouseDrag)]
    [InlineData(Way.Clicks)]
    [InlineData(Way.Keys)]
    public void EveryWayIsRefusedByARowOfTenAndCompletesTheLevelTheSame(Way way)
    {
        var full = BoardHost.Open(level: 8, files: TestLevels.Files);
        // Row 1 holds 3 + 3 + 4 = 10 letters. XY would make 12, so it has to return to its place
        // before ZW.
        full.Arrange(["ABC", "DEF", "GHI"], ["JKL", "MNO", "PQRS"], ["XY", "ZW"]);
        Move(full, way, full.Tile("XY"), 1, 3);
        Assert.Equal(["JKL", "MNO", "PQRS"], full.Texts(1));
        Assert.Equal(["XY", "ZW"], full.Texts(2));

        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        // Only row 0 is unfinished. Taking PLE away leaves GAR, DEN in row 2, so this single move
        // makes all three rows spell their words.
        board.Arrange(["AP"], ["KIT", "TEN"], ["GAR", "DEN", "PLE"]);
        var ended = 0;
        // Other state changes add 0, so a final count of 1 shows that the level ended, and ended
        // only once.
        board.Host.FindOfType<GameStateController>()!.GameStateChanged += (_, e) => ended += e.gameState == GameState.GameEnded ? 1 : 0;
        Move(board, way, board.Tile("PLE"), 0, 1);
        Assert.True(board.Row(0).CompletionCondition);
        board.Settle();
        Assert.All(board.Rows, r => Assert.True(r.CompletionCondition));
        Assert.Equal(1, ended);
        Assert.Equal(2, board.SavedLevel);
    }

    [Theory]
    [InlineData(Way.Clicks)]
    [InlineData(Way.Keys)]
    [InlineData(Way.TouchDrag)]
    public void EscapePutsAPickedOrDraggedTileBackAndTheRowsStayAsTheyWere(Way way)
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        board.Arrange(["CA", "RP", "ET"], ["BA", "NA", "NA"], ["RO", "BOT"]);
        var tile = board.Tile("RO");
        var host = board.Host;
        switch (way)
        {
            case Way.Clicks:
                // One click only picks the tile up; it is still held when Escape comes.
                host.Click(host.ScreenOf(tile.GameObject));
                break;
            case Way.Keys:
                host.Loop.Pointer.Focus.FocusOn(tile.GameObject);
                host.Key(Key.Enter);
                host.Key(Key.D1);
                break;
            default:
                board.HoldOver(tile, 0, board.RightOf(0));
                break;
        }
        // Without this check the test would also pass if the tile had never been picked up, since
        // the rows would be unchanged anyway.
        Assert.True(tile.OnFocus);
        host.Key(Key.Escape);
        if (way == Way.TouchDrag)
        {
            // The button let go afterwards is not a second release.
            host.Release(new Vector2(5f, 5f));
            host.Step();
        }
        host.Advance(0.5f);
        Assert.False(tile.OnFocus);
        Assert.Equal(["CA", "RP", "ET"], board.Texts(0));
        Assert.Equal(["RO", "BOT"], board.Texts(2));
        Assert.Same(board.Row(2).Transform, tile.Transform.Parent);
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void UnderAMouseAHeldTileStaysWhereItWasGrabbedAndUnderAFingerItFloatsAbove(PointerKind kind)
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        var tile = board.Tile("RO");
        var host = board.Host;
        host.Loop.Input.PointerKind = kind;
        // The grab is off the tile's own position so that the two rules give different results
        // sideways too. The pointer ends at the start position plus (0.5, 0.95). Under a mouse the
        // offset is taken off again, giving (0.4, 1.0) plus the lift; under a finger the tile
        // follows the pointer itself, giving (0.5, 0.95) plus its own lift.
        var grabbedAt = new Vector3(0.1f, -0.05f, 0f);
        var grab = tile.Transform.Position + grabbedAt;
        host.Press(host.ScreenOf(grab));
        host.Step();
        var pointer = grab + new Vector3(0.4f, 1f, 0f);
        host.Move(host.ScreenOf(pointer));
        host.Step(2);
        var expected = kind == PointerKind.Mouse
            ? pointer - grabbedAt + new Vector3(0f, SegmentMovement.LIFT_UNDER_MOUSE, 0f)
            : pointer + new Vector3(0f, SegmentMovement.LIFT_ABOVE_POINTER, 0f);
        Assert.Equal(expected.X, tile.Transform.Position.X, 3);
        Assert.Equal(expected.Y, tile.Transform.Position.Y, 3);
    }
}
