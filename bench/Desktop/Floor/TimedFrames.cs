using System.Diagnostics;
using Raylib_cs;

namespace Brindlow.Bench.Floor;

/// <summary>The end of each frame a floor times: the frame saved when asked, presented, and its time kept once the
/// first 60 frames (the warm-up) are past.</summary>
internal sealed class TimedFrames
{
    public const int WarmUp = 60;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    public TimedFrames() => _last = _clock.Elapsed.TotalMilliseconds;

    public List<double> Times { get; } = new();

    /// <summary>Ends frame <paramref name="frame"/>; <paramref name="screenshot"/>, when given, takes the picture of the
    /// frame <paramref name="shotAt"/>, to compare with the game's by eye.</summary>
    public void End(int frame, string? screenshot, int shotAt)
    {
        if (screenshot is not null && frame == shotAt)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        var now = _clock.Elapsed.TotalMilliseconds;
        if (frame >= WarmUp) Times.Add(now - _last);
        _last = now;
    }

    /// <summary>The median frame time, in milliseconds.</summary>
    public double Median()
    {
        Times.Sort();
        return Times[Times.Count / 2];
    }
}
