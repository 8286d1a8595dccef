using System.Globalization;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Levels;

/// <summary>The saved level number, dates, per-day states and the monthly daily count, all through the secure store.</summary>
public static class LevelSaving
{
    public const string LEVEL_NO_KEY = "LevelNo";
    public const string FIRST_OPENING_DATE_KEY = "FirstOpeningDate";
    public const string SELECTED_DAILY_LEVEL_DATE_KEY = "SelectedDailyLevelDate";
    public const string COMPLETED_DAILY_LEVEL_COUNT_KEY = "CompletedDailyLevelCount";
    public const string PREVIOUS_MONTH_KEY = "PreviousMonth";

    public static void SetLevelNo(SafeInt levelNo) => levelNo.SetToPlayerPrefs(LEVEL_NO_KEY);

    public static SafeInt GetLevelNo() => LEVEL_NO_KEY.GetFromPlayerPrefs(new SafeInt(0));

    public static void SetFirstOpeningDate(DateTime date) => StoreDate(FIRST_OPENING_DATE_KEY, date);

    public static DateTime GetFirstOpeningDate() => ReadDate(FIRST_OPENING_DATE_KEY);

    public static void SetSelectedDailyGameDate(DateTime dailyLevelDate) => StoreDate(SELECTED_DAILY_LEVEL_DATE_KEY, dailyLevelDate);

    public static DateTime GetSelectedDailyLevelDate() => ReadDate(SELECTED_DAILY_LEVEL_DATE_KEY);

    /// <summary>Stores a day's state, unless the day is already completed (4), which never changes again.</summary>
    public static void SetDateCondition(DateTime date, int condition)
    {
        if (GetDateCondition(date) == 4) return;
        new SafeInt(condition).SetToPlayerPrefs(DayKey(date));
    }

    public static SafeInt GetDateCondition(DateTime date) => DayKey(date).GetFromPlayerPrefs(new SafeInt(0));

    public static void IncreaseCompletedDailyLevelCount() =>
        (GetCompletedDailyLevelCount() + 1).SetToPlayerPrefs(COMPLETED_DAILY_LEVEL_COUNT_KEY);

    public static SafeInt GetCompletedDailyLevelCount() => COMPLETED_DAILY_LEVEL_COUNT_KEY.GetFromPlayerPrefs(new SafeInt(0));

    /// <summary>
    /// The key of a day's state: that day's midnight in the general date-and-time pattern of the invariant culture
    /// ("12/23/2026 00:00:00"). A device culture would give one day different keys on different devices, or after the
    /// player changes language, and the day's progress would seem lost; the invariant form keeps the pattern's shape
    /// while meaning one text for one day everywhere.
    /// </summary>
    public static string DayKey(DateTime date) => date.Date.ToString("G", CultureInfo.InvariantCulture);

    private static void StoreDate(string key, DateTime date) => new SafeLong(date.Date.Ticks).SetToPlayerPrefs(key);

    private static DateTime ReadDate(string key)
    {
        long ticks = key.GetFromPlayerPrefs(new SafeLong(0));
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) ticks = 0;
        return new DateTime(ticks, DateTimeKind.Unspecified).Date;
    }
}
