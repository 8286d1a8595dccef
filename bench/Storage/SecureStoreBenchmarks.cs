using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brindlow.Bench;
using Brindlow.Engine.Storage;
using Brindlow.Game;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Bench.Storage;

/// <summary>
/// A protected integer written and read through the secure preference layer (secure key and secure value), and the
/// normal level's end save, each beside the same work done by the bare chain of other parts (see
/// <see cref="BareChain"/>). The bare chain works its key out on every call, as the store did before it kept them;
/// the "KeyKept" floor keeps its key too.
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
    private BareState state;
    private string bareKey = "";
    private Brindlow.Engine.Testing.HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        // The secure layer writes to the store of the game loop on this thread.
        host = new Brindlow.Engine.Testing.HeadlessHost(preferences: store);
        level = 137;
        level.SetToPlayerPrefs(Key);
        state = System.Text.Json.JsonSerializer.Deserialize<BareState>(Velko.VelkoLibs.Utils.SerializationHelper<SafeInt>.SerializeAsJson(level));
        bareKey = bare.Encode(Key);
        bareStore[bareKey] = bare.Encode(state);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("RoundTrip")]
    public long BareRoundTrip()
    {
        bareStore[bare.Encode(Key)] = bare.Encode(state);
        return bare.Decode<BareState>(bareStore[bare.Encode(Key)]).Masked;
    }

    [Benchmark]
    [BenchmarkCategory("RoundTrip")]
    public int SecureRoundTrip()
    {
        level.SetToPlayerPrefs(Key);
        return Key.GetFromPlayerPrefs<SafeInt>();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("RoundTripKeyKept")]
    public long BareRoundTripKeyKept()
    {
        bareStore[bareKey] = bare.Encode(state);
        return bare.Decode<BareState>(bareStore[bareKey]).Masked;
    }

    [Benchmark]
    [BenchmarkCategory("RoundTripKeyKept")]
    public int SecureRoundTripBesideKeptKey() => SecureRoundTrip();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public void BareWrite() => bareStore[bare.Encode(Key)] = bare.Encode(state);

    [Benchmark]
    [BenchmarkCategory("Write")]
    public void SecureWrite() => level.SetToPlayerPrefs(Key);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public long BareRead() => bare.Decode<BareState>(bareStore[bare.Encode(Key)]).Masked;

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int SecureRead() => Key.GetFromPlayerPrefs<SafeInt>();

    // The normal level's end: is the level stored, read it, store the next one, in one transaction.
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("LevelEnd")]
    public void BareLevelEnd()
    {
        var key = bare.Encode(Key);
        var now = bare.Decode<BareState>(bareStore[key]);
        bareStore[key] = bare.Encode(now with { Masked = now.Masked + 1 });
    }

    [Benchmark]
    [BenchmarkCategory("LevelEnd")]
    public void SecureLevelEnd() =>
        store.RunInTransaction(() => LevelSaving.SetLevelNo(SavedProgressRepair.Next(SavedProgressRepair.LevelNo())));
}
