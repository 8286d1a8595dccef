/*
 * Plays normal and daily boards to their end in a headless host and checks what is saved and which
 * scene opens next. InScene seeds the saved values and loads the board, EndLevel raises the ended
 * state on its controller, and the tests read the result back through LevelSaving. RestartLevel
 * and GoToHome only ask for a scene, so a Step comes before each look at ActiveScene.
 */
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Core;
using Levels;

namespace Brindlow.Game.Tests.progress;

public class LevelFlowTests
{
    /// <summary>
    /// LevelSaving takes no store argument, so the host and its store have to exist before the
    /// first value is written.
    /// </summary>
    private static HeadlessHost InScene(string scene, int levelNo, DateTime? selectedDay = null)
    {
        var host = GameHost.Create();
        LevelSaving.SetLevelNo(levelNo);
        LevelSaving.SetFirstOpeningDate(GameHost.Today.AddDays(-10));
        if (selectedDay is { } day) LevelSaving.SetSelectedDailyGameDate(day);
        host.LoadScene(scene);
        return host;
    }

    private static void EndLevel(HeadlessHost host) => host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);

    /// <summary>
    /// The first row ends 9, stores 10 and goes home; the second ends 10, stores 11 and plays on.
    /// </summary>
    [Theory]
    [InlineData(9, 10, "MainMenu")]
    [InlineData(10, 11, "NormalGame")]
    [InlineData(1, 2, "NormalGame")]
    public void FinishingANormalLevelAdvancesItAndContinueGoesHomeAfterEveryTenth(int level, int stored, string next)
    {
        var host = InScene("NormalGame", level);
        EndLevel(host);
        Assert.Equal(stored, (int)LevelSaving.GetLevelNo());
        host.FindOfType<LevelManager>()!.RestartLevel();
        host.Step();
        Assert.Equal(next, host.ActiveScene);
        // The level end has already advanced the number, so Continue must not advance it again.
        Assert.Equal(stored, (int)LevelSaving.GetLevelNo());
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    public void FinishingADailyPuzzleCompletesTheDayAndCountsItOnlyTheFirstTime(int before, int countAfter)
    {
        var day = GameHost.Today.Date.AddDays(-2);
        var host = InScene("DailyGame", 5, day);
        LevelSaving.SetDateCondition(day, before);
        // InScene loaded the board before the day had a state; this second load lets it start from
        // the seeded one.
        host.LoadScene("DailyGame");
        EndLevel(host);
        Assert.Equal(4, (int)LevelSaving.GetDateCondition(day));
        Assert.Equal(countAfter, (int)LevelSaving.GetCompletedDailyLevelCount());
        Assert.Equal(5, (int)LevelSaving.GetLevelNo());
    }

    [Fact]
    public void ContinueInTheDailyGameReplaysTheSameDayAndDoesNotCountAgain()
    {
        var day = GameHost.Today.Date;
        var host = InScene("DailyGame", 3, day);
        LevelSaving.SetDateCondition(day, 3);
        host.LoadScene("DailyGame");
        EndLevel(host);
        var firstController = host.FindOfType<GameStateController>();
        host.FindOfType<LevelManager>()!.RestartLevel();
        host.Step();
        Assert.Equal("DailyGame", host.ActiveScene);
        // The scene name is the same before and after, so only a new controller proves that the
        // scene was loaded again.
        Assert.NotSame(firstController, host.FindOfType<GameStateController>());
        Assert.Equal(day, LevelSaving.GetSelectedDailyLevelDate());
        EndLevel(host);
        // The first end left the day at 4, completed, so the second adds nothing.
        Assert.Equal(1, (int)LevelSaving.GetCompletedDailyLevelCount());
    }

    [Fact]
    public void HomeOpensTheMainMenuAndAnEarlierHandlerSeesTheStartedState()
    {
        var host = InScene("NormalGame", 4);
        var states = new List<GameState>();
        var controller = host.FindOfType<GameStateController>()!;
        Assert.Equal(GameState.GameStarted, controller.GameState);
        controller.GameStateChanged += (_, e) => states.Add(e.gameState);
        controller.SetGameState(GameState.GameEnded);
        Assert.Equal([GameState.GameEnded], states);
        host.FindOfType<LevelManager>()!.GoToHome();
        host.Step();
        Assert.Equal("MainMenu", host.ActiveScene);
    }
}
