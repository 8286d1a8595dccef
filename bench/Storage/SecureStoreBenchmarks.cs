using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brindlow.Bench;
using Brindlow.Engine.Storage;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Bench.Storage;

/// <summary>
/// A protected integer written and read through the secure preference layer (secure key and secure value),
/// beside the same work done by hand on the same bytes.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SecureStoreBenchmarks
{
    private const string Key = "LevelNo";

    private readonly BareChain bare = new();
    private readonly MemoryPreferenceStore store = new();
    private readonly Dictionary<string, string> bareStore = new(StringComparer.Ordinal);
    private SafeInt level;
    private Brindlow.Engine.Testing.HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        // The secure layer writes to the store of the game loop on this thread.
        host = new Brindlow.Engine.Testing.HeadlessHost(preferences: store);
        level = 137;
        level.SetToPlayerPrefs(Key);
        bareStore[bare.Encode(Key)] = bare.Encode(level);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("RoundTrip")]
    public int BareRoundTrip()
    {
        bareStore[bare.Encode(Key)] = bare.Encode(level);
        return bare.Decode<SafeInt>(bareStore[bare.Encode(Key)]);
    }

    [Benchmark]
    [BenchmarkCategory("RoundTrip")]
    public int SecureRoundTrip()
    {
        level.SetToPlayerPrefs(Key);
        return Key.GetFromPlayerPrefs<SafeInt>();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public void BareWrite() => bareStore[bare.Encode(Key)] = bare.Encode(level);

    [Benchmark]
    [BenchmarkCategory("Write")]
    public void SecureWrite() => level.SetToPlayerPrefs(Key);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public int BareRead() => bare.Decode<SafeInt>(bareStore[bare.Encode(Key)]);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int SecureRead() => Key.GetFromPlayerPrefs<SafeInt>();
}
