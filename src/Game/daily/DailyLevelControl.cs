using Brindlow.Engine;
using Brindlow.Game;
using Levels;

namespace Daily;

/// <summary>
/// Brings the day states up to date each time the menu opens (today waits to be played, past days that were never
/// completed are missed) and starts the puzzle of a chosen day.
/// </summary>
public class DailyLevelControl : Behaviour
{
    /// <summary>How far back from yesterday the days are looked at. A year and a day covers every day of a player who
    /// opens the game at least once a year. Without a bound, a clock set decades ahead, or a first-opening date that
    /// reads as year 1, would have the menu write hundreds of thousands of days before it could open.</summary>
    public const int MISSED_DAYS_LOOK_BACK = 366;

    public DateTime firstOpeningDate;

    /// <summary>The date this opening of the menu was made for. The clock is read once, so the day states and the
    /// calendar agree even when midnight passes while the menu is open.</summary>
    public DateTime Today { get; private set; }

    protected override void Awake()
    {
        firstOpeningDate = LevelSaving.GetFirstOpeningDate();
        var now = GameClock.Now;
        Today = now.Date;
        RefreshDayStates(firstOpeningDate, now);
    }

    /// <summary>Today becomes 3 unless it is completed; every day from the first opening (at most
    /// <see cref="MISSED_DAYS_LOOK_BACK"/> days back) up to yesterday that is still without a state, or was today when
    /// the menu last saw it, becomes missed. A clock set before the first opening leaves the past alone, and so does a
    /// day whose state cannot be read.</summary>
    public static void RefreshDayStates(DateTime firstOpeningDate, DateTime now)
    {
        var days = (int)(now - firstOpeningDate).TotalDays;
        if (DayState.TryRead(now) is { } today && today != 4) LevelSaving.SetDateCondition(now, 3);
        for (var i = Math.Max(0, days - MISSED_DAYS_LOOK_BACK); i < days; i++)
        {
            var date = firstOpeningDate.AddDays(i);
            if (DayState.TryRead(date) is 3 or 0) LevelSaving.SetDateCondition(date, 1);
        }
    }

    /// <summary>Remembers the day as the one to play and opens the daily game.</summary>
    public void PlayDailyLevel(DateTime date)
    {
        LevelSaving.SetSelectedDailyGameDate(date);
        SceneManager.LoadScene(SceneNames.DailyGame);
    }
}
