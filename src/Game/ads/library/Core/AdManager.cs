using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Max;

namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>The one facade of the ad library: it starts the networks, decides which network's banner shows (the
/// mediation network always wins; the backfill network fills in while it has none), paces interstitials on the
/// real-time clock, and turns every rewarded request into exactly one result. It lives, with its three backends, on
/// one object that survives scene loads. Everything here runs on the main thread.</summary>
public partial class AdManager : Behaviour
{
    // One facade, and one settings asset in force, per game loop.
    private static readonly LoopLocal<AdManager?> _instance = new();
    private static readonly LoopLocal<AdManagerSettings?> s_adManagerSettings = new();

    /// <summary>The settings given to <see cref="Init"/>; the backends read their ids from here at each use.</summary>
    public static AdManagerSettings? ADManagerSettings
    {
        get => s_adManagerSettings.Value;
        private set => s_adManagerSettings.Value = value;
    }

    /// <summary>A banner was shown by the last <see cref="ShowBanner"/>.</summary>
    public bool IsBannerViewVisible { get; private set; }

    /// <summary>The game wants a banner on screen.</summary>
    public bool ShouldDisplayBannerView { get; private set; }

    public event Action? MaxAdInitialized;
    public event Action? AdMobInitialized;
    public event Action? BannerAdShown;
    public event Action? BannerAdHidden;
    public event Action? BannerAdClicked;
    public event Action? AnyBannerAdLoadFailed;
    public event Action? AdMobBannerAdLoadFailed;
    public event Action? MaxBannerAdLoadFailed;
    public event Action? InterstitialAdClosed;
    public event Action? RewardedAdLoaded;

    private MaxAdManager _maxAdManager = null!;
    private AdMobManager _adMobManager = null!;
    private AmazonAdManager _amazonAdManager = null!;

    private readonly Dictionary<BannerPosition, MaxBannerPosition> _maxBannerPositions = new()
    {
        [BannerPosition.TopLeft] = MaxBannerPosition.TopLeft,
        [BannerPosition.TopCenter] = MaxBannerPosition.TopCenter,
        [BannerPosition.TopRight] = MaxBannerPosition.TopRight,
        [BannerPosition.Centered] = MaxBannerPosition.Centered,
        [BannerPosition.CenterLeft] = MaxBannerPosition.CenterLeft,
        [BannerPosition.CenterRight] = MaxBannerPosition.CenterRight,
        [BannerPosition.BottomLeft] = MaxBannerPosition.BottomLeft,
        [BannerPosition.BottomCenter] = MaxBannerPosition.BottomCenter,
        [BannerPosition.BottomRight] = MaxBannerPosition.BottomRight,
    };

    // The backfill network has seven places: the three centre ones all become its centre.
    private readonly Dictionary<BannerPosition, AdMobBannerPosition> _adMobBannerPosition = new()
    {
        [BannerPosition.TopLeft] = AdMobBannerPosition.TopLeft,
        [BannerPosition.TopCenter] = AdMobBannerPosition.Top,
        [BannerPosition.TopRight] = AdMobBannerPosition.TopRight,
        [BannerPosition.Centered] = AdMobBannerPosition.Center,
        [BannerPosition.CenterLeft] = AdMobBannerPosition.Center,
        [BannerPosition.CenterRight] = AdMobBannerPosition.Center,
        [BannerPosition.BottomLeft] = AdMobBannerPosition.BottomLeft,
        [BannerPosition.BottomCenter] = AdMobBannerPosition.Bottom,
        [BannerPosition.BottomRight] = AdMobBannerPosition.BottomRight,
    };

    private Func<bool>? _shouldLoadBannerViewGetter;
    private Func<bool>? _shouldShowBannerViewGetter;
    private Func<bool>? _shouldLoadInterstitialGetter;
    private Func<bool>? _shouldShowInterstitialGetter;
    private Func<int>? _interstitialShowIntervalGetter;

    /// <summary>Real time (seconds since the game started) at which the last mediation interstitial closed; 0 = none.</summary>
    private float _lastInterstitialShownTime;

    // The handlers are subscribed by the first Init only: a second one would have every event raised twice.
    private bool _isSubscribed;

    /// <summary>The facade, made on first use on an object of its own that survives scene loads.</summary>
    public static AdManager Instance
    {
        get
        {
            if (_instance.Value is { IsAlive: true } live) return live;
            var manager = new SceneObject("AdManager").AddComponent<AdManager>();
            // Inside a scene build the created call comes later; the facade must be whole at once.
            manager.AttachBackends();
            _instance.Value = manager;
            return manager;
        }
    }

    protected override void Awake() => AttachBackends();

    private void AttachBackends()
    {
        if (_maxAdManager is not null) return;
        DontDestroyOnLoad(GameObject);
        _maxAdManager = GameObject.AddComponent<MaxAdManager>();
        _adMobManager = GameObject.AddComponent<AdMobManager>();
        _amazonAdManager = GameObject.AddComponent<AmazonAdManager>();
    }

    /// <summary>The backends, for tests.</summary>
    internal (MaxAdManager Max, AdMobManager AdMob, AmazonAdManager Amazon) Backends => (_maxAdManager, _adMobManager, _amazonAdManager);

    /// <summary>Starts both networks, the backfill network first. The predicates say whether banners and
    /// interstitials may be loaded and shown (none = always); the interval function gives the least number of seconds
    /// between interstitials (none or 0 = no pacing); the mute callback hears true while a full-screen advert of the
    /// mediation network is up and false once it is gone. Meant to be called once per run.</summary>
    public void Init(AdManagerSettings adManagerSettings, BannerPosition bannerPosition, Color? bannerBackgroundColor = null,
        Func<bool>? shouldLoadBannerViewGetter = null, Func<bool>? shouldShowBannerViewGetter = null,
        Func<bool>? shouldLoadInterstitialGetter = null, Func<bool>? shouldShowInterstitialGetter = null,
        Func<int>? interstitialShowIntervalGetter = null, Action<bool>? audioMuteStateSetter = null)
    {
        ArgumentNullException.ThrowIfNull(adManagerSettings);
        AttachBackends();
        ADManagerSettings = adManagerSettings;
        _shouldLoadBannerViewGetter = shouldLoadBannerViewGetter;
        _shouldShowBannerViewGetter = shouldShowBannerViewGetter;
        _shouldLoadInterstitialGetter = shouldLoadInterstitialGetter;
        _shouldShowInterstitialGetter = shouldShowInterstitialGetter;
        _interstitialShowIntervalGetter = interstitialShowIntervalGetter;
        var banner = shouldLoadBannerViewGetter?.Invoke() ?? true;
        var interstitial = shouldLoadInterstitialGetter?.Invoke() ?? true;
        if (!_isSubscribed)
        {
            _isSubscribed = true;
            Subscribe();
        }
        _adMobManager.Init(_adMobBannerPosition[bannerPosition], banner, interstitial && adManagerSettings.IsAdMobInterstitialBackFillUse);
        _maxAdManager.Init(_maxBannerPositions[bannerPosition], banner, interstitial, bannerBackgroundColor, audioMuteStateSetter);
    }

    private void Subscribe()
    {
        _maxAdManager.Initialized += OnMaxInitialized;
        _maxAdManager.AdRevenuePaid += OnAdRevenuePaid;
        _maxAdManager.BannerAdLoaded += OnMaxBannerAdLoaded;
        _maxAdManager.BannerAdLoadFailed += () => AnyBannerAdLoadFailed?.Invoke();
        _maxAdManager.BannerAdLoadFailed += () => MaxBannerAdLoadFailed?.Invoke();
        _maxAdManager.BannerAdShown += OnMaxBannerAdShown;
        _maxAdManager.BannerAdClicked += () => BannerAdClicked?.Invoke();
        _maxAdManager.RewardedAdLoaded += () => RewardedAdLoaded?.Invoke();
        // Subscribed before the backend's own handler, so the pacing clock is set before anyone hears of the close.
        AdNetworks.For(GameLoop.Current).Max.InterstitialHidden += OnMaxInterstitialHidden;

        _adMobManager.Initialized += () => AdMobInitialized?.Invoke();
        _adMobManager.BannerViewLoaded += OnAdMobBannerViewLoaded;
        _adMobManager.BannerViewLoadFailed += () => AnyBannerAdLoadFailed?.Invoke();
        _adMobManager.BannerViewLoadFailed += () => AdMobBannerAdLoadFailed?.Invoke();
        _adMobManager.BannerViewShown += () => BannerAdShown?.Invoke();
        _adMobManager.BannerViewClicked += () => BannerAdClicked?.Invoke();
    }

    private void OnMaxInitialized()
    {
        MaxAdInitialized?.Invoke();
        var banner = _shouldLoadBannerViewGetter?.Invoke() ?? true;
        var interstitial = _shouldLoadInterstitialGetter?.Invoke() ?? true;
        // Bids are a bonus: the mediation network runs without them, so their outcome is not looked at.
        _ = _amazonAdManager.Init(banner, interstitial);
    }

    // Revenue is reported nowhere.
    private void OnAdRevenuePaid(string adUnitId, MaxAdInfo adInfo) { }

    // ---- banner ----

    /// <summary>Asks for the banner: the mediation network's if it has one loaded, else the backfill network's. While
    /// it is wanted, whichever loads later is shown without another call. Ignored while a banner is wanted already.</summary>
    public void ShowBanner()
    {
        if (_shouldLoadBannerViewGetter is not null && !_shouldLoadBannerViewGetter()) return;
        if (_shouldShowBannerViewGetter is not null && !_shouldShowBannerViewGetter()) return;
        if (IsBannerViewVisible || ShouldDisplayBannerView) return;
        AttachBackends();
        ShouldDisplayBannerView = true;
        IsBannerViewVisible = _maxAdManager.TryShowBanner();
        if (!IsBannerViewVisible) IsBannerViewVisible = _adMobManager.TryShowBannerView();
    }

    /// <summary>Hides both networks' banners; raises <see cref="BannerAdHidden"/> whether or not one showed.</summary>
    public void HideBanner()
    {
        AttachBackends();
        _maxAdManager.HideBanner();
        _adMobManager.HideBannerView();
        IsBannerViewVisible = false;
        ShouldDisplayBannerView = false;
        BannerAdHidden?.Invoke();
    }

    /// <summary>Removes both networks' banners; the next <see cref="ShowBanner"/> makes them again.</summary>
    public void DestroyBanner()
    {
        AttachBackends();
        _maxAdManager.DestroyBanner();
        _adMobManager.DestroyBannerView();
        IsBannerViewVisible = false;
        ShouldDisplayBannerView = false;
    }

    private void OnMaxBannerAdLoaded()
    {
        if (!ShouldDisplayBannerView) return;
        if (!_maxAdManager.IsBannerAdVisible) _maxAdManager.TryShowBanner();
        if (_adMobManager.IsBannerViewVisible) _adMobManager.HideBannerView();
    }

    private void OnMaxBannerAdShown()
    {
        _adMobManager.HideBannerView();
        BannerAdShown?.Invoke();
    }

    private void OnAdMobBannerViewLoaded()
    {
        if (ShouldDisplayBannerView && !_adMobManager.IsBannerViewVisible && !_maxAdManager.IsBannerAdVisible)
            _adMobManager.TryShowBannerView();
    }

    // ---- interstitial ----

    private bool ShouldShowInterstitial()
    {
        if (_shouldLoadInterstitialGetter is not null && !_shouldLoadInterstitialGetter()) return false;
        if (_shouldShowInterstitialGetter is not null && !_shouldShowInterstitialGetter()) return false;
        if (_interstitialShowIntervalGetter is null || _interstitialShowIntervalGetter() == 0 || _lastInterstitialShownTime == 0f) return true;
        return Time.RealtimeSinceStartup - _lastInterstitialShownTime >= _interstitialShowIntervalGetter();
    }

    private bool IsBackFillUsed => ADManagerSettings?.IsAdMobInterstitialBackFillUse == true;

    /// <summary>Shows an interstitial unless the pacing forbids it: the mediation network's, else, when the settings
    /// allow backfill, the backfill network's. The callback hears whether one was shown and closed.</summary>
    public void ShowInterstitial(Action<bool>? interstitialCallback = null)
    {
        AttachBackends();
        if (!ShouldShowInterstitial())
        {
            interstitialCallback?.Invoke(false);
            return;
        }
        AskNetworksForInterstitial(interstitialCallback);
    }

    // Apart, so that a request the pacing refuses makes none of the continuations.
    private void AskNetworksForInterstitial(Action<bool>? interstitialCallback)
    {
        Action<bool> fromAdMob = shown => interstitialCallback?.Invoke(shown);
        _maxAdManager.ShowInterstitial(shown =>
        {
            if (!shown && IsBackFillUsed) _adMobManager.ShowInterstitial(fromAdMob);
            else interstitialCallback?.Invoke(shown);
        });
    }

    /// <summary>Completes with what <see cref="ShowInterstitial"/> would pass to its callback.</summary>
    public Task<bool> ShowInterstitialAsync()
    {
        var pending = new TaskCompletionSource<bool>();
        ShowInterstitial(shown => pending.TrySetResult(shown));
        return pending.Task;
    }

    // The pacing clock follows the mediation network's interstitials only; a backfill one leaves it alone.
    private void OnMaxInterstitialHidden(string adUnitId, MaxAdInfo adInfo)
    {
        _lastInterstitialShownTime = Time.RealtimeSinceStartup;
        InterstitialAdClosed?.Invoke();
    }

    /// <summary>True when <see cref="ShowInterstitial"/> would find an advert now.</summary>
    public bool IsInterstitialAdReady
    {
        get
        {
            AttachBackends();
            if (!ShouldShowInterstitial()) return false;
            if (_maxAdManager.IsInterstitialReady()) return true;
            if (!IsBackFillUsed) return false;
            return _adMobManager.IsInterstitialReady;
        }
    }

    // ---- rewarded ----

    /// <summary>Shows a rewarded advert: the mediation network's, else the backfill network's. <paramref name="onComplete"/>
    /// is called exactly once with the result; the backfill network is asked only when the mediation network showed
    /// nothing (not when its advert was closed early). No pacing applies.</summary>
    public void ShowRewardedAd(Action<RewardedAdResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        AttachBackends();
        _maxAdManager.ShowRewardedAd(result =>
        {
            if (result is RewardedAdResult.Rewarded or RewardedAdResult.Cancelled) onComplete(result);
            else _adMobManager.ShowRewardedAd(fromAdMob => onComplete(fromAdMob));
        });
    }

    /// <summary>Completes with what <see cref="ShowRewardedAd"/> would pass to its callback.</summary>
    public Task<RewardedAdResult> ShowRewardedAdAsync()
    {
        var pending = new TaskCompletionSource<RewardedAdResult>();
        ShowRewardedAd(result => pending.TrySetResult(result));
        return pending.Task;
    }

    /// <summary>True when either network holds a loaded rewarded advert.</summary>
    public bool IsRewardedAdReady
    {
        get
        {
            AttachBackends();
            return _maxAdManager.IsRewardedReady() || _adMobManager.IsRewardedAdReady;
        }
    }
}
