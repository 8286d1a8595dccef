using BenchmarkDotNet.Attributes;
using Brindlow.Engine;
using Brindlow.Sdk.Analytics;

namespace Brindlow.Bench.Sdk;

/// <summary>
/// The analytics writer's throughput, in the background: a full queue of level-end events checked, formatted and
/// appended to the file (which rotates at its 5 MiB cap as it would in play), reported per event.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
[InvocationCount(1, 1)]
[IterationCount(15)]
public class WriterBenchmarks
{
    private readonly Logger log = new() { WriteToConsole = false };
    private string folder = "";
    private FileAnalytics? client;

    [GlobalSetup]
    public void Setup() => folder = Directory.CreateTempSubdirectory("brindlow-bench-writer-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [IterationSetup]
    public void FullQueue()
    {
        client = new FileAnalytics(folder, new AnalyticsSettings(), log, null, holdWrites: true);
        for (var i = 0; i < FileAnalytics.MaxQueuedEvents; i++)
            client.LogEvent("c_complete_level", AnalyticsParameter.Of("level", "0007"), AnalyticsParameter.Of("accumutalted_coin_count", "000250"),
                AnalyticsParameter.Of("duration", 1234L + i));
    }

    [IterationCleanup]
    public void Closed() => client!.Close(TimeSpan.FromSeconds(30));

    /// <summary>One queued event written; the whole queue is written per invocation.</summary>
    [Benchmark(OperationsPerInvoke = FileAnalytics.MaxQueuedEvents)]
    public void WriteQueuedEvents()
    {
        client!.ReleaseWrites();
        client.FlushAsync().Wait();
    }
}
