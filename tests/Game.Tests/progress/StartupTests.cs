/*
 * Checks what a first start, a repeated one and the first in a new month write to the store, and
 * which scene opens afterwards. Each GameHost.Boot on the same store plays one start of the game,
 * at the given time or at GameHost.Today. Values are written during the boot, while the route
 * opens a second later, so a test can look at the store in between.
 */
using Brindlow.Engine.Storage;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.progress;

public class StartupTests
{
    private static int Secure(string key) => key.GetFromPlayerPrefs(new SafeInt(0));

    [Fact]
    public void FirstStartWritesTheFirstRunValuesAndOpensTheTutorialOneSecondLater()
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Boot(store);

        Assert.Equal(1, (int)LevelSaving.GetLevelNo());
        Assert.Equal(100, Secure("CoinCount"));
        Assert.Equal([3, 3, 3], new[] { Secure("HintBooster"), Secure("HelpBooster"), Secure("ShuffleBooster") });
        Assert.Equal((1, 1), (store.GetInt("MusicOption"), store.GetInt("SoundOption")));
        Assert.Equal(GameHost.Today.Date, LevelSaving.GetFirstOpeningDate());
        Assert.Equal(0, (int)LevelSaving.GetCompletedDailyLevelCount());
        Assert.Equal(12, Secure("PreviousMonth"));

        // At 0.9 s the boot scene is still open; at 1.1 s the route has been taken.
        host.Advance(0.9f);
        Assert.Equal(BootScene.Name, host.ActiveScene);
        host.Advance(0.2f);
        Assert.Equal("Tutorial", host.ActiveScene);
    }

    [Fact]
    public void SecondStartInTheSameMonthWritesNothingAndRoutesByTheTutorialKey()
    {
        var store = new MemoryPreferenceStore();
        GameHost.Boot(store);
        store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        // 7 is not a first-run value, so a start that wrote the first run again would change the
        // snapshot.
        LevelSaving.SetLevelNo(7);
        var before = Snapshot(store);

        var host = GameHost.Boot(store, GameHost.Today.AddDays(3));
        host.Advance(0.9f);

        // Checked before the route: the menu, once open, brings the day states up to date.
        Assert.Equal(before, Snapshot(store));
        host.Advance(0.2f);
        Assert.Equal("MainMenu", host.ActiveScene);
    }

    [Fact]
    public void FirstStartInANewMonthResetsOnlyTheMonthlyCount()
    {
        var store = new MemoryPreferenceStore();
        GameHost.Boot(store);
        // The count must be above zero beforehand, or the reset would change nothing.
        LevelSaving.IncreaseCompletedDailyLevelCount();
        LevelSaving.IncreaseCompletedDailyLevelCount();
        var before = Snapshot(store);

        GameHost.Boot(store, new DateTime(2027, 1, 2, 8, 0, 0));

        var after = Snapshot(store);
        var changed = before.Keys.Where(k => before[k] != after[k]).ToList();
        // The two are the daily count, back to 0, and the month, from 12 to 1.
        Assert.Equal(2, changed.Count);
        Assert.Equal(0, (int)LevelSaving.GetCompletedDailyLevelCount());
        Assert.Equal(1, Secure("PreviousMonth"));
        Assert.Equal(GameHost.Today.Date, LevelSaving.GetFirstOpeningDate());
    }

    /// <summary>
    /// Reads each key both as text and as an integer, because the store holds both kinds, and joins
    /// the readings so that a change in either shows.
    /// </summary>
    private static Dictionary<string, string> Snapshot(MemoryPreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => store.GetString(k, "") + "|" + store.GetInt(k, int.MinValue));
}

public class StartSceneOverrideTests
{
    [Fact]
    public void AChosenStartSceneReplacesTheRouteAndTheDailyGameThenPlaysTodayWhenNoDayWasChosen()
    {
        var host = GameHost.Create(startScene: "DailyGame");
        host.Loop.Scenes.LoadNow(0);
        host.Advance(1.1f);
        Assert.Equal("DailyGame", host.ActiveScene);
        Assert.Equal(GameHost.Today.Date, Levels.LevelSaving.GetSelectedDailyLevelDate());
        // This first start also sets the opening date to today, which makes today's puzzle number
        // 1.
        Assert.Equal(1, Core.LevelCreator.DailyLevelNumber());
    }
}
