using Brindlow.Engine;
using Levels;
using Velko.VelkoLibs.Utils;

namespace Daily;

/// <summary>Reads a day's state for the menu, the calendar and the daily game without letting one damaged day stop
/// the others: a state that cannot be decoded is reported in the log and left as it is.</summary>
public static class DayState
{
    /// <summary>The day's state, or null when its stored text cannot be decoded.</summary>
    public static int? TryRead(DateTime date)
    {
        try
        {
            return LevelSaving.GetDateCondition(date);
        }
        catch (SecureDataException e)
        {
            Log.Error($"{e.Message} The day is left as it is.");
            return null;
        }
    }
}
