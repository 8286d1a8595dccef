using System.Globalization;
using Brindlow.Engine;
using Brindlow.Game;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Levels;

/// <summary>
/// Saved values that cannot be decoded, or that hold what the game never writes (a level number below 1, a date
/// before the first opening was possible), must not strand the player. Each is taken back from the store's last good
/// copy; without a usable copy it starts again from a value the game can go on from. Either way the repaired value is
/// written and the log says so. Keys the first run writes but an interrupted first run of an older version left
/// out are written with their first-run values.
/// </summary>
public static class SavedProgressRepair
{
    public const int FIRST_RUN_BOOSTERS = 3;
    public static readonly string[] BOOSTER_KEYS = ["HelpBooster", "HintBooster", "ShuffleBooster"];

    /// <summary>Checks every saved value the start-up knows on a store that is set up (the level number is stored).</summary>
    public static void RepairSetUpStore()
    {
        LevelNo();
        ReadOrRepair(CurrencyOperations.COIN_COUNT_KEY, new SafeInt(CurrencyOperations.INITIAL_COINS), static v => v >= 0, writeWhenMissing: true);
        foreach (var booster in BOOSTER_KEYS) ReadOrRepair(booster, new SafeInt(FIRST_RUN_BOOSTERS), static v => v >= 0, writeWhenMissing: true);
        ReadOrRepair(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY, new SafeInt(0), static v => v >= 0);
        ReadOrRepair(LevelSaving.FIRST_OPENING_DATE_KEY, Today(), IsPlausibleDay, writeWhenMissing: true);
        ReadOrRepair(LevelSaving.SELECTED_DAILY_LEVEL_DATE_KEY, Today(), IsPlausibleDay);
        ReadOrRepair(VelkoTimer.TIMER_SAVE_KEY, new VelkoTimer.TimerSafeInt(0), static v => v >= 0);
    }

    /// <summary>The level number, from 1; repaired when it cannot be read or is below 1.</summary>
    public static SafeInt LevelNo() => ReadOrRepair(LevelSaving.LEVEL_NO_KEY, new SafeInt(1), static v => v >= 1);

    /// <summary>The month of the last monthly reset (0 when never stored). One that cannot be read is taken back
    /// from the copy, or else set to this month, keeping this month's count rather than guessing it away.</summary>
    public static SafeInt PreviousMonth() =>
        ReadOrRepair(LevelSaving.PREVIOUS_MONTH_KEY, new SafeInt(GameClock.Now.Month), static v => (int)v is >= 1 and <= 12, missing: new SafeInt(0));

    /// <summary>The number of daily puzzles completed this month.</summary>
    public static SafeInt CompletedDailyLevelCount() => ReadOrRepair(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY, new SafeInt(0), static v => v >= 0);

    /// <summary>The state (0 to 4) of a day's puzzle.</summary>
    public static SafeInt DateCondition(DateTime day) => ReadOrRepair(LevelSaving.DayKey(day), new SafeInt(0), static v => (int)v is >= 0 and <= 4);

    /// <summary>The day whose puzzle was chosen; today when it cannot be read.</summary>
    public static DateTime SelectedDailyLevelDate()
    {
        ReadOrRepair(LevelSaving.SELECTED_DAILY_LEVEL_DATE_KEY, Today(), IsPlausibleDay);
        return LevelSaving.GetSelectedDailyLevelDate();
    }

    /// <summary>The next level number after <paramref name="level"/>; the last one there can be stays the last.</summary>
    public static int Next(int level) => level >= int.MaxValue ? int.MaxValue : Math.Max(1, level + 1);

    /// <summary>Reads <paramref name="key"/>; a value that cannot be decoded, or that <paramref name="valid"/> refuses is
    /// repaired (from the last good copy, else <paramref name="fallback"/>) and written. A missing key reads as
    /// <paramref name="missing"/> (the type's zero), or is written with the fallback when <paramref name="writeWhenMissing"/>.</summary>
    public static T ReadOrRepair<T>(string key, T fallback, Func<T, bool> valid, bool writeWhenMissing = false, T missing = default!)
    {
        ArgumentNullException.ThrowIfNull(valid);
        if (!key.IsInPlayerPrefs())
        {
            if (!writeWhenMissing) return missing;
            fallback.SetToPlayerPrefs(key);
            Log.Warning(Invariant($"Saved value '{key}' was missing from a set-up store; set it to its first-run value {Show(fallback)}."));
            return fallback;
        }
        string problem;
        try
        {
            // Something is stored, so an empty text (or a plain number where a text belongs) is damage, not absence.
            var value = key.GetFromPlayerPrefs<T>(default)!;
            if (PreferenceAccess.Store.GetString(SecureKeyOf(key)).Length == 0) problem = "is stored empty";
            else if (valid(value)) return value;
            else problem = Invariant($"holds {Show(value)}, which the game never saves");
        }
        catch (SecureDataException e)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        if (FromLastGoodCopy<T>(key, out var copy, out var text) && valid(copy))
        {
            // The copy's own text goes back, exactly as it was saved.
            PreferenceAccess.Store.SetString(SecureKeyOf(key), text);
            Log.Warning(Invariant($"Saved value '{key}' {problem}; took {Show(copy)} back from the last good copy."));
            return copy;
        }
        fallback.SetToPlayerPrefs(key);
        Log.Warning(Invariant($"Saved value '{key}' {problem}, and the last good copy has no usable one; it goes on from {Show(fallback)}."));
        return fallback;
    }

    private static bool FromLastGoodCopy<T>(string key, out T value, out string text)
    {
        value = default!;
        text = PreferenceAccess.Store.GetLastGoodString(SecureKeyOf(key));
        if (text.Length == 0) return false;
        try
        {
            value = text.Deserialize<T>()!;
            return value is not null;
        }
        catch (SecureDataException)
        {
            return false;
        }
    }

    private static string SecureKeyOf(string key) => PlayerPrefsExtensions.SecureKey(key);

    private static SafeLong Today() => new(GameClock.Now.Date.Ticks);

    // A day the game can have stored. A later one than today is left alone: the device's clock may have been put back.
    private static bool IsPlausibleDay(SafeLong ticks) => ticks >= new DateTime(2000, 1, 1).Ticks && ticks <= DateTime.MaxValue.Ticks;

    private static string Show<T>(T value) => value switch
    {
        SafeLong ticks when ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks =>
            new DateTime(ticks).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "nothing",
    };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
