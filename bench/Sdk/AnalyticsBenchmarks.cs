using BenchmarkDotNet.Attributes;
using Brindlow.Engine;
using Brindlow.Sdk.Analytics;

namespace Brindlow.Bench.Sdk;

/// <summary>
/// What logging an analytics event costs the frame: stamping it and queueing it. The writer is held back, so the
/// queue is all that is measured; each iteration starts from a fresh client and fills exactly one queue.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
[InvocationCount(FileAnalytics.MaxQueuedEvents, 1)]
[IterationCount(15)]
public class AnalyticsBenchmarks
{
    private readonly Logger log = new() { WriteToConsole = false };
    private string folder = "";
    private FileAnalytics? client;

    [GlobalSetup]
    public void Setup() => folder = Directory.CreateTempSubdirectory("brindlow-bench-analytics-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [IterationSetup]
    public void HeldClient() => client = new FileAnalytics(folder, new AnalyticsSettings(), log, null, holdWrites: true);

    [IterationCleanup]
    public void DropHeldClient() => client!.Close(TimeSpan.FromSeconds(30));

    /// <summary>A booster event with its level, as the game logs it.</summary>
    [Benchmark]
    public void LogBoosterEvent() => client!.LogEvent("c_booster_hint", AnalyticsParameter.Of("level", "0007"));

    /// <summary>The longest event the game logs: the level end with three parameters.</summary>
    [Benchmark]
    public void LogLevelEndEvent() => client!.LogEvent("c_complete_level", AnalyticsParameter.Of("level", "0007"),
        AnalyticsParameter.Of("accumutalted_coin_count", "000250"), AnalyticsParameter.Of("duration", 1234L));
}
