using Brindlow.Engine;

namespace Brindlow.Desktop.Automation;

/// <summary>Game time measured in frames: each frame is exactly one sixtieth of a second, however long it really
/// took, so a scripted run does the same thing on every machine.</summary>
internal sealed class FrameClock : IClockSource
{
    public const int FramesPerSecond = 60;

    /// <inheritdoc/>
    public double Now { get; private set; }

    /// <summary>Moves time on by one frame.</summary>
    public void Step() => Now += 1.0 / FramesPerSecond;

    /// <summary>Whole frames in a span of seconds (at least zero, and no more than an int holds).</summary>
    public static int FramesIn(double seconds)
    {
        var frames = Math.Round(seconds * FramesPerSecond);
        return double.IsNaN(frames) || frames <= 0 ? 0 : frames >= int.MaxValue ? int.MaxValue : (int)frames;
    }
}
