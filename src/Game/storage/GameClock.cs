using Brindlow.Engine;

namespace Brindlow.Game;

/// <summary>The local date and time the game reads for first openings, months and days. Each game loop has its own,
/// so a test sets the date of its own game without touching any other.</summary>
public sealed class GameClock(Func<DateTime> now)
{
    /// <summary>The running game's local date and time.</summary>
    // This is the game's clock: the one place that reads the wall.
#pragma warning disable RS0030
    public static DateTime Now => GameLoop.Current.Services.GetOrAdd(static () => new GameClock(static () => DateTime.Now)).Read();
#pragma warning restore RS0030

    /// <summary>Sets the date and time a loop's game sees.</summary>
    public static void Install(GameLoop loop, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.Services.Set(new GameClock(now));
    }

    /// <summary>This clock's reading.</summary>
    public DateTime Read() => now();
}
