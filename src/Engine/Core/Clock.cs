using System.Diagnostics;

namespace Brindlow.Engine;

/// <summary>The source of real time for the frame clock.</summary>
public interface IClockSource
{
    /// <summary>Seconds of real time since some fixed start.</summary>
    double Now { get; }
}

/// <summary>Real time from a stopwatch, for the window.</summary>
public sealed class RealClockSource : IClockSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>Time that moves only when told to, for tests and headless runs.</summary>
public sealed class ManualClockSource : IClockSource
{
    /// <inheritdoc/>
    public double Now { get; set; }
}

/// <summary>The frame clock: scaled, unscaled and fixed deltas, times since start, frame count and time scale.</summary>
public sealed class Clock
{
    private readonly IClockSource _source;
    private double _lastReal;
    private readonly double _startReal;
    private double _fixedAccumulator;
    private float _timeScale = 1f;

    internal Clock(IClockSource source)
    {
        _source = source;
        _startReal = source.Now;
        _lastReal = _startReal;
    }

    /// <summary>Scaled duration of the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The length of a fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time since start, at the start of this frame (the frame clock).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled time since start, at the start of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real time since start, read now.</summary>
    public double RealtimeSinceStartup => _source.Now - _startReal;

    /// <summary>Frames started so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast scaled time runs relative to real time (0 stops it; negative values are refused).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>The longest real frame that counts in game time; a longer stall (a dragged window, a breakpoint) moves
    /// game time by this much only, so nothing jumps. Unscaled and real time are never cut: they say what really passed.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance()
    {
        var now = _source.Now;
        var raw = Math.Max(0.0, now - _lastReal);
        _lastReal = now;
        UnscaledDeltaTime = FrameCount == 0 ? 0f : (float)raw;
        DeltaTime = FrameCount == 0 ? 0f : (float)Math.Min(raw, MaximumDeltaTime) * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        _fixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>The clock source's time at the start of this frame.</summary>
    internal double FrameStartSource => _lastReal;

    /// <summary>Real time since start, at the start of this frame.</summary>
    internal double RealtimeAtFrameStart => _lastReal - _startReal;

    /// <summary>Scaled seconds until the next fixed step is due.</summary>
    internal double FixedStepRemaining => FixedDeltaTime <= 0f ? double.PositiveInfinity : Math.Max(0.0, FixedDeltaTime - _fixedAccumulator);

    internal bool TakeFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        return true;
    }
}
