namespace Brindlow.Game;

/// <summary>The local date and time the game reads for first openings, months and days; tests move it.</summary>
public static class GameClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
