using System.Globalization;
using System.Text;
using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.Max;
using VelkoStudio.VelkoLibs.Utilities;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>The mediation network's backend, the facade's first choice for every format: it starts the SDK, keeps one
/// banner, one interstitial and one rewarded advert loaded ahead of need, loads again after every showing, retries
/// failed loads with a growing real-time delay, and mutes the game (through the game's callback) while a full-screen
/// advert is up. The SDK calls back on the main thread, so its notifications are handled as they come.</summary>
public class MaxAdManager : Behaviour
{
    // The library's log lines: class, operation, state; and operation, state.
    private static readonly CompositeFormat s_stateLine = CompositeFormat.Parse("{0} --> {1}() --> {2}!");
    private static readonly CompositeFormat s_operationLine = CompositeFormat.Parse("{0}() --> {1}!");

    public event Action? Initialized;
    public event Action? BannerAdInitialized;
    public event Action? BannerAdLoaded;
    public event Action? BannerAdLoadFailed;
    public event Action? BannerAdShown;
    public event Action? BannerAdDestroyed;
    public event Action? BannerAdClicked;
    public event Action? RewardedAdLoaded;

    /// <summary>Revenue of a shown advert: its unit id and what the SDK says about it.</summary>
    public event Action<string, MaxAdInfo>? AdRevenuePaid;

    /// <summary>The banner was shown and not hidden since.</summary>
    public bool IsBannerAdVisible { get; private set; }

    private InitState _initializationState;
    private InitState _bannerInitializationState;
    private InitState _interstitialInitializationState;
    private InitState _rewardedInitializationState;
    private Action<bool>? _interstitialShown;
    private Action<RewardedAdResult>? _rewardedAdCallback;
    private Action<bool>? _audioMuteStateSetter;
    private bool _isBannerAdLoaded;
    private int _retryAttemptBanner;
    private int _retryAttemptInterstitial;
    private int _retryAttemptRewarded;
    private bool _isRewarded;
    private MaxBannerPosition _bannerPosition;
    private Color? _bannerBackgroundColor;

    // What Init was asked to set up once the SDK has started.
    private bool _initializeBannerView;
    private bool _initializeInterstitialAd;
    private IMaxSdk? _sdk;

    private IMaxSdk Sdk => _sdk ??= Networks.Max;

    private static AdNetworks Networks => AdNetworks.For(GameLoop.Current);

    /// <summary>The mediation SDK key: the deployment's secret, handed to the SDK and never logged or shown.</summary>
    private static string SDKKey => Networks.MaxSdkKey;

    private static string BannerAdUnitId => ADManagerSettings?.MaxBannerAdUnitId ?? "";
    private static string InterstitialAdUnitId => ADManagerSettings?.MaxInterstitialAdUnitId ?? "";
    private static string RewardedAdUnitId => ADManagerSettings?.MaxRewardedAdUnitId ?? "";

    /// <summary>Starts the SDK; the formats are set up once it reports itself started. A second call does nothing.</summary>
    public void Init(MaxBannerPosition bannerPosition, bool initializeBannerView, bool initializeInterstitialAd, Color? bannerBackgroundColor = null,
        Action<bool>? audioMuteStateSetter = null)
    {
        if (_initializationState != InitState.NotInitialized) return;
        _bannerPosition = bannerPosition;
        _initializationState = InitState.Initializing;
        _audioMuteStateSetter = audioMuteStateSetter;
        _bannerBackgroundColor = bannerBackgroundColor;
        _initializeBannerView = initializeBannerView;
        _initializeInterstitialAd = initializeInterstitialAd;
        Sdk.SdkInitialized += OnSdkInitialized;
        Sdk.SetSdkKey(SDKKey);
        Sdk.SetHasUserConsent(true);
        Sdk.SetDoNotSell(false);
        Sdk.Initialize();
        Sdk.SetCreativeDebuggerEnabled(false);
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        Sdk.SdkInitialized -= OnSdkInitialized;
        if (_initializeBannerView) InitializeBannerAds(_bannerPosition, _bannerBackgroundColor);
        if (_initializeInterstitialAd) InitializeInterstitialAds();
        InitializeRewardedAds();
        _initializationState = InitState.Initialized;
        Initialized?.Invoke();
    }

    // ---- banner ----

    private void InitializeBannerAds(MaxBannerPosition position, Color? backgroundColor)
    {
        // The banner is set up again after every destroy; its handlers stay subscribed once.
        Sdk.BannerLoaded -= OnBannerAdLoadedEvent;
        Sdk.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        Sdk.BannerClicked -= OnBannerAdClickedEvent;
        Sdk.BannerRevenuePaid -= OnAdRevenuePaidEvent;
        Sdk.BannerLoaded += OnBannerAdLoadedEvent;
        Sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        Sdk.BannerClicked += OnBannerAdClickedEvent;
        Sdk.BannerRevenuePaid += OnAdRevenuePaidEvent;
        Sdk.CreateBanner(BannerAdUnitId, position);
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, backgroundColor ?? new Color(1f, 1f, 1f, 1f));
        Sdk.LoadBanner(BannerAdUnitId);
        _bannerInitializationState = InitState.Initialized;
        BannerAdInitialized?.Invoke();
    }

    private void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _retryAttemptBanner = 0;
        _isBannerAdLoaded = true;
        BannerAdLoaded?.Invoke();
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, MaxError error)
    {
        _isBannerAdLoaded = false;
        BannerAdLoadFailed?.Invoke();
        _retryAttemptBanner++;
        ScheduleLoad(RetryDelay.Seconds(_retryAttemptBanner), LoadBanner);
    }

    private void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => BannerAdClicked?.Invoke();

    private void LoadBanner() => Sdk.LoadBanner(BannerAdUnitId);

    /// <summary>Shows the banner if it has loaded; otherwise creates it or waits for its load. True when shown now.</summary>
    public bool TryShowBanner()
    {
        if (_initializationState != InitState.Initialized)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, s_stateLine, nameof(MaxAdManager), nameof(TryShowBanner), _initializationState));
            return false;
        }
        if (_bannerInitializationState == InitState.NotInitialized)
        {
            InitializeBannerAds(_bannerPosition, _bannerBackgroundColor);
            return false;
        }
        if (_isBannerAdLoaded)
        {
            IsBannerAdVisible = true;
            Sdk.ShowBanner(BannerAdUnitId);
            BannerAdShown?.Invoke();
            return true;
        }
        Log.Info("MaxAdManager --> TryShowBanner() --> Not loaded!");
        return false;
    }

    public void HideBanner()
    {
        Sdk.HideBanner(BannerAdUnitId);
        IsBannerAdVisible = false;
    }

    /// <summary>Removes the banner; the next <see cref="TryShowBanner"/> creates it again.</summary>
    public void DestroyBanner()
    {
        _retryAttemptBanner = 0;
        _isBannerAdLoaded = false;
        IsBannerAdVisible = false;
        Sdk.DestroyBanner(BannerAdUnitId);
        _bannerInitializationState = InitState.NotInitialized;
        BannerAdDestroyed?.Invoke();
    }

    // ---- interstitial ----

    private void InitializeInterstitialAds()
    {
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        Sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailedEvent;
        Sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        Sdk.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        LoadInterstitial();
        _interstitialInitializationState = InitState.Initialized;
    }

    private void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialAdUnitId);

    public bool IsInterstitialReady() => Sdk.IsInterstitialReady(InterstitialAdUnitId);

    /// <summary>Shows the interstitial if one is ready; <paramref name="onComplete"/> hears true once it was shown and
    /// closed, false when none could be shown.</summary>
    public void ShowInterstitial(Action<bool>? onComplete)
    {
        if (_initializationState != InitState.Initialized)
        {
            Log.Info("ShowInterstitial() --> Not initialized!");
            onComplete?.Invoke(false);
        }
        else if (_interstitialInitializationState == InitState.NotInitialized)
        {
            InitializeInterstitialAds();
            onComplete?.Invoke(false);
        }
        else if (IsInterstitialReady())
        {
            _interstitialShown = onComplete;
            _audioMuteStateSetter?.Invoke(true);
            Sdk.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            LoadInterstitial();
            onComplete?.Invoke(false);
        }
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo) => _retryAttemptInterstitial = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, MaxError error)
    {
        _retryAttemptInterstitial++;
        ScheduleLoad(RetryDelay.Seconds(_retryAttemptInterstitial), LoadInterstitial);
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, MaxError error, MaxAdInfo adInfo)
    {
        LoadInterstitial();
        _audioMuteStateSetter?.Invoke(false);
        TakeInterstitialCallback()?.Invoke(false);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, MaxAdInfo adInfo)
    {
        LoadInterstitial();
        _audioMuteStateSetter?.Invoke(false);
        TakeInterstitialCallback()?.Invoke(true);
    }

    // Cleared before it is called, so a callback that asks for the next advert keeps its own.
    private Action<bool>? TakeInterstitialCallback()
    {
        var callback = _interstitialShown;
        _interstitialShown = null;
        return callback;
    }

    // ---- rewarded ----

    private void InitializeRewardedAds()
    {
        Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        Sdk.RewardedDisplayFailed += OnRewardedAdDisplayFailedEvent;
        Sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        Sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        Sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        Sdk.RewardedRevenuePaid += OnAdRevenuePaidEvent;
        LoadRewardedAd();
        _rewardedInitializationState = InitState.Initialized;
    }

    private void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    public bool IsRewardedReady() => Sdk.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Shows the rewarded advert if one is ready; the callback hears how it went. With none ready it hears
    /// <see cref="RewardedAdResult.NotLoaded"/> at once, and a new load starts.</summary>
    public void ShowRewardedAd(Action<RewardedAdResult>? rewardedAdCallback)
    {
        _isRewarded = false;
        if (_initializationState != InitState.Initialized)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, s_operationLine, nameof(ShowRewardedAd), _initializationState));
            rewardedAdCallback?.Invoke(RewardedAdResult.NotInitialized);
        }
        else if (_rewardedInitializationState == InitState.NotInitialized)
        {
            InitializeRewardedAds();
            rewardedAdCallback?.Invoke(RewardedAdResult.NotInitialized);
        }
        else if (IsRewardedReady())
        {
            _rewardedAdCallback = rewardedAdCallback;
            Sdk.ShowRewardedAd(RewardedAdUnitId);
        }
        else
        {
            rewardedAdCallback?.Invoke(RewardedAdResult.NotLoaded);
            LoadRewardedAd();
        }
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _retryAttemptRewarded = 0;
        RewardedAdLoaded?.Invoke();
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, MaxError error)
    {
        _retryAttemptRewarded++;
        ScheduleLoad(RetryDelay.Seconds(_retryAttemptRewarded), LoadRewardedAd);
        AnswerRewarded(RewardedAdResult.FailedToLoad);
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, MaxError error, MaxAdInfo adInfo)
    {
        LoadRewardedAd();
        AnswerRewarded(RewardedAdResult.FailedToDisplay);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) => _audioMuteStateSetter?.Invoke(true);

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo)
    {
        _isRewarded = true;
        AnswerRewarded(RewardedAdResult.Rewarded);
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, MaxAdInfo adInfo)
    {
        LoadRewardedAd();
        _audioMuteStateSetter?.Invoke(false);
        if (_isRewarded) return;
        AnswerRewarded(RewardedAdResult.Cancelled);
    }

    private void AnswerRewarded(RewardedAdResult result)
    {
        var callback = _rewardedAdCallback;
        _rewardedAdCallback = null;
        callback?.Invoke(result);
    }

    // ---- the rest ----

    /// <summary>Opens the SDK's own debugging page, once the SDK has started.</summary>
    public void ShowMediationDebugger()
    {
        if (_initializationState == InitState.Initialized) Sdk.ShowMediationDebugger();
    }

    private void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo) => AdRevenuePaid?.Invoke(adUnitId, adInfo);

    // The wait runs on real time, so a slowed or stopped game clock does not hold a retry back; it stops with this backend.
    private void ScheduleLoad(float delay, Action load) =>
        CoroutineManager.RunDelayedCoroutine(delay, load, null, TimeHelper.UnscaledDeltaTimeFunc).StartCoroutine(this);
}
