/*
 * Runs game scenes with an in-memory analytics client and checks the events they send at level
 * start, booster use, completion and shop purchase. Open puts the client and the saved counts in
 * place before the scene starts, the test then drives the board, and Line and Lines turn the
 * recorded events into text that can be compared. The same action reports a level in the normal
 * scene and a day in the daily one, so several cases run in both.
 */
using Boosters;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.puzzle;
using Brindlow.Sdk.Analytics;
using Core;
using UI;
using UserTracking;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.tracking;

public class FirebaseEventsTests
{
    // A game scene whose analytics go to memory, with a balance and stocks set before it opens.
    private static (BoardHost Board, MemoryAnalytics Events) Open(string scene = "NormalGame", int level = 7, int coins = 250,
        int hints = 2, int helps = 0, int shuffles = 11, int dayOffset = 0)
    {
        var events = new MemoryAnalytics();
        // The start event is sent while the scene opens, so the client and the stored counts must
        // be set in the before callback; set later, the event would be missed.
        var board = BoardHost.Open(scene, level, dayOffset: dayOffset, before: host =>
        {
            host.Loop.Services.Set<IAnalyticsClient>(events);
            coins.SetToPlayerPrefs(CurrencyOperations.COIN_COUNT_KEY);
            hints.SetToPlayerPrefs("HintBooster");
            helps.SetToPlayerPrefs("HelpBooster");
            shuffles.SetToPlayerPrefs("ShuffleBooster");
        });
        return (board, events);
    }

    /// <summary>
    /// Gives text such as "c_booster_hint daily_level=0001". Texts appear as sent and numbers in
    /// the invariant culture, so the result does not depend on the machine's locale.
    /// </summary>
    private static string Line((string Name, AnalyticsParameter[] Parameters) e) =>
        e.Name + " " + string.Join(" ", e.Parameters.Select(p => p.Name + "=" + (p.IsText ? p.Text : p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    private static List<string> Lines(MemoryAnalytics events, string prefix) =>
        events.Events.Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(Line).ToList();

    [Fact]
    public void ALevelStartSendsTheLevelTheBalanceAndTheStocksPaddedAsTexts()
    {
        var (_, events) = Open();
        Assert.Equal(["c_start_level level=0007 initial_coin_count=000250 booster_hint_count=0002 booster_help_count=0000 booster_shuffle_count=0011"],
            Lines(events, "c_start"));
        // Line prints texts and numbers alike, so a separate check is needed to show that the
        // padded values are sent as texts.
        Assert.All(events.Events.Single(e => e.Name == "c_start_level").Parameters, p => Assert.True(p.IsText));
    }

    [Fact]
    public void TheDailyPuzzleOfTheFirstOpeningDayIsDayOneAndItsBoostersReportTheDay()
    {
        var (board, events) = Open("DailyGame", dayOffset: 0);
        // dayOffset counts from 0 and the reported day from 1: offset 0 gives 0001, offset 2 gives
        // 0003.
        Assert.StartsWith("c_start_daily_puzzle daily_level=0001 ", Lines(events, "c_start").Single(), StringComparison.Ordinal);
        board.Host.FindOfType<HintBooster>()!.Hint();
        Assert.Equal("c_booster_hint daily_level=0001", Lines(events, "c_booster").Last());
    }

    [Theory]
    // Level 6 reports the level it leads to, 7; the daily puzzle three days after the first opening is day 3.
    [InlineData("NormalGame", 6, 0, "c_complete_level level=0007 accumutalted_coin_count=000250")]
    [InlineData("DailyGame", 6, 2, "c_complete_daily_puzzle daily_level=0003")]
    public void CompletingAPuzzleReportsItWithThePlayTimeAsANumber(string scene, int level, int dayOffset, string expected)
    {
        var (board, events) = Open(scene, level: level, dayOffset: dayOffset);
        board.Host.FindOfType<GameStateController>()!.SetGameState(GameState.GameStarted);
        // Starting play must not report a completion, so the single event found later comes from
        // solving the board.
        Assert.Empty(Lines(events, "c_complete"));
        BoardSolver.Solve(board);
        board.Settle();
        var complete = Assert.Single(events.Events, e => e.Name.StartsWith("c_complete", StringComparison.Ordinal));
        // The duration comes last and changes with the run, so it is read from the event and added
        // to the expected text.
        var duration = complete.Parameters[^1];
        Assert.Equal(("duration", false), (duration.Name, duration.IsText));
        // The casts drop the fraction of the timer's seconds: 12.9 would be reported as 12.
        Assert.Equal((long)(int)board.Host.FindOfType<VelkoTimer>()!.SecondsPast, duration.Number);
        Assert.Equal(expected + " duration=" + duration.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), Line(complete));
    }

    [Theory]
    [InlineData(5, 4, "0005")]
    [InlineData(12345, 4, "12345")]
    [InlineData(250, 6, "000250")]
    [InlineData(0, 4, "0000")]
    public void NumbersArePaddedToTheirWidthAndNeverCut(long value, int width, string text) =>
        Assert.Equal(text, FirebaseEvents.Padded(value, width));

    /// <summary>
    /// A booster type outside the three known ones is reported as noname, with the amount still at
    /// the end of the event name.
    /// </summary>
    [Theory]
    [InlineData("HintBooster", 3, "NormalGame", "c_booster_shop_hint_3 level=0007")]
    [InlineData("HelpBooster", 1, "NormalGame", "c_booster_shop_help_1 level=0007")]
    [InlineData("ShuffleBooster", 3, "NormalGame", "c_booster_shop_shuffle_3 level=0007")]
    [InlineData("Mystery", 2, "NormalGame", "c_booster_shop_noname_2 level=0007")]
    // In the daily puzzle the day takes the level's place.
    [InlineData("HelpBooster", 3, "DailyGame", "c_booster_shop_help_3 daily_level=0003")]
    public void APurchaseIsReportedUnderTheKindAndAmountBought(string boosterType, int amount, string scene, string expected)
    {
        var (board, events) = Open(scene, coins: 1000, dayOffset: 2);
        var button = board.Host.FindAllOfType<BuyBoosterButton>(includeInactive: true).First();
        button.boosterType = boosterType;
        button.amount = amount;
        button.cost = 1;
        // The search also returns buttons on inactive objects, so the ancestor three levels up is
        // switched on and one frame is run before the click.
        button.Transform.Parent!.Parent!.Parent!.GameObject.SetActive(true);
        board.Host.Step();
        button.GetComponent<Brindlow.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(expected, Lines(events, "c_booster_shop").Single());
    }
}
