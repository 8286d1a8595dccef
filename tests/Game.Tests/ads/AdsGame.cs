using System.Text.Json;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Sdk;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Max;
using Brindlow.Sdk.Common;
using Brindlow.Tests.Shared;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.ads;

/// <summary>
/// The game headless as a player's run goes: the local ad networks answering quickly, the ad library's settings in
/// place, started from the boot scene (which makes the game's ad control) with a chosen level, monthly daily count
/// and balance. Frames are stepped with the backfill network's thread given time between them, so every run sees
/// the same frames. Helpers are named after what the player does: click an object, watch a video to its end.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const string MaxInterstitial = "max-inter", MaxRewarded = "max-rewarded";

    public static readonly DateTime Today = new(2026, 3, 18, 15, 0, 0);

    private static readonly string SdkKey = new('k', LocalMaxSdk.SdkKeyLength);

    private static readonly FaultSettings Quick = new() { LatencySeconds = 0.1, Seed = 3 };

    public static readonly AdNetworkSettings Networks = new()
    {
        Max = Quick,
        AdMob = Quick,
        Amazon = Quick,
        Adverts = new TestAdvertSettings { InterstitialSeconds = 1.0, RewardedSeconds = 2.0, RewardedCloseAfterSeconds = 0.5 },
    };

    private const string Units = """
        {
          "isAdMobInterstitialBackFillUse": true,
          "maxAndroidBannerAdUnitId": "max-banner",
          "maxAndroidInterstitialAdUnitId": "max-inter",
          "maxAndroidRewardedAdUnitId": "max-rewarded",
          "adMobAndroidBannerAdUnitId": "admob-banner",
          "adMobAndroidInterstitialAdUnitId": "admob-inter",
          "adMobAndroidRewardedAdUnitId": "admob-rewarded"
        }
        """;

    private AdsGame(HeadlessHost host, DateTime now)
    {
        Host = host;
        Now = now;
    }

    public HeadlessHost Host { get; }

    /// <summary>The local date and time the game reads.</summary>
    public DateTime Now { get; set; }

    /// <summary>The installed networks, or null for a run without adverts.</summary>
    public AdNetworks? Ads { get; private set; }

    public LocalMaxSdk Max => Ads!.LocalMax!;

    public LocalAdMobSdk AdMob => Ads!.LocalAdMob!;

    /// <summary>A set-up player at <paramref name="level"/> starts the game; the boot scene routes to the menu (or to
    /// <paramref name="scene"/>) and the networks have started and loaded. <paramref name="ads"/> false leaves the ad
    /// library without settings, as a broken settings file would. With <paramref name="setUp"/> false the player is
    /// whoever <paramref name="store"/> holds.</summary>
    public static AdsGame Start(int level = 1, int dailyCount = 0, int coins = 100, int boosters = 3, DateTime? now = null,
        int? interstitialStartFrom = null, bool ads = true, string? scene = null, bool debugConsole = false, AdNetworkSettings? networks = null,
        MemoryPreferenceStore? store = null, bool setUp = true, Action<HeadlessHost>? services = null, Action? beforeRoute = null)
    {
        var host = new HeadlessHost(preferences: store ?? new MemoryPreferenceStore());
        var game = new AdsGame(host, now ?? Today);
        GameClock.Install(host.Loop, () => game.Now);
        SdkSetup.InstallForTests(host.Loop, debugConsole);
        if (ads)
        {
            using var units = JsonDocument.Parse(Units);
            game.Ads = AdNetworks.Local(host.Loop, networks ?? Networks, SdkKey, units.RootElement.Clone());
            host.Loop.Services.Set(game.Ads);
        }
        services?.Invoke(host);
        GameSetup.Install(host.Loop, scene);
        host.Loop.MakeCurrent();
        if (setUp)
        {
            LevelSaving.SetLevelNo(level);
            LevelSaving.SetFirstOpeningDate(game.Now.AddDays(-3));
            dailyCount.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
            game.Now.Month.SetToPlayerPrefs(LevelSaving.PREVIOUS_MONTH_KEY);
            coins.SetToPlayerPrefs(CurrencyOperations.COIN_COUNT_KEY);
            foreach (var booster in new[] { BoosterStock.HINT, BoosterStock.HELP, BoosterStock.SHUFFLE }) BoosterStock.Write(booster, boosters);
            game.Store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
            game.Store.SetInt(PredefinedGameValues.MUSIC_OPTION_KEY, 1);
            game.Store.SetInt(PredefinedGameValues.SOUND_OPTION_KEY, 1);
            if (interstitialStartFrom is { } from) game.Store.SetInt(global::Ads.AdController.INTERSTITIAL_START_FROM_KEY, from);
        }
        host.Loop.Scenes.LoadNow(0);
        game.Frames();
        beforeRoute?.Invoke();
        game.Seconds(1.1f);
        game.Frames(2);
        return game;
    }

    public MemoryPreferenceStore Store => (MemoryPreferenceStore)Host.Preferences;

    public string Scene => Host.ActiveScene;

    /// <summary>Runs frames; between frames the backfill network's thread finishes what it was handed.</summary>
    public void Frames(int count = 1) => Settled.Frames(count);

    /// <summary>Runs as many frames as cover the real seconds.</summary>
    public void Seconds(float seconds) => Settled.Seconds(seconds);

    /// <summary>Runs frames until the condition holds; fails after the timeout (seconds of the rig's clock).</summary>
    public void Until(Func<bool> condition, float timeout = 10f, string? what = null) => Settled.Until(condition, timeout, what);

    private SettledFrames Settled => _settled ??= new SettledFrames(Host, Settle);

    public SceneObject Object(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Scene}");

    public bool Shown(string name) => Host.Find(name) is not null;

    /// <summary>Clicks an object where it is on screen, through the input layer.</summary>
    public void Click(string name) => Click(Object(name));

    public void Click(SceneObject obj)
    {
        Settle();
        Host.Click(Host.ScreenOf(obj));
        Frames();
    }

    public void LoadScene(string name)
    {
        Host.Loop.Scenes.Load(name);
        Frames(2);
    }

    public int Balance
    {
        get
        {
            Host.Loop.MakeCurrent();
            return UI.CurrencyDebugOptions.GetBalance();
        }
    }

    public string Counter => Object("CoinCountText").GetComponent<Text>()!.Content;

    /// <summary>The full-screen advert on screen, if any.</summary>
    public TestAdvert? Advert => Ads is null ? null : Max.Showing ?? AdMob.Showing;

    /// <summary>Waits for the advert's close button and presses it, as a player would.</summary>
    public void CloseAdvert()
    {
        var advert = Advert ?? throw new InvalidOperationException("No advert is up.");
        Until(() => advert.CanClose, 30f, "the close button");
        Click(Object($"{TestAdvert.ObjectName}/Card/CloseButton"));
        Frames();
    }

    /// <summary>Waits for a rewarded advert to grant its reward, then closes it.</summary>
    public void WatchToTheEnd()
    {
        var advert = Advert ?? throw new InvalidOperationException("No advert is up.");
        Until(() => advert.RewardGranted, 30f, "the reward");
        CloseAdvert();
    }

    /// <summary>Ends the level in play as the rows checker does when the last row is complete.</summary>
    public void EndLevel()
    {
        Host.FindOfType<Core.GameStateController>()!.SetGameState(Core.GameState.GameEnded);
        Frames();
    }

    public int Calls(LocalAdNetwork network, string prefix) => network.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    private SettledFrames? _settled;

    private void Settle()
    {
        if (Ads?.LocalAdMob is { } adMob && !adMob.WaitUntilIdle(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The backfill network's thread did not finish its work.");
    }

    public void Dispose()
    {
        Settle();
        try
        {
            if (Ads is not null)
            {
                Assert.Empty(Max.Violations);
                Assert.Empty(AdMob.Violations);
            }
            Assert.Empty(Host.Failures);
        }
        finally
        {
            Host.Dispose();
        }
    }
}
