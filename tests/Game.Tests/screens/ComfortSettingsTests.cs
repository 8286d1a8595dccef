/*
 * Drives the settings panel by real clicks and keys, then replays the end of a level with and
 * without reduced motion. The first test follows a click from the gear to the stored integers and
 * on to the text, tiles and trays of the open board. The others set the option through
 * ComfortSettings.Current on an open board, finish a row by a drag, and compare times or look for
 * decoration.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Brindlow.Game.Panels;
using Brindlow.Game.Tests.puzzle;
using Core;
using UI.Game;

namespace Brindlow.Game.Tests.screens;

/// <summary>The settings panel and what its settings do: they are plain integers in the store, they apply to the
/// open screen, and reduced motion leaves every timing of the rules as it was.</summary>
public class ComfortSettingsTests
{
    /// <summary>
    /// Paths are relative to the settings panel, not the scene, so the control's panel must exist.
    /// </summary>
    private static Button ButtonIn(BoardHost board, string path) =>
        board.Host.FindOfType<SettingsControl>()!.panel!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void TheGearOpensThePanelWhoseSettingsAreStoredAsPlainIntegersAndEscapeClosesIt()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        var host = board.Host;
        var control = host.FindOfType<SettingsControl>()!;
        host.Click(host.ScreenOf(control.gear!.GameObject));
        Assert.True(control.IsOpen);

        var clue = board.Row(1).Transform.Parent!.Find("Hint/HintText")!.GameObject.GetComponent<Text>()!;
        // Size and width are read before the clicks, since the open board changes in place.
        var clueSize = clue.FontSize;
        var tile = board.Tile("TEN");
        var tileWidth = tile.RectTransform.Width;
        foreach (var path in new[] { "Options/Line0/Toggle", "Options/Line2/Toggle", "Options/Line3/Toggle", "Options/Line1/TextSize130%" })
            host.Click(host.ScreenOf(ButtonIn(board, path).GameObject));
        var store = host.Preferences;
        // A switch is stored as 1 when on, and the text size as its percentage, 130.
        Assert.Equal((1, 130, 1, 1), (store.GetInt(ComfortSettings.REDUCE_MOTION_KEY), store.GetInt(ComfortSettings.TEXT_SIZE_KEY),
            store.GetInt(ComfortSettings.COLOUR_BLIND_KEY), store.GetInt(ComfortSettings.HIGH_CONTRAST_KEY)));
        // The open screen takes the changes at once: larger text and wider tiles, the high-contrast trays.
        host.Step(2);
        Assert.Equal(clueSize * 1.3f, clue.FontSize, 2);
        // A tile's width holds padding as well as text, so it is asked to grow by over 15 per
        // cent, not by the full 30 of the text.
        Assert.True(tile.RectTransform.Width > tileWidth * 1.15f);
        Assert.Equal(Palette.TrayStrong, board.Row(1).GetComponent<Image>()!.Color);

        host.Key(Key.Escape);
        Assert.False(control.IsOpen);
    }

    // When the rules' steps happen after the release that completes the last row.
    private static (float Check, float Complete, float Ended, float Panel) Timings(bool reduce)
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        var host = board.Host;
        if (reduce) ComfortSettings.Current.SetReduceMotion(true);
        // Leaves row 0 one piece short: dropping PLE after AP completes APPLE.
        board.Arrange(["AP"], ["KIT", "TEN"], ["GAR", "DEN", "PLE"]);
        var row = board.Row(0);
        float complete = -1f, ended = -1f;
        row.RowCompleted += () => complete = Time.TimeSinceStart;
        host.FindOfType<GameStateController>()!.GameStateChanged += (_, e) => ended = Time.TimeSinceStart;
        var panel = host.FindOfType<LevelEndPanel>()!.panel!;
        board.DragTo(board.Tile("PLE"), 0);
        // Read after the drag returns, so the frames spent dragging are not counted.
        var released = Time.TimeSinceStart;
        float check = -1f, opened = -1f;
        for (var i = 0; i < 240 && opened < 0f; i++)
        {
            host.Step();
            // The condition is polled after each frame, so its time is that of the first frame
            // that shows it.
            if (check < 0f && row.CompletionCondition) check = Time.TimeSinceStart;
            if (opened < 0f && panel.ActiveSelf) opened = Time.TimeSinceStart;
        }
        return (check - released, complete - released, ended - released, opened - released);
    }

    [Fact]
    public void ReducedMotionKeepsEveryTimingOfTheRules()
    {
        var normal = Timings(reduce: false);
        var reduced = Timings(reduce: true);
        // The four floats must match exactly, so both runs have to release the tile at the same
        // clock time.
        Assert.Equal(normal, reduced);
        // These fixed values are needed besides the comparison: a step missed in both runs would
        // keep its -1 start and still compare equal.
        Assert.Equal(1.7f, normal.Ended, 1);
        Assert.Equal(2.7f, normal.Panel, 1);
    }

    [Fact]
    public void ReducedMotionLeavesOutTheDecorationAndKeepsGlidesShort()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        ComfortSettings.Current.SetReduceMotion(true);
        board.Arrange(["AP"], ["KIT", "TEN"], ["GAR", "DEN", "PLE"]);
        board.DragTo(board.Tile("PLE"), 0);
        board.Host.Advance(1.2f);
        // Without this the empty confetti list could just mean that the celebration had not begun
        // yet.
        Assert.True(board.Host.FindOfType<BoardCelebration>()!.Started);
        Assert.Empty(board.Host.FindAllOfType<ConfettiPiece>());
        Assert.All(board.Rows, r => Assert.Equal(Vector3.One, r.Transform.Parent!.LocalScale));
    }
}
