using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads.AdMob;

/// <summary>The local backfill network: it starts after a while, loads test adverts with the configured latency and
/// fill, shows them as full-screen overlays and banners in the window, and calls every handler back on a worker
/// thread, never on the main thread, as the real network does. Calls into it must come from the main thread.</summary>
public sealed class LocalAdMobSdk : LocalAdNetwork, IAdMobSdk
{
    private readonly SdkThread _thread;
    private readonly List<LocalAdMobBanner> _banners = new();
    private bool _started;

    public LocalAdMobSdk(GameLoop loop, FaultSettings faults, TestAdvertSettings adverts) : base(loop, "AdMob", faults, adverts) =>
        _thread = new SdkThread(e => Violate($"AdMob: a handler threw on the SDK's thread: {e.GetType().Name}: {e.Message}"));

    /// <summary>True once the SDK has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Every banner object made so far, destroyed ones too.</summary>
    public IReadOnlyList<LocalAdMobBanner> Banners => _banners;

    /// <summary>True when every handler call handed to the SDK's thread has run.</summary>
    public bool IsIdle => _thread.IsIdle;

    /// <summary>Waits for the SDK's thread to run what it was handed (tests step frames one at a time).</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => _thread.WaitUntilIdle(timeout);

    public void SetAppPauseOnBackground(bool pause) => Called($"SetAppPauseOnBackground {pause}");

    public void SetRequestConfiguration(AdMobRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Called($"SetRequestConfiguration {configuration.ChildDirected}");
    }

    public void Initialize(Action<AdMobInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Called("Initialize");
        if (_started) return;
        _started = true;
        if (Faults.FailInitialisation)
        {
            Loop.Log.Info("AdMob test network: set to fail its start-up; the SDK will not report itself ready.");
            return;
        }
        Clock.After(Plan.InitialisationTime, () =>
        {
            IsInitialized = true;
            OnSdkThread(() => onComplete(new AdMobInitStatus(AdaptersReady: true)));
        });
    }

    public AdMobBannerSize AdaptiveBannerSize(AdMobOrientation orientation, int width)
    {
        Called($"AdaptiveBannerSize {orientation} {width}");
        // Banners on a phone are about a seventh as tall as they are wide, within the network's bounds.
        return new AdMobBannerSize(width, orientation == AdMobOrientation.Portrait ? 60 : 50);
    }

    public IAdMobBanner CreateBanner(string unitId, AdMobBannerSize size, AdMobBannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        Called($"CreateBanner {unitId} {position}");
        RequireUnit(unitId);
        var banner = new LocalAdMobBanner(this, unitId, position);
        _banners.Add(banner);
        return banner;
    }

    public IAdMobInterstitial CreateInterstitial(string unitId)
    {
        Called($"CreateInterstitial {unitId}");
        RequireUnit(unitId);
        return new LocalAdMobInterstitial(this, unitId);
    }

    public IAdMobRewarded CreateRewarded(string unitId)
    {
        Called($"CreateRewarded {unitId}");
        RequireUnit(unitId);
        return new LocalAdMobRewarded(this, unitId);
    }

    // ---- for the SDK's objects ----

    internal GameLoop GameLoop => Loop;

    internal FaultPlan Outcomes => Plan;

    internal void Call(string what) => Called(what);

    /// <summary>Calls a handler on the SDK's thread.</summary>
    internal void OnSdkThread(Action call) => _thread.Run(call);

    internal void Later(Action work) => AfterLatency(work);

    internal void NextFrame(Action work) => Soon(work);

    internal TestAdvert? Open(TestAdvertKind kind, string unitId, Action<TestAdvert> onReward, Action<TestAdvert> onClosed, Action failed) =>
        OpenAdvert(kind, unitId, onReward, onClosed, failed);

    private static void RequireUnit(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) throw new ArgumentException("The ad unit id is empty.", nameof(unitId));
    }
}
