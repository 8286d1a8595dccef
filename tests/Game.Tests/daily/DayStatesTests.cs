/*
 * Starts the main menu at a chosen date and checks which state each calendar day gets, which look
 * its cell shows and what a click on it leads to. Tests that span several days pass one preference
 * store to successive MenuHost.Start calls, so a later start works on what an earlier one saved.
 * The calendar has to be opened before cells are looked up or days are clicked. Stored state and
 * visible look are read separately, because they can differ when a day's entry is unreadable.
 */
using Brindlow.Engine.Storage;
using Brindlow.Game.Tests.menu;
using Daily;
using Levels;
using UI.MainMenu;

namespace Brindlow.Game.Tests.daily;

public class DayStatesTests
{
    /// <summary>
    /// The time of day is deliberately not midnight, so comparisons with a saved or requested date
    /// go through The15th.Date.
    /// </summary>
    private static readonly DateTime The15th = new(2026, 12, 15, 19, 30, 0);
    /// <summary>
    /// These numbers serve both as stored states and as child indexes of a cell: NumberOn passes
    /// the look straight to GetChild.
    /// </summary>
    private const int Closed = 0, Missed = 1, Today = 3, Completed = 4;

    [Fact]
    public void OnAFirstRunOnThe15thOnlyThe15thHasAStateAndOnlyItCanBePlayed()
    {
        var menu = MenuHost.Start(The15th);
        menu.OpenCalendar();

        Assert.Equal("December, 2026", menu.TextOf("DateTitleText"));
        for (var day = 1; day <= 31; day++)
        {
            var date = new DateTime(2026, 12, day);
            var cell = menu.Cell(date);
            // Days before the first run count as Closed, not Missed: the 14th expects 0 and the
            // 15th expects 3, in the store and on the cell alike.
            var expected = day == 15 ? Today : Closed;
            // The day is part of the compared tuple so that a failure names the day that broke.
            Assert.Equal((day, expected, expected), (day, MenuHost.State(date), MenuHost.LookOf(cell)));
            Assert.Equal(day == 15, cell.GetComponent<Brindlow.Engine.UI.Button>()!.Interactable);
            Assert.Equal(day.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberOn(cell));
        }

        // The closed day has to be clicked first, since the click on the 15th leaves the menu
        // scene.
        menu.ClickDay(new DateTime(2026, 12, 14));
        Assert.Equal("MainMenu", menu.Host.ActiveScene);
        menu.ClickDay(The15th);
        Assert.Equal("DailyGame", menu.Host.ActiveScene);
        Assert.Equal(The15th.Date, LevelSaving.GetSelectedDailyLevelDate());
    }

    [Fact]
    public void TheNextDayTheUnplayedDayIsMissedWithoutANumberAndOpensOnlyThroughARewardedAdvert()
    {
        var store = new MemoryPreferenceStore();
        // This start is needed only for what it saves: it gives the 15th a state, which the next
        // start can turn into Missed. Without it the 15th would be an earlier day with no state,
        // hence Closed.
        MenuHost.Start(The15th, store);
        // 19:30 on the 15th plus a day minus twelve hours is 07:30 on the 16th, so the day changes
        // by calendar date although only half a day has passed.
        var menu = MenuHost.Start(The15th.AddDays(1).AddHours(-12), store);
        menu.OpenCalendar();

        var missed = menu.Cell(The15th);
        Assert.Equal((Missed, Missed, Today), (MenuHost.State(The15th), MenuHost.LookOf(missed), MenuHost.State(The15th.AddDays(1))));
        Assert.Null(NumberOn(missed));

        // No ad library in the run: no advert to offer, so the click does nothing.
        menu.ClickDay(The15th);
        Assert.Equal("MainMenu", menu.Host.ActiveScene);

        // The menu's own ad control gives way to one that records the request.
        Brindlow.Engine.SceneObject.DestroyImmediate(menu.Object("AdController"));
        var adverts = new Brindlow.Engine.SceneObject("Adverts").AddComponent<FakeRewardedReplay>();
        menu.ClickDay(The15th);
        // The request carries midnight of the missed day. The fake grants nothing, so the menu
        // stays open.
        Assert.Equal([The15th.Date], adverts.Requested);
        Assert.Equal("MainMenu", menu.Host.ActiveScene);
    }

    [Fact]
    public void CompletingTodayCountsOnceAndAReplayInTheSameMonthCountsNothing()
    {
        var store = new MemoryPreferenceStore();
        var menu = MenuHost.Start(The15th, store);
        menu.OpenCalendar();
        menu.ClickDay(The15th);
        menu.SolveAndGoHome();

        Assert.Equal((Completed, 1), (MenuHost.State(The15th), MenuHost.DailyCount));
        Assert.Equal("1", menu.TextOf("DailyProgressText"));
        Assert.True(menu.Shown("Solved") && !menu.Shown("Waiting"));
        menu.OpenCalendar();
        Assert.Equal(Completed, MenuHost.LookOf(menu.Cell(The15th)));

        // A completed day plays again from its cell, and nothing counts it a second time.
        menu.ClickDay(The15th);
        menu.SolveAndGoHome();
        // On the 18th the replayed 15th must stay Completed with a count of 1, while the 16th and
        // 17th, which were never played, are filled in as Missed.
        menu = MenuHost.Start(The15th.AddDays(3), store);
        menu.OpenCalendar();
        menu.ClickDay(The15th);
        menu.SolveAndGoHome();
        Assert.Equal((Completed, 1), (MenuHost.State(The15th), MenuHost.DailyCount));
        Assert.Equal([Missed, Missed, Today], new[] { 16, 17, 18 }.Select(d => MenuHost.State(new DateTime(2026, 12, d))));
    }

    [Fact]
    public void AMissedDayPlayedLaterCountsWhenItIsFirstCompleted()
    {
        var store = new MemoryPreferenceStore();
        MenuHost.Start(The15th, store);
        var menu = MenuHost.Start(The15th.AddDays(2), store);
        var control = menu.Host.FindOfType<DailyLevelControl>()!;
        // A click on a missed day goes through an advert, so the level is started directly on the
        // control, and two frames are run before it is solved.
        control.PlayDailyLevel(The15th);
        menu.Host.Step(2);
        menu.SolveAndGoHome();
        Assert.Equal((Completed, Missed, Today, 1),
            (MenuHost.State(The15th), MenuHost.State(The15th.AddDays(1)), MenuHost.State(The15th.AddDays(2)), MenuHost.DailyCount));
    }

    [Fact]
    public void ADayWhoseStateCannotBeReadIsLeftAsItIsWhileTheOthersAreBroughtUpToDate()
    {
        var store = new MemoryPreferenceStore();
        MenuHost.Start(The15th, store);
        var damagedDay = The15th.AddDays(1);
        // Entries are stored under the encrypted form of the day key, so the same form is built
        // here to hit the entry the menu reads. The log check further down looks for the plain
        // key.
        var key = Velko.VelkoLibs.Utils.SerializationHelper<string>.Serialize(LevelSaving.DayKey(damagedDay), encrypt: true)!;
        store.SetString(key, "%%%not-base64%%%");

        var menu = MenuHost.Start(The15th.AddDays(3), store);
        menu.OpenCalendar();
        Assert.Equal("%%%not-base64%%%", store.GetString(key));
        Assert.Equal((Missed, Missed, Today), (MenuHost.State(The15th), MenuHost.State(The15th.AddDays(2)), MenuHost.State(The15th.AddDays(3))));
        // The unreadable 16th falls back to the Closed look, and the 17th after it is still
        // brought up to date, so one bad entry does not stop the pass over the days.
        Assert.Equal((Closed, Missed), (MenuHost.LookOf(menu.Cell(damagedDay)), MenuHost.LookOf(menu.Cell(The15th.AddDays(2)))));
        Assert.Contains(menu.Host.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains(LevelSaving.DayKey(damagedDay), StringComparison.Ordinal));
        Assert.Empty(menu.Host.Failures);
    }

    /// <summary>The day number the cell's shown look carries, or null when it carries none.</summary>
    private static string? NumberOn(DateCell cell)
    {
        var look = cell.Transform.GetChild(MenuHost.LookOf(cell)).GameObject;
        // Inactive children are searched too, and the first text found decides: "15" is returned
        // as it is, while a missing or non-numeric text gives null.
        var first = look.GetComponentInChildren<Brindlow.Engine.UI.Text>(true)?.Content;
        return int.TryParse(first, System.Globalization.CultureInfo.InvariantCulture, out _) ? first : null;
    }

    /// <summary>
    /// Records the dates asked for without showing anything or starting a level, so a test can tell
    /// the request from its outcome.
    /// </summary>
    private sealed class FakeRewardedReplay : Brindlow.Engine.Behaviour, IRewardedDayReplay
    {
        public List<DateTime> Requested { get; } = new();

        public void ShowRewarded(DateTime dailyLevelDate) => Requested.Add(dailyLevelDate);
    }
}
