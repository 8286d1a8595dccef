using Ads;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Sdk;
using Brindlow.Sdk.RemoteConfig;
using Brindlow.Tests.Shared;
using Levels;
using UI;

namespace Brindlow.Game.Tests.tracking;

/// <summary>The two tuning values served over http by a real local server: a first start fetches them, and from then
/// on the ad control and the rate-us check go by them.</summary>
public sealed class RemoteOverHttpTests
{
    private const string Document = """{ "InterstitalStartFrom_iOS": 7, "RateUsShow1_iOS": 2, "RateUsShow2_iOS": 5, "RateUsShow3_iOS": 9.9 }""";

    [Fact]
    public void ValuesServedOverHttpReachTheAdControlAndTheRateUsCheck()
    {
        using var server = new LoopbackServer(Document);
        DocumentRemoteConfig? remote = null;
        using var game = ads.AdsGame.Start(level: 1, setUp: true, services: host =>
        {
            remote = new DocumentRemoteConfig(new RemoteConfigSettings { Source = server.Address(), TimeoutSeconds = 10 }, Path.GetTempPath(), host.Loop.Log);
            host.Loop.Services.Set<IRemoteConfigClient>(remote);
        }, beforeRoute: () =>
        {
            // The fetch is real network work: let it answer before the routine's one-second wait runs out in game time.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (remote!.LastFetchStatus is RemoteFetchStatus.Pending or RemoteFetchStatus.NoFetchYet && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(10);
        });
        var host = game.Host;
        var store = game.Store;
        host.Advance(0.3f);

        Assert.Equal("MainMenu", host.ActiveScene);
        Assert.True(server.Requests >= 1);
        Assert.Equal((7, 2, 5, 9), (store.GetInt("InterstitalStartFrom", 0), store.GetInt("RateUsShow1", 0), store.GetInt("RateUsShow2", 0), store.GetInt("RateUsShow3", 0)));

        // The second opening of the menu is a rate-us point.
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.NotNull(host.Find("RateUsPanel"));

        // Below the served start level no interstitial is asked for; at it, one is.
        var control = host.FindOfType<AdController>()!;
        var asked = new List<int>();
        control.interstitialShown += () => asked.Add(LevelSaving.GetLevelNo());
        foreach (var level in new[] { 6, 7 })
        {
            LevelSaving.SetLevelNo(level);
            control.ShowInterstitial();
        }
        Assert.Equal([7], asked);
    }
}
