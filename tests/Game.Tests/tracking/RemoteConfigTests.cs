/*
 * Checks how the RemoteConfig object fills four stored integers at game start: the interstitial
 * start and the three rate-us points. Two routines, one for each group, fetch from the service,
 * wait one second of game time, then convert and store what arrived, or store defaults and set a
 * retry key. A later start fetches for a group only when its own first key is absent or its retry
 * key is set. The tests install a client before the scene loads, run the clock past the wait and
 * compare the store.
 */
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.progress;
using Brindlow.Sdk.RemoteConfig;
using UserTracking;

namespace Brindlow.Game.Tests.tracking;

public class RemoteConfigTests
{
    /// <summary>
    /// The order matters: Values returns its numbers in this order, and the expected arrays list
    /// the interstitial start first, then the three rate-us points.
    /// </summary>
    private static readonly string[] Stored = ["InterstitalStartFrom", "RateUsShow1", "RateUsShow2", "RateUsShow3"];
    /// <summary>
    /// Present only while a group still has to be fetched again; a successful fetch removes its
    /// key.
    /// </summary>
    private static readonly string[] RetryKeys = [RemoteConfig.INTERSTITIAL_RETRY_KEY, RemoteConfig.RATE_US_RETRY_KEY];

    /// <summary>
    /// The keys carry the _iOS suffix because platforms other than Android read those.
    /// </summary>
    private static Dictionary<string, double> Served(double interstitial, double first, double second, double third) => new()
    {
        ["InterstitalStartFrom_iOS"] = interstitial,
        ["RateUsShow1_iOS"] = first,
        ["RateUsShow2_iOS"] = second,
        ["RateUsShow3_iOS"] = third,
    };

    /// <summary>Starts the game with the service's client installed and runs past the routines' one-second wait.</summary>
    private static HeadlessHost Launch(MemoryPreferenceStore store, IRemoteConfigClient service)
    {
        var host = GameHost.Create(store);
        // The client goes in before scene 0 loads, since the routines start with that scene.
        host.Loop.Services.Set(service);
        host.Loop.Scenes.LoadNow(0);
        host.Advance(1.2f);
        return host;
    }

    /// <summary>
    /// A missing key becomes null, so "never written" can be told from a stored 0.
    /// </summary>
    private static int?[] Values(IPreferenceStore store) => Stored.Select(k => store.HasKey(k) ? store.GetInt(k) : (int?)null).ToArray();

    [Fact]
    public void AFetchedFirstRunIsKeptForGoodAndLaterRunsNeverAskTheServiceAgain()
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Create(store);
        var service = new MemoryRemoteConfig(Served(5, 2, 4, 8));
        host.Loop.Services.Set<IRemoteConfigClient>(service);
        host.Loop.Scenes.LoadNow(0);
        // 0.9 s is still inside the one-second wait; the further 0.3 s below takes the clock past
        // it, to 1.2 s.
        host.Advance(0.9f);
        // Until the values are written, their readers see nothing (and read 0).
        Assert.Equal([null, null, null, null], Values(store));

        host.Advance(0.3f);
        Assert.Equal([5, 2, 4, 8], Values(store));
        // One fetch and one activation for each of the two routines.
        Assert.Equal((2, 2), (service.Fetches, service.Activations));
        Assert.DoesNotContain(RetryKeys, store.HasKey);
        // The object outlives the boot scene, which has routed on by now.
        Assert.Equal("Tutorial", host.ActiveScene);
        Assert.NotNull(host.FindOfType<RemoteConfig>());

        var later = new MemoryRemoteConfig(Served(9, 9, 9, 9));
        Launch(store, later);
        Assert.Equal([5, 2, 4, 8], Values(store));
        Assert.Equal(0, later.Fetches);
    }

    [Fact]
    public void AnUnreachableServiceLeavesTheDefaultsForThisRunAndTheNextStartFetchesAgain()
    {
        var store = new MemoryPreferenceStore();
        var offline = new MemoryRemoteConfig();
        var host = Launch(store, offline);
        Assert.Equal([4, 3, 6, 10], Values(store));
        // The defaults are stored under the same keys as served values, so only the retry keys
        // tell the next start that a fetch is still owed.
        Assert.All(RetryKeys, k => Assert.Equal(1, store.GetInt(k)));
        Assert.Single(host.LogLines, l => l.Contains("fetched again at the next start", StringComparison.Ordinal));

        var online = new MemoryRemoteConfig(Served(6, 2, 5, 9));
        Launch(store, online);
        Assert.Equal(2, online.Fetches);
        Assert.Equal([6, 2, 5, 9], Values(store));
        Assert.DoesNotContain(RetryKeys, store.HasKey);

        // Shows that the successful second start cleared the retry state: a third start does not
        // ask, whatever the service offers.
        var changed = new MemoryRemoteConfig(Served(1, 1, 1, 1));
        Launch(store, changed);
        Assert.Equal(0, changed.Fetches);
        Assert.Equal([6, 2, 5, 9], Values(store));
    }

    [Fact]
    public void AnAnswerThatHasNotArrivedAfterTheWaitCountsAsNoAnswer()
    {
        var store = new MemoryPreferenceStore();
        var host = Launch(store, new SilentService());
        Assert.Equal([4, 3, 6, 10], Values(store));
        Assert.All(RetryKeys, k => Assert.True(store.HasKey(k)));
        Assert.Single(host.LogLines, l => l.Contains("have not arrived in time", StringComparison.Ordinal));
    }

    /// <summary>
    /// Served 3.5 shows the difference: rounding gives 4, truncation 3. 2.5 and 4.5 round to their
    /// even neighbours 2 and 4, and -6.9 gives -7 and -6.
    /// </summary>
    public static TheoryData<double, int, int> Conversions => new()
    {
        // served (every key), interstitial start (round, ties to even), rate-us points (truncate toward zero)
        { 4.5, 4, 4 },
        { 2.5, 2, 2 },
        { 3.5, 4, 3 },
        { 6.9, 7, 6 },
        { 4.49, 4, 4 },
        { -2.5, -2, -2 },
        { -6.9, -7, -6 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void RemoteNumbersAreRoundedForTheInterstitialStartAndTruncatedForTheRateUsPoints(double served, int interstitial, int rateUs)
    {
        var store = new MemoryPreferenceStore();
        Launch(store, new MemoryRemoteConfig(Served(served, served, served, served)));
        Assert.Equal([interstitial, rateUs, rateUs, rateUs], Values(store));
    }

    /// <summary>
    /// NaN has no integer value, and 1e12 and -3e9 lie outside the 32-bit range of about -2.1e9 to
    /// 2.1e9.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e12)]
    [InlineData(-3e9)]
    public void ANumberNoIntegerCanHoldGivesThatKeysDefault(double served)
    {
        var store = new MemoryPreferenceStore();
        // The bad number goes to the first and third keys only. The 5 and 7 must still be stored,
        // so one unusable value does not push the rest of its group back to defaults.
        var host = Launch(store, new MemoryRemoteConfig(Served(served, 5, served, 7)));
        Assert.Equal([4, 5, 6, 7], Values(store));
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("does not fit the game's integers", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rate-us routine decides by RateUsShow1 alone: with just RateUsShow2 and RateUsShow3
    /// present it fetches and overwrites both. In the last row the stored interstitial start does
    /// not prevent a fetch, because its retry key is set.
    /// </summary>
    public static TheoryData<string[], bool, bool> AlreadyStored => new()
    {
        // keys present before the start, whether the interstitial and the rate-us routines fetch
        { ["RateUsShow1"], true, false },
        { ["InterstitalStartFrom"], false, true },
        { ["RateUsShow2", "RateUsShow3"], true, true },
        { ["InterstitalStartFrom", "RateUsShow1"], false, false },
        { ["InterstitalStartFrom", RemoteConfig.INTERSTITIAL_RETRY_KEY, "RateUsShow1"], true, false },
    };

    [Theory]
    [MemberData(nameof(AlreadyStored))]
    public void EachRoutineLooksOnlyAtItsOwnKey(string[] present, bool interstitialFetches, bool rateUsFetches)
    {
        var store = new MemoryPreferenceStore();
        // 99 differs from the served 7 and from the defaults, so the number left in the store
        // tells who wrote it.
        foreach (var key in present) store.SetInt(key, 99);
        var service = new MemoryRemoteConfig(Served(7, 7, 7, 7));
        Launch(store, service);

        Assert.Equal((interstitialFetches ? 1 : 0) + (rateUsFetches ? 1 : 0), service.Fetches);
        // A routine registers the defaults for its own keys when it fetches, so the defaults
        // present show which of the two ran.
        Assert.Equal(interstitialFetches, service.Defaults.ContainsKey("InterstitalStartFrom_iOS"));
        Assert.Equal(rateUsFetches, service.Defaults.ContainsKey("RateUsShow1_iOS"));
        Assert.Equal(interstitialFetches ? 7 : 99, store.GetInt("InterstitalStartFrom"));
        Assert.Equal(rateUsFetches ? 7 : 99, store.GetInt("RateUsShow1"));
        // When the rate-us routine does not fetch, an absent RateUsShow2 is not filled in and
        // reads 0, as in the first row.
        Assert.Equal(rateUsFetches ? 7 : present.Contains("RateUsShow2") ? 99 : 0, store.GetInt("RateUsShow2"));
        Assert.DoesNotContain(RetryKeys, store.HasKey);
    }

    [Theory]
    [InlineData("Android", new[] { 5, 11, 12, 13 })]
    [InlineData("Linux", new[] { 7, 21, 22, 23 })]
    [InlineData("iOS", new[] { 7, 21, 22, 23 })]
    public void AndroidReadsItsInterstitialKeyAndTheBareRateUsKeysAndEveryOtherPlatformTheIosOnes(string platform, int[] expected)
    {
        var service = new MemoryRemoteConfig(new Dictionary<string, double>
        {
            ["InterstitalStartFrom_Android"] = 5,
            ["RateUsShow1"] = 11,
            ["RateUsShow2"] = 12,
            ["RateUsShow3"] = 13,
            ["InterstitalStartFrom_iOS"] = 7,
            ["RateUsShow1_iOS"] = 21,
            ["RateUsShow2_iOS"] = 22,
            ["RateUsShow3_iOS"] = 23,
        });
        var store = new MemoryPreferenceStore();
        var clock = new ManualClockSource();
        var loop = new GameLoop(new GameServices { ClockSource = clock, Preferences = store, Platform = new NamedPlatform(platform), Log = new Logger { WriteToConsole = false } });
        loop.Services.Set<IRemoteConfigClient>(service);
        loop.Scenes.Register("Start", _ => new SceneObject("RemoteConfig").AddComponent<RemoteConfig>());
        loop.Scenes.LoadNow(0);
        // 80 frames of 1/60 s make about 1.33 s, enough to pass the one-second wait.
        for (var frame = 0; frame < 80; frame++)
        {
            clock.Now += 1.0 / 60;
            loop.Tick();
        }

        Assert.Equal(expected.Select(v => (int?)v), Values(store));
    }

    [Fact]
    public void TheDesktopsDocumentReachesTheStoreThroughTheBootScene()
    {
        var folder = Directory.CreateTempSubdirectory("brindlow-remote-").FullName;
        try
        {
            // The document mixes number forms: 2.5 rounds to 2, 6.9 is cut to 6, and the text "7"
            // is read as a number.
            File.WriteAllText(Path.Combine(folder, "values.json"),
                """{ "InterstitalStartFrom_iOS": 2.5, "RateUsShow1_iOS": 6.9, "RateUsShow2_iOS": "7", "RateUsShow3_iOS": 12 }""");
            var store = new MemoryPreferenceStore();
            var host = GameHost.Create(store);
            // Disposed when the try block ends, before finally deletes the folder it reads from.
            using var client = new DocumentRemoteConfig(new RemoteConfigSettings { Source = "values.json" }, folder, host.Loop.Log);
            host.Loop.Services.Set<IRemoteConfigClient>(client);
            host.Loop.Scenes.LoadNow(0);
            host.Step();
            // The headless clock runs far ahead of the wall clock; give the file read its real moment first.
            SpinWait.SpinUntil(() => client.LastFetchStatus != RemoteFetchStatus.Pending, TimeSpan.FromSeconds(20));
            host.Advance(1.2f);

            Assert.Equal([2, 6, 7, 12], Values(store));
            Assert.DoesNotContain(RetryKeys, store.HasKey);
            // Both routines ask for values, yet the client makes a single request.
            Assert.Equal(1, client.Requests);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A service that never answers within the wait.</summary>
    private sealed class SilentService : IRemoteConfigClient
    {
        private readonly Dictionary<string, double> _defaults = new();

        public RemoteFetchStatus LastFetchStatus { get; private set; }

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults)
        {
            foreach (var (key, value) in defaults) _defaults[key] = value;
            return Task.CompletedTask;
        }

        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            LastFetchStatus = RemoteFetchStatus.Pending;
            // Nobody keeps the source, so this task never completes and the status stays Pending.
            return new TaskCompletionSource().Task;
        }

        public Task<bool> ActivateAsync() => Task.FromResult(false);

        public double GetDouble(string key) => _defaults.GetValueOrDefault(key);
    }

    private sealed class NamedPlatform(string name) : IPlatform
    {
        public string Name => name;
        public bool IsMobile => name is "Android" or "iOS";
        public (int Width, int Height) DisplaySize => (1080, 1920);
        public string Clipboard { get; set; } = "";
        public string? DataFolder => null;
        public void OpenUrl(Uri address) { }
        public void Quit() { }
    }
}
