/*
 * Checks how LevelSaving stores the level number, dates, day states and the daily count. Tests
 * that touch the store start from a fresh one made by GameHost.Create. A date loses its time of
 * day, and a day's state is kept under a text key made from the date; state 4 means completed and
 * is not replaced by a later write.
 */
using Levels;

namespace Brindlow.Game.Tests.progress;

public class LevelSavingTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 30, 15)]
    [InlineData(23, 59, 59)]
    public void ADateReadsBackAsThatDayAtMidnightWhateverTheTimeOfDay(int hour, int minute, int second)
    {
        GameHost.Create();
        LevelSaving.SetFirstOpeningDate(new DateTime(2026, 3, 8, hour, minute, second));
        LevelSaving.SetSelectedDailyGameDate(new DateTime(2025, 12, 31, hour, minute, second));
        Assert.Equal(new DateTime(2026, 3, 8), LevelSaving.GetFirstOpeningDate());
        Assert.Equal(new DateTime(2025, 12, 31), LevelSaving.GetSelectedDailyLevelDate());
    }

    [Fact]
    public void MissingValuesReadAsZeroAndTheFirstDayOfYearOne()
    {
        GameHost.Create();
        Assert.Equal(0, (int)LevelSaving.GetLevelNo());
        Assert.Equal(DateTime.MinValue, LevelSaving.GetSelectedDailyLevelDate());
        Assert.Equal(0, (int)LevelSaving.GetDateCondition(GameHost.Today));
        LevelSaving.IncreaseCompletedDailyLevelCount();
        Assert.Equal(1, (int)LevelSaving.GetCompletedDailyLevelCount());
    }

    /// <summary>
    /// A before of 0 stands for a day never written. The last row shows that a lower state may
    /// replace a higher one as long as the day is not at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 4, 4)]
    [InlineData(4, 3, 4)]
    [InlineData(4, 1, 4)]
    [InlineData(3, 1, 1)]
    public void SetDateConditionNeverOverwritesACompletedDay(int before, int written, int expected)
    {
        GameHost.Create();
        var day = new DateTime(2026, 11, 2, 17, 5, 0);
        if (before != 0) LevelSaving.SetDateCondition(day, before);
        // Ten hours before 17:05 is 07:05 on the same day, so both writes and the midnight read
        // must meet on one key.
        LevelSaving.SetDateCondition(day.AddHours(-10), written);
        Assert.Equal(expected, (int)LevelSaving.GetDateCondition(day.Date));
    }

    [Fact]
    public void TheDayKeyIsOneTextPerDayInEveryCulture()
    {
        var day = new DateTime(2026, 2, 7, 13, 0, 0);
        // These cultures differ in date separators and some in calendar, so a key formatted by the
        // current culture would give several texts and lose saved days after a language change.
        var keys = new[] { "en-US", "de-DE", "ja-JP", "ar-SA", "fa-IR" }.Select(name =>
        {
            var previous = System.Globalization.CultureInfo.CurrentCulture;
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);
            try { return LevelSaving.DayKey(day); }
            finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
        }).Distinct().ToList();
        Assert.Equal(["02/07/2026 00:00:00"], keys);
        Assert.NotEqual(LevelSaving.DayKey(day), LevelSaving.DayKey(day.AddDays(1)));
    }
}
