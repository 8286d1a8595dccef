using BenchmarkDotNet.Attributes;
using Brindlow.Bench;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game;

namespace Brindlow.Bench.Storage;

/// <summary>The boot scene's set-up on a fresh store: every first-run value written through the secure store.</summary>
[Config(typeof(ShortInProcessConfig))]
[MemoryDiagnoser]
public class BootSetupBenchmarks
{
    [Benchmark]
    public int FirstStartOnAFreshStore()
    {
        var store = new MemoryPreferenceStore();
        var host = new HeadlessHost(preferences: store);
        GameSetup.Install(host.Loop);
        host.Loop.Scenes.LoadNow(0);
        return store.Keys.Count;
    }
}
