namespace Brindlow.Engine;

/// <summary>The running loop's clock, for game code.</summary>
public static class Time
{
    private static Clock C => GameLoop.Current.Clock;

    /// <summary>Scaled duration of the last frame.</summary>
    public static float DeltaTime => C.DeltaTime;

    /// <summary>Real duration of the last frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>The fixed step length.</summary>
    public static float FixedDeltaTime => C.FixedDeltaTime;

    /// <summary>Scaled time since start (the frame clock).</summary>
    public static float TimeSinceStart => (float)C.Time;

    /// <summary>Unscaled time since start.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Real time since start, read now.</summary>
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;

    /// <summary>Frames started so far.</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>How fast scaled time runs.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
