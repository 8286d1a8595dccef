/*
 * Follows the end of a level from the last tile's release, or from a state set by hand, to the
 * panel and out through its buttons. The game state turns to GameEnded first, and the panel opens
 * about a second later. Its word entries are already there while it is hidden, so tests can read
 * them without finishing the level. Time moves only by Step and Advance, which makes the delays
 * measurable.
 */
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.puzzle;
using Core;
using UI.Game;

namespace Brindlow.Game.Tests.screens;

public class LevelEndPanelTests
{
    /// <summary>
    /// Only opens the board at the level; a test that needs a nearly solved one arranges the tiles
    /// itself.
    /// </summary>
    private static BoardHost OneMoveFromTheEnd(int level, string scene = "NormalGame")
    {
        var board = BoardHost.Open(scene, level: level, files: TestLevels.Files);
        return board;
    }

    /// <summary>
    /// Reads the text on the first child of each entry, in child order, whether or not the panel is
    /// showing.
    /// </summary>
    private static List<string> Entries(BoardHost board)
    {
        var panel = board.Host.FindOfType<LevelEndPanel>()!;
        return panel.levelEndWordsContainer!.Children
            .Select(c => c.GetChild(0).GameObject.GetComponent<Text>()!.Content).ToList();
    }

    [Fact]
    public void TheLastReleaseEndsTheLevelAtOnePointSevenSecondsAndOpensThePanelAtTwoPointSeven()
    {
        var board = OneMoveFromTheEnd(1);
        // Row 2 has both its pieces but in the wrong order, so the last move is a drag within the
        // row: GAR to the left of DEN.
        board.Arrange(["AP", "PLE"], ["KIT", "TEN"], ["DEN", "GAR"]);
        var clock = board.Host.Loop.Clock;
        double? ended = null;
        board.Host.FindOfType<GameStateController>()!.GameStateChanged += (_, e) =>
        {
            // Other state changes are ignored. If the end never comes, the value stays null and
            // the range check below throws.
            if (e.gameState == GameState.GameEnded) ended = clock.Time;
        };
        var panel = board.Host.FindOfType<LevelEndPanel>()!.panel!;
        board.DragTo(board.Tile("GAR"), 2, board.LeftOf(2));
        var released = clock.Time;
        double? opened = null;
        for (var i = 0; i < 240 && opened is null; i++)
        {
            board.Host.Step();
            if (panel.ActiveSelf) opened = clock.Time;
        }
        var frame = board.Host.StepSeconds;
        // A wait can end only on a frame, so up to two frames late is accepted here and three for
        // the panel; 1e-6 absorbs rounding in the summed clock.
        Assert.InRange(ended!.Value - released, 1.7 - 1e-6, 1.7 + 2 * frame + 1e-6);
        Assert.InRange(opened!.Value - released, 2.7 - 1e-6, 2.7 + 3 * frame + 1e-6);
        // The fanfare follows the panel in, a quarter of a second later (with sounds on).
        board.Host.Preferences.SetInt(PredefinedGameValues.SOUND_OPTION_KEY, 1);
        Assert.DoesNotContain(Audio.SoundClips.FANFARE, board.Host.Audio.Played);
        board.Host.Advance(0.3f);
        Assert.Contains(Audio.SoundClips.FANFARE, board.Host.Audio.Played);
    }

    [Theory]
    [InlineData(1, new[] { "APPLE", "KITTEN", "GARDEN" })]
    [InlineData(3, new[] { "TIGER", "PIANO", "SUGAR" })]
    [InlineData(7, new[] { "ABCDEFGH", "IJKLMN", "OPQRST", "UVWXYZ" })]
    public void ThePanelListsTheWordsInLineOrderWithoutTheDecoyEntry(int level, string[] words)
    {
        var board = OneMoveFromTheEnd(level);
        Assert.Equal(words, Entries(board));
        Assert.False(board.Host.FindOfType<LevelEndPanel>()!.panel!.ActiveSelf);
    }

    [Fact]
    public void ASecondEndOnlyOpensThePanelAgain()
    {
        var board = OneMoveFromTheEnd(1);
        var controller = board.Host.FindOfType<GameStateController>()!;
        // Setting the state directly skips the solving and its 1.7 s, leaving just the panel's own
        // delay.
        controller.SetGameState(GameState.GameEnded);
        board.Host.Advance(0.5f);
        Assert.False(board.Host.FindOfType<LevelEndPanel>()!.panel!.ActiveSelf);
        // 0.5 + 0.6 = 1.1 s, just past the one-second delay.
        board.Host.Advance(0.6f);
        Assert.True(board.Host.FindOfType<LevelEndPanel>()!.panel!.ActiveSelf);
        controller.SetGameState(GameState.GameEnded);
        board.Host.Advance(1.2f);
        // The second end must not add the words again, which would make six entries.
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], Entries(board));
    }

    /// <summary>
    /// Continue leads to the next level in the normal game, but from level 9 to the main menu, and
    /// a daily game reloads its own scene. The caption is checked only where the level number
    /// should have moved on.
    /// </summary>
    [Theory]
    [InlineData("NormalGame", 1, "ContinueButton", "NormalGame", "Level 2")]
    [InlineData("NormalGame", 9, "ContinueButton", "MainMenu", null)]
    [InlineData("NormalGame", 1, "HomeButton", "MainMenu", null)]
    [InlineData("DailyGame", 1, "ContinueButton", "DailyGame", null)]
    public void TheButtonsOfThePanelLeaveTheLevelByClick(string scene, int level, string button, string next, string? caption)
    {
        var board = OneMoveFromTheEnd(level, scene);
        board.Host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
        // The panel must be open before the click, as its buttons cannot be hit while it is
        // hidden.
        board.Host.Advance(2.5f);
        var panel = board.Host.FindOfType<LevelEndPanel>()!.panel!;
        var target = panel.Transform.Find("Card/" + button)!.GameObject;
        board.Host.Click(board.Host.ScreenOf(target));
        board.Host.Step(2);
        Assert.Equal(next, board.Host.ActiveScene);
        if (caption is not null) Assert.Equal(caption, board.Host.FindOfType<LevelNoText>()!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheHomeButtonOfTheTopBarGoesHomeMidLevel()
    {
        var board = OneMoveFromTheEnd(1);
        // The search can also return buttons inside hidden objects, so the first active one is
        // taken.
        var home = board.Host.FindAllOfType<HomeButton>().First(h => h.GameObject.ActiveInHierarchy);
        board.Host.Click(board.Host.ScreenOf(home.GameObject));
        board.Host.Step();
        Assert.Equal("MainMenu", board.Host.ActiveScene);
        // Leaving midway must not count as finishing: the saved level stays 1.
        Assert.Equal(1, board.SavedLevel);
    }
}
