namespace Brindlow.Sdk.Common;

/// <summary>How a local test service behaves like a real one across a network: how long it takes to answer, how
/// often it has something to give, and which failures it should produce. Seeded, so a run can be replayed.</summary>
public sealed record FaultSettings
{
    /// <summary>Seconds before an answer arrives.</summary>
    public double LatencySeconds { get; init; }

    /// <summary>Share of requests that get something (an advert, a bid), from 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seed of the outcomes; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Start-up never completes.</summary>
    public bool FailInitialisation { get; init; }

    /// <summary>Seconds start-up takes.</summary>
    public double InitialisationSeconds { get; init; }

    /// <summary>Share of shows that fail on screen, from 0 to 1.</summary>
    public double DisplayFailureRate { get; init; }

    /// <summary>Nothing waits: every answer comes at once and every request is filled (for tests).</summary>
    public static FaultSettings Immediate { get; } = new() { Seed = 1 };
}

/// <summary>Draws the outcomes of a <see cref="FaultSettings"/>; safe to use from several threads.</summary>
public sealed class FaultPlan
{
    private readonly Random _random;
    private readonly Lock _lock = new();

    /// <summary>A plan following the given settings; out-of-range numbers are clamped.</summary>
    public FaultPlan(FaultSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    /// <summary>What the plan follows.</summary>
    public FaultSettings Settings { get; }

    /// <summary>How long an answer takes.</summary>
    public TimeSpan Latency => Seconds(Settings.LatencySeconds);

    /// <summary>How long start-up takes.</summary>
    public TimeSpan InitialisationTime => Seconds(Settings.InitialisationSeconds);

    /// <summary>True when this request is filled.</summary>
    public bool NextFills() => Draw() < Math.Clamp(Settings.FillRate, 0.0, 1.0);

    /// <summary>True when this show fails on screen.</summary>
    public bool NextDisplayFails() => Draw() < Math.Clamp(Settings.DisplayFailureRate, 0.0, 1.0);

    private double Draw()
    {
        lock (_lock) return _random.NextDouble();
    }

    // A day at most: a mistyped number in a settings file must not park a request for ever.
    private static TimeSpan Seconds(double value) =>
        double.IsFinite(value) && value > 0 ? TimeSpan.FromSeconds(Math.Min(value, 86_400)) : TimeSpan.Zero;
}
