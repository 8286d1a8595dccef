using System.Text.Json;
using Ads;
using BenchmarkDotNet.Attributes;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Sdk;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Max;
using Core;
using Levels;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using VelkoStudio.VelkoLibs.AdsManager.CustomizableScripts;
using VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;

namespace Brindlow.Bench.Game;

/// <summary>
/// What a level's end costs its frame through the ad control's interstitial request, on the local networks with the
/// ad library started: the frame in which the level ends, against a frame in which nothing happens. The request is
/// made below the configured start level (the saved level is read and compared, nothing more), after the library's
/// pacing refuses it (the usual case: the last interstitial closed a moment ago), and in a run without ad settings.
/// A shown interstitial is the window's business (bench/Ads/run.sh).
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class InterstitialBenchmarks
{
    /// <summary>How the request ends.</summary>
    public enum Request
    {
        BelowStartLevel,
        PacedByTheLibrary,
        NoAdLibrary,
    }

    private HeadlessHost host = null!;
    private GameStateController state = null!;

    [Params(Request.BelowStartLevel, Request.PacedByTheLibrary, Request.NoAdLibrary)]
    public Request Case { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => s.Register("LevelEnd", Build), preferences: new MemoryPreferenceStore());
        SdkSetup.InstallForTests(host.Loop);
        if (Case != Request.NoAdLibrary)
        {
            using var units = JsonDocument.Parse("""
                { "maxAndroidBannerAdUnitId": "b", "maxAndroidInterstitialAdUnitId": "i", "maxAndroidRewardedAdUnitId": "r",
                  "adMobAndroidBannerAdUnitId": "ab", "adMobAndroidInterstitialAdUnitId": "ai", "adMobAndroidRewardedAdUnitId": "ar" }
                """);
            host.Loop.Services.Set(AdNetworks.Local(host.Loop, AdNetworkSettings.Immediate, new string('k', LocalMaxSdk.SdkKeyLength), units.RootElement.Clone()));
        }
        host.Loop.MakeCurrent();
        LevelSaving.SetLevelNo(12);
        host.Preferences.SetInt(AdController.INTERSTITIAL_START_FROM_KEY, Case == Request.BelowStartLevel ? 100 : 4);
        host.LoadScene("LevelEnd");
        Frames(30);
        state = host.FindOfType<GameStateController>()!;
        if (Case != Request.PacedByTheLibrary) return;

        // One interstitial shown and closed sets the pacing clock; a long interval keeps every later request refused.
        DummyDataContainer.InterstitialShowInterval = 1_000_000;
        state.SetGameState(GameState.GameEnded);
        Frames(3);
        var close = host.Find($"{TestAdvert.ObjectName}/Card/CloseButton");
        for (var i = 0; close is null && i < 600; i++)
        {
            Frames(1);
            close = host.Find($"{TestAdvert.ObjectName}/Card/CloseButton");
        }
        host.Click(host.ScreenOf(close ?? throw new InvalidOperationException("no interstitial came up")));
        Frames(3);
        if (host.Find(TestAdvert.ObjectName) is not null) throw new InvalidOperationException("the interstitial did not close");
    }

    /// <summary>A frame of the same scene in which nothing happens.</summary>
    [Benchmark(Baseline = true)]
    public void QuietFrame()
    {
        host.Loop.MakeCurrent();
        host.Step();
    }

    /// <summary>The frame in which the level ends: the state changes and the ad control asks for an interstitial.</summary>
    [Benchmark]
    public void LevelEndFrame()
    {
        host.Loop.MakeCurrent();
        state.SetGameState(GameState.GameEnded);
        host.Step();
    }

    // The level's state holder and the game scenes' ad control, with the run's ad control beside them.
    private static void Build(Scene scene)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Brindlow.Engine.UI.Canvas>();
        canvas.AddComponent<Brindlow.Engine.UI.CanvasScaler>();
        new SceneObject("MyAdManager").AddComponent<MyAdManager>().adManagerSettings = AdManagerSettings.Load(GameLoop.Current);
        new SceneObject("LevelFlow").AddComponent<GameStateController>();
        new SceneObject("AdController").AddComponent<GameAdController>();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
            (host.Loop.Services.Find<AdNetworks>()?.AdMob as LocalAdMobSdk)?.WaitUntilIdle(TimeSpan.FromSeconds(5));
        }
    }
}
