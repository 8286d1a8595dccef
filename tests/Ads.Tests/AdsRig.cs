using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Bidding;
using Brindlow.Sdk.Ads.Max;
using Brindlow.Sdk.Common;
using Brindlow.Tests.Shared;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using VelkoStudio.VelkoLibs.Utilities;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

/// <summary>A headless game with the local ad networks: a manual real-time clock moved one frame at a time, the
/// dispatcher drained once per frame, and the backfill network's thread given time to hand over its work between
/// frames, so every run sees the same frames. On disposal it checks that nothing called a network off the main
/// thread and no handler failed.</summary>
internal sealed class AdsRig : IDisposable
{
    public const string SdkKey = "rig_key_0123456789_abcdefghijklmnopqrstuvwxyz_ABCDEFGHIJKLMNOPQRSTUVWXYZ_0123456789abc";
    public const string MaxBanner = "max-banner", MaxInterstitial = "max-inter", MaxRewarded = "max-rewarded";
    public const string AdMobBanner = "admob-banner", AdMobInterstitial = "admob-inter", AdMobRewarded = "admob-rewarded", AdMobRewardedSecond = "admob-rewarded-2";

    /// <summary>Quick networks: a tenth of a second to answer, no wait to start, short adverts.</summary>
    public static readonly FaultSettings QuickNetwork = new() { LatencySeconds = 0.1, Seed = 7 };

    public static readonly AdNetworkSettings Quick = new()
    {
        Max = QuickNetwork,
        AdMob = QuickNetwork,
        Amazon = QuickNetwork,
        Adverts = new TestAdvertSettings { InterstitialSeconds = 1.0, RewardedSeconds = 2.0, RewardedCloseAfterSeconds = 0.5 },
    };

    public static readonly AdManagerSettings.Values Units = new()
    {
        IsAdMobInterstitialBackFillUse = true,
        MaxAndroidBannerAdUnitId = MaxBanner,
        MaxAndroidInterstitialAdUnitId = MaxInterstitial,
        MaxAndroidRewardedAdUnitId = MaxRewarded,
        AdMobAndroidBannerAdUnitId = AdMobBanner,
        AdMobAndroidInterstitialAdUnitId = AdMobInterstitial,
        AdMobAndroidRewardedAdUnitId = AdMobRewarded,
        AdMobAndroidRewardedAdUnitIdSecond = AdMobRewardedSecond,
    };

    private bool _violationsExpected;

    public AdsRig(AdNetworkSettings? networks = null, AdManagerSettings.Values? units = null, string sdkKey = SdkKey, float step = 1f / 60f,
        IAmazonSdk? amazon = null)
    {
        Host = new HeadlessHost(s => s.Register("Game", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Brindlow.Engine.UI.Canvas>();
            canvas.AddComponent<Brindlow.Engine.UI.CanvasScaler>();
            var board = SceneObject.CreateUI("Board", canvas.Transform);
            OverlayLayer.Fill(board.RectTransform);
            board.AddComponent<Brindlow.Engine.UI.Image>();
            board.AddComponent<Brindlow.Engine.UI.Button>().OnClick.AddListener(() => BoardClicks++);
        }), step: step);
        var settings = networks ?? Quick;
        Max = new LocalMaxSdk(Host.Loop, settings.Max, settings.Adverts);
        AdMob = new LocalAdMobSdk(Host.Loop, settings.AdMob, settings.Adverts);
        Amazon = amazon ?? new LocalAmazonSdk(Host.Loop, settings.Amazon);
        Networks = new AdNetworks(Max, AdMob, Amazon, sdkKey);
        Host.Loop.Services.Set(Networks);
        ThreadDispatcher.InstallAutoInit(Host.Loop);
        Host.LoadScene("Game");
        Settings = new AdManagerSettings(units ?? Units);
    }

    public HeadlessHost Host { get; }
    public LocalMaxSdk Max { get; }
    public LocalAdMobSdk AdMob { get; }
    public IAmazonSdk Amazon { get; }
    public LocalAmazonSdk LocalAmazon => (LocalAmazonSdk)Amazon;
    public AdNetworks Networks { get; }
    public AdManagerSettings Settings { get; }

    /// <summary>Presses on the scene's full-screen board that reached it.</summary>
    public int BoardClicks { get; private set; }

    public AdManager Manager
    {
        get
        {
            Host.Loop.MakeCurrent();
            return AdManager.Instance;
        }
    }

    public MaxAdManager MaxBackend => Manager.Backends.Max;
    public AdMobManager AdMobBackend => Manager.Backends.AdMob;

    public double Now => Host.Loop.Clock.RealtimeSinceStartup;

    /// <summary>Starts the facade with these settings and lets both networks start and load.</summary>
    public AdsRig Started(BannerPosition position = BannerPosition.BottomCenter, Func<int>? interval = null, Action<bool>? mute = null,
        bool settle = true)
    {
        Manager.Init(Settings, position, interstitialShowIntervalGetter: interval, audioMuteStateSetter: mute);
        if (settle) Seconds(1f);
        return this;
    }

    /// <summary>Runs frames; between frames the backfill network's thread finishes what it was handed.</summary>
    public void Frames(int count = 1) => Settled.Frames(count);

    /// <summary>Runs as many frames as cover the real seconds.</summary>
    public void Seconds(float seconds) => Settled.Seconds(seconds);

    /// <summary>Runs frames until the condition holds; fails after the timeout (seconds of the rig's clock).</summary>
    public void Until(Func<bool> condition, float timeout = 10f, string? what = null) => Settled.Until(condition, timeout, what);

    private SettledFrames Settled => _settled ??= new SettledFrames(Host, Settle);

    /// <summary>Makes the next frame start at this real time (seconds since the game started).</summary>
    public void NextFrameAt(double seconds) => Host.Clock.Now = seconds - Host.StepSeconds;

    /// <summary>The full-screen advert on screen, if any.</summary>
    public TestAdvert? Showing => Max.Showing ?? AdMob.Showing;

    /// <summary>Waits for the advert's close button and presses it, as a player would.</summary>
    public void CloseAdvert()
    {
        var advert = Showing ?? throw new InvalidOperationException("No advert is up.");
        Until(() => advert.CanClose, 30f, "the close button");
        var close = Host.Find($"{TestAdvert.ObjectName}/Card/CloseButton") ?? throw new InvalidOperationException("No close button.");
        Host.Click(Host.ScreenOf(close));
        Frames(2);
    }

    /// <summary>Waits for a rewarded advert to grant its reward, then closes it.</summary>
    public void WatchToTheEnd()
    {
        var advert = Showing ?? throw new InvalidOperationException("No advert is up.");
        Until(() => advert.RewardGranted, 30f, "the reward");
        Frames(2);
        CloseAdvert();
    }

    /// <summary>Presses a point of the screen (pixels, origin bottom-left).</summary>
    public void Click(Vector2 at)
    {
        Settle();
        Host.Click(at);
        Frames();
    }

    /// <summary>Sets a network's fill from now on; with none, the adverts it holds ready expire too.</summary>
    public void MaxFill(double rate)
    {
        Max.Faults = Max.Faults with { FillRate = rate };
        if (rate <= 0) Max.ExpireReadyAdverts();
    }

    public int Count(LocalAdNetwork network, string callPrefix) => network.Calls.Count(c => c.StartsWith(callPrefix, StringComparison.Ordinal));

    public int LogCount(string text) => Host.LogLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>For a test that provokes a violation on purpose.</summary>
    public void ExpectViolations() => _violationsExpected = true;

    private SettledFrames? _settled;

    private void Settle()
    {
        if (!AdMob.WaitUntilIdle(TimeSpan.FromSeconds(10))) throw new TimeoutException("The backfill network's thread did not finish its work.");
    }

    public void Dispose()
    {
        Settle();
        try
        {
            if (!_violationsExpected)
            {
                Assert.Empty(Max.Violations);
                Assert.Empty(AdMob.Violations);
                if (Amazon is LocalAmazonSdk amazon) Assert.Empty(amazon.Violations);
            }
            Assert.Empty(Host.Failures);
        }
        finally
        {
            Host.Dispose();
        }
    }
}
