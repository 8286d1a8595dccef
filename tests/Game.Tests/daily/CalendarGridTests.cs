/*
 * Tests the calendar panel as the player sees it: which slot shows which date, what a click on it
 * does, and how the month buttons move. Each test opens the menu at a chosen time, opens the
 * calendar, and reads the title and the cells. MenuHost.LookOf turns a cell into a number:
 * negative for an empty slot, 0 for a closed day, 1 for a missed one and 3 for today. Changing the
 * month lays the same cells out anew after a short wait, so the tests watch for dates or looks
 * left over from the month before.
 */
using System.Globalization;
using Brindlow.Game.Tests.menu;
using Levels;
using UI.MainMenu.Calendar;

namespace Brindlow.Game.Tests.daily;

public class CalendarGridTests
{
    /// <summary>
    /// The first slot is the weekday of the 1st, with Sunday as 0, and the last is that plus the
    /// days of the month minus one. 1 August 2026 is a Saturday: 6, and 6 + 31 - 1 = 36.
    /// </summary>
    public static TheoryData<DateTime, int, int, string> Months => new()
    {
        // today, first slot with a day, last slot with a day, title
        { new DateTime(2026, 2, 10), 0, 27, "February, 2026" },
        { new DateTime(2026, 3, 31), 0, 30, "March, 2026" },
        { new DateTime(2026, 8, 1), 6, 36, "August, 2026" },
        { new DateTime(2024, 2, 29), 4, 32, "February, 2024" },
    };

    [Theory]
    [MemberData(nameof(Months))]
    public void AMonthFillsItsSlotsFromItsWeekdayWithSundayFirst(DateTime today, int firstSlot, int lastSlot, string title)
    {
        var menu = MenuHost.Open(today.AddHours(9), firstOpening: today.AddDays(-40));
        menu.OpenCalendar();
        Assert.Equal(title, menu.TextOf("DateTitleText"));
        var cells = menu.Cells;
        // Six weeks of seven days. A month of 31 days that starts on a Saturday needs 37 slots, so
        // five weeks would not do.
        Assert.Equal(42, cells.Count);
        for (var s = 0; s < cells.Count; s++)
        {
            var inMonth = s >= firstSlot && s <= lastSlot;
            // The slot number stands on both sides so that a failure names the slot.
            Assert.Equal((s, inMonth), (s, MenuHost.LookOf(cells[s]) >= 0));
            // An empty slot keeps its place in the grid and takes no click, like a closed day.
            Assert.True(cells[s].GameObject.ActiveInHierarchy);
            Assert.Equal(inMonth && MenuHost.LookOf(cells[s]) != 0, cells[s].GetComponent<Brindlow.Engine.UI.Button>()!.Interactable);
            if (inMonth) Assert.Equal(new DateTime(today.Year, today.Month, s - firstSlot + 1), cells[s].ShownDate);
        }
        Assert.Equal(3, MenuHost.LookOf(menu.Cell(today)));
    }

    [Fact]
    public void MovingAwayAndBackRebuildsEveryCellAndAClickActsOnTheDateTheCellShows()
    {
        var today = new DateTime(2026, 12, 23, 10, 0, 0);
        var menu = MenuHost.Open(today, firstOpening: new DateTime(2026, 11, 20));
        menu.OpenCalendar();
        // December 2026 starts on a Tuesday, slot 2, so the 23rd is in slot 24. November starts on
        // a Sunday, slot 0, which puts the 25th there.
        var slotOfThe23rd = menu.Cells.IndexOf(menu.Cell(today));

        menu.ClickMonthButton(-1);
        Assert.Equal("November, 2026", menu.TextOf("DateTitleText"));
        // The slot that held the 23rd of December now holds the 25th of November, missed (no advert, no play).
        var sameSlot = menu.Cells[slotOfThe23rd];
        Assert.Equal((new DateTime(2026, 11, 25), 1), (sameSlot.ShownDate, MenuHost.LookOf(sameSlot)));
        // The 19th is the day before the first opening, so it is closed and not missed.
        Assert.Equal(0, MenuHost.LookOf(menu.Cell(new DateTime(2026, 11, 19))));
        menu.Click(sameSlot.GameObject);
        // A missed day doesn't start a level by itself, so the menu is still the active scene.
        Assert.Equal("MainMenu", menu.Host.ActiveScene);

        menu.ClickMonthButton(-1);
        // All of October lies before the first opening, so each of its days is closed.
        Assert.All(menu.Cells.Where(c => MenuHost.LookOf(c) >= 0), c => Assert.Equal(0, MenuHost.LookOf(c)));
        menu.ClickMonthButton(1);
        menu.ClickMonthButton(1);
        Assert.Equal("December, 2026", menu.TextOf("DateTitleText"));
        menu.Click(menu.Cells[slotOfThe23rd].GameObject);
        // The slot has shown three other months' layouts since the start. The stored date proves
        // that the click used the one on show now.
        Assert.Equal(("DailyGame", today.Date), (menu.Host.ActiveScene, LevelSaving.GetSelectedDailyLevelDate()));
    }

    [Fact]
    public void ClosingTheCalendarWhileAMonthWaitsToBeLaidOutShowsTheGridAgainOnReopening()
    {
        var menu = MenuHost.Open(new DateTime(2026, 12, 23, 10, 0, 0));
        menu.OpenCalendar();
        // Short frames, so the back button is clicked before the next month's wait is over.
        var host = menu.Host;
        host.StepSeconds = CalendarControl.ARRANGE_DELAY / 5f;
        host.Click(host.ScreenOf(menu.Object("NextMonthButton")));
        host.Click(host.ScreenOf(menu.Object("BackButton")));
        Assert.False(menu.Shown("CalendarPanel"));
        host.StepSeconds = 1f / 60f;
        menu.OpenCalendar();
        // The panel was closed in the middle of the wait, so the grid has to come back on
        // reopening. The move to January had already counted.
        Assert.True(menu.Shown(CalendarControl.CALENDAR_BG));
        Assert.Equal("January, 2027", menu.TextOf("DateTitleText"));
    }

    [Theory]
    [InlineData(1, 1, -1, "January, 0001")]
    [InlineData(9999, 12, 1, "December, 9999")]
    public void TheMonthsStopAtTheEndsOfTheCalendar(int year, int month, int direction, string title)
    {
        var menu = MenuHost.Open(new DateTime(year, month, 5, 10, 0, 0), firstOpening: new DateTime(year, month, 1));
        menu.OpenCalendar();
        menu.ClickMonthButton(direction);
        // The second click is made at the very end of what DateTime can hold, where a step further
        // would throw. The title must stay, and the host must have recorded no failure.
        menu.ClickMonthButton(direction);
        Assert.Equal(title, menu.TextOf("DateTitleText"));
        Assert.Empty(menu.Host.Failures);
    }

    [Theory]
    [InlineData("fr-FR", "décembre, 2026", "dim.")]
    [InlineData("de-DE", "Dezember, 2026", "So")]
    [InlineData("ar-SA", "ديسمبر, 2026", null)]
    public void TheTitleAndWeekdaysFollowThePlayersLanguageInTheGridsCalendar(string culture, string title, string? sunday)
    {
        // The culture is put back in the finally block even if an assert throws, so that later
        // tests don't format dates in this one's language.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var menu = MenuHost.Open(new DateTime(2026, 12, 23, 10, 0, 0));
            menu.OpenCalendar();
            Assert.Equal(title, menu.TextOf("DateTitleText"));
            if (sunday is not null) Assert.Equal(sunday, menu.Host.FindAllOfType<Brindlow.Engine.UI.Text>().First(t => t.GameObject.Name == "Weekday").Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
