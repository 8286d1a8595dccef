/*
 * Moves the player's clock between and during runs of the game and checks the stored state of each
 * day and the monthly count. Runs that share a preference store stand for one player's successive
 * starts. MenuHost.Start is a start-up, which may reset the count, while OpenMenu on a running
 * host is not. In the day states 0 is untouched, 1 missed, 3 today's open level and 4 completed.
 */
using System.Globalization;
using Brindlow.Engine.Storage;
using Brindlow.Game.Tests.menu;
using Daily;

namespace Brindlow.Game.Tests.daily;

/// <summary>The player's clock moving back and forth between start-ups: no completed day is lost, no day counts twice,
/// nothing fails, and the monthly count resets at a start-up in another month, as it always does.</summary>
public class ClockTests
{
    private static readonly DateTime FirstOpening = new(2026, 12, 15, 9, 0, 0);

    /// <summary>
    /// The month is compared by number alone. In the row with 365, the later start falls in
    /// December again, so the count of 1 is kept, replaying day 0 leaves it, and day 364 makes it
    /// 2.
    /// </summary>
    public static TheoryData<string> ClockMoves => new()
    {
        // "open N": start the game N days after the first opening; "play N@M": start on day N and solve day M.
        "play 0@0, open -1, play -1@0, open 0, play 0@0",
        "play 0@0, open 20, play 20@0, play 20@20, open 0, play 0@20",
        "play 0@0, open -40, open 0, play 0@0, play 0@-3",
        "play 0@0, open 36500, play 36500@36500, open 1, play 1@1",
        "play 0@0, open 365, play 365@0, play 365@364",
        "open 3, play 3@1, open -400, open 2, play 2@1, play 2@2",
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void AClockSetBackOrForwardKeepsEveryCompletedDayAndCountsEachDayOnce(string moves)
    {
        var store = new MemoryPreferenceStore();
        var completed = new HashSet<DateTime>();
        int count = 0, month = 0;
        // This start sets the first opening day, from which all the day numbers below are counted.
        MenuHost.Start(FirstOpening, store);
        month = FirstOpening.Month;
        foreach (var move in moves.Split(", "))
        {
            // "play 20@0" splits into the verb and the days 20 and 0. An "open" has one number, so
            // the second is read for "play" alone.
            var (verb, days) = (move.Split(' ')[0], move.Split(' ')[1].Split('@'));
            var now = FirstOpening.AddDays(Day(days[0]));
            var menu = MenuHost.Start(now, store);
            // The monthly count resets at a start-up whose month number differs from the last reset's.
            if (now.Month != month) (count, month) = (0, now.Month);
            if (verb == "play")
            {
                var day = FirstOpening.AddDays(Day(days[1])).Date;
                menu.Host.FindOfType<DailyLevelControl>()!.PlayDailyLevel(day);
                menu.Host.Step(2);
                menu.SolveAndGoHome();
                // Add returns false for a day already completed, so a replay never counts, even
                // after a reset. In the second row, day 20 counts once in January; back in
                // December the count is 0, and replaying day 20 leaves it there.
                if (completed.Add(day)) count++;
            }
            Assert.Empty(menu.Host.Failures);
            Assert.All(completed, d => Assert.Equal((d, 4), (d, MenuHost.State(d))));
            Assert.Equal((move, count), (move, MenuHost.DailyCount));
            // The day the clock shows is open (3) unless it was completed, in this run or an
            // earlier one (4).
            Assert.Equal(3 + (completed.Contains(now.Date) ? 1 : 0), MenuHost.State(now));
        }
    }

    [Fact]
    public void TheMonthsCountIsKeptWhileTheGameRunsIntoANewMonthAndResetAtTheNextStart()
    {
        var store = new MemoryPreferenceStore();
        var lastEvening = new DateTime(2026, 12, 31, 23, 50, 0);
        var menu = MenuHost.Start(lastEvening, store);
        menu.OpenCalendar();
        menu.ClickDay(lastEvening);
        menu.SolveAndGoHome();

        // It is now ten past midnight on 1 January, but the menu is reopened in the same run, so
        // the count of 1 stays and the new day is open.
        menu.Now = lastEvening.AddMinutes(20);
        menu.OpenMenu();
        Assert.Equal(("1", 1), (menu.TextOf("DailyProgressText"), MenuHost.DailyCount));
        Assert.Equal((4, 3), (MenuHost.State(lastEvening), MenuHost.State(menu.Now)));

        // A new start with the same store, still in the first hour of January, resets the count.
        // The completed day itself keeps its state.
        menu = MenuHost.Start(lastEvening.AddMinutes(30), store);
        Assert.Equal(("0", 0), (menu.TextOf("DailyProgressText"), MenuHost.DailyCount));
        Assert.Equal(4, MenuHost.State(lastEvening));
    }

    [Fact]
    public void OneOpeningOfTheMenuReadsTheClockOnceSoTheCalendarAgreesWithTheDayStatesAcrossMidnight()
    {
        var beforeMidnight = new DateTime(2026, 12, 31, 23, 59, 59);
        var menu = MenuHost.Create(beforeMidnight, firstOpening: beforeMidnight.AddDays(-2));
        menu.Host.LoadScene("MainMenu");
        // Midnight passes between the scene's creation and its first frame.
        menu.Now = beforeMidnight.AddSeconds(5);
        menu.Host.Step(2);
        // The expected text is built with the current culture's own patterns, so the test holds in
        // whatever language it runs.
        Assert.Equal(beforeMidnight.ToString("dddd", CultureInfo.CurrentCulture) + ", " + beforeMidnight.ToString("M", CultureInfo.CurrentCulture),
            menu.TextOf("TodayText"));
        menu.OpenCalendar();

        Assert.Equal("December, 2026", menu.TextOf("DateTitleText"));
        Assert.Equal((3, 3), (MenuHost.State(beforeMidnight), MenuHost.LookOf(menu.Cell(beforeMidnight))));
        // The clock already shows 1 January, yet that day is untouched, because this opening of
        // the menu belongs to 31 December throughout.
        Assert.Equal(0, MenuHost.State(menu.Now));
    }

    [Fact]
    public void AClockSetBeforeTheFirstOpeningTouchesNoDaySinceTheFirstOpening()
    {
        var store = new MemoryPreferenceStore();
        MenuHost.Start(FirstOpening, store);
        MenuHost.Start(FirstOpening.AddDays(4), store);
        var states = Enumerable.Range(0, 5).Select(d => MenuHost.State(FirstOpening.AddDays(d))).ToArray();
        // The game was opened on days 0 and 4 and nothing was solved, so day 0 counts as missed
        // just like the days between.
        Assert.Equal([1, 1, 1, 1, 3], states);

        var menu = MenuHost.Start(FirstOpening.AddDays(-3), store);
        // Day 4 keeps its 3 even though it now lies a week ahead of the clock.
        Assert.Equal(states, Enumerable.Range(0, 5).Select(d => MenuHost.State(FirstOpening.AddDays(d))));
        menu.OpenCalendar();
        Assert.Equal("December, 2026", menu.TextOf("DateTitleText"));
        Assert.Empty(menu.Host.Failures);
    }

    [Fact]
    public void AFirstOpeningDateThatReadsAsYearOneStillOpensTheMenuMarkingAtMostAYearOfMissedDays()
    {
        // Marking each day since year one would write hundreds of thousands of keys; the look-back
        // limit is what prevents that.
        var menu = MenuHost.Create(FirstOpening, firstOpening: DateTime.MinValue);
        menu.OpenMenu();
        // Every key but the four of the set-up and the plain ones of the menu (its opening count, the rate-us points).
        var missed = menu.Store.Keys.Count(k => k != UI.CheckForRateUsPanel.OPENINGS_KEY && !UI.CheckForRateUsPanel.RATE_US_KEYS.Contains(k)) - 4;
        Assert.InRange(missed, DailyLevelControl.MISSED_DAYS_LOOK_BACK, DailyLevelControl.MISSED_DAYS_LOOK_BACK + 2);
        // The edge is exact: the day at the look-back distance is marked as missed, the one before
        // it is untouched.
        Assert.Equal((1, 0), (MenuHost.State(FirstOpening.AddDays(-DailyLevelControl.MISSED_DAYS_LOOK_BACK)),
            MenuHost.State(FirstOpening.AddDays(-DailyLevelControl.MISSED_DAYS_LOOK_BACK - 1))));
    }

    private static int Day(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
