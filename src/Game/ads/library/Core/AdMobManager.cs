using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using VelkoStudio.VelkoLibs.Utilities;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>The backfill network's backend: one banner, one interstitial and up to two rewarded units, each loaded as
/// soon as the SDK is ready and again after every showing, with failed loads retried after a growing real-time delay.
/// The SDK calls its handlers on a thread of its own; every handler here only hands its work to the main-thread
/// dispatcher, so this backend's state, its callbacks and its events are only ever touched on the main thread.</summary>
public class AdMobManager : Behaviour
{
    /// <summary>The banner was shown and not hidden since.</summary>
    public bool IsBannerViewVisible { get; private set; }

    public event Action? Initialized;
    public event Action? BannerAdInitialized;
    public event Action? BannerViewLoaded;
    public event Action? BannerViewLoadFailed;
    public event Action? BannerViewShown;
    public event Action? BannerViewClicked;

    private InitState _bannerInitializationState;
    private Action<RewardedAdResult>? _rewardedAdCallback;
    private Action<bool>? _interstitialAdCallback;
    private bool _isInterstitialAdLoading;
    private int _retryAttemptBannerView;
    private int _retryAttemptInterstitialAd;
    private IAdMobBanner? _bannerView;
    private IAdMobInterstitial? _interstitialAd;
    private IAdMobRewarded? _rewardedAd;
    private int _retryAttemptRewardedAd;
    private bool _isRewardedAdLoading;
    private bool _isRewardedAdRewardEarned;
    private IAdMobRewarded? _rewardedAdSecond;
    private int _retryAttemptRewardedAdSecond;
    private bool _isRewardedAdLoadingSecond;
    private bool _isRewardedAdRewardEarnedSecond;
    private InitState _initializationState;
    private AdMobBannerPosition _bannerViewPosition;
    private bool _isBannerAdLoaded;

    // True while the rewarded callback waits for a load rather than for an advert on screen: the load answers it.
    private bool _isRewardedAdCallbackWaitingForLoad;
    private bool _initializeBannerView;
    private bool _initializeInterstitialAd;
    private IAdMobSdk? _sdk;

    // The SDK's handlers, made once so they can be taken off an old object: each only queues its step for the main
    // thread. The steps without arguments are made once too.
    private readonly Action<AdMobInitStatus> _onInitializationComplete;
    private readonly Action _initializationCompleteStep;
    private readonly Action _onBannerLoaded;
    private readonly Action<AdMobError> _onBannerLoadFailed;
    private readonly Action _onBannerOpening;
    private readonly Action _onBannerClosed;
    private readonly Action _onInterstitialLoaded;
    private readonly Action<AdMobError> _onInterstitialLoadFailed;
    private readonly Action<AdMobError> _onInterstitialShowFailed;
    private readonly Action _onInterstitialOpening;
    private readonly Action _onInterstitialClosed;
    private readonly Action<AdMobAdValue> _onInterstitialPaid;
    private readonly Action _onRewardedLoaded;
    private readonly Action<AdMobError> _onRewardedLoadFailed;
    private readonly Action<AdMobError> _onRewardedShowFailed;
    private readonly Action<AdMobReward> _onRewardedEarned;
    private readonly Action _onRewardedClosed;
    private readonly Action _onRewardedLoadedSecond;
    private readonly Action<AdMobError> _onRewardedLoadFailedSecond;
    private readonly Action<AdMobError> _onRewardedShowFailedSecond;
    private readonly Action<AdMobReward> _onRewardedEarnedSecond;
    private readonly Action _onRewardedClosedSecond;

    public AdMobManager()
    {
        _initializationCompleteStep = OnInitializationComplete;
        _onInitializationComplete = _ => ThreadDispatcher.AddAction(_initializationCompleteStep);
        _onBannerLoaded = Hand(OnBannerViewLoaded);
        _onBannerLoadFailed = Hand<AdMobError>(OnBannerViewLoadFailed);
        _onBannerOpening = Hand(OnBannerViewOpening);
        _onBannerClosed = Hand(OnBannerViewClosed);
        _onInterstitialLoaded = Hand(OnInterstitialAdLoaded);
        _onInterstitialLoadFailed = Hand<AdMobError>(OnInterstitialAdLoadFailed);
        _onInterstitialShowFailed = Hand<AdMobError>(OnInterstitialAdShowFailed);
        _onInterstitialOpening = Hand(static () => { });
        _onInterstitialClosed = Hand(OnInterstitialAdClosed);
        _onInterstitialPaid = Hand<AdMobAdValue>(static _ => { });
        _onRewardedLoaded = Hand(OnRewardedAdLoaded);
        _onRewardedLoadFailed = Hand<AdMobError>(OnRewardedAdLoadFailed);
        _onRewardedShowFailed = Hand<AdMobError>(OnRewardedAdShowFailed);
        _onRewardedEarned = Hand<AdMobReward>(OnRewardedAdEarned);
        _onRewardedClosed = Hand(OnRewardedAdClosed);
        _onRewardedLoadedSecond = Hand(OnRewardedAdLoadedSecond);
        _onRewardedLoadFailedSecond = Hand<AdMobError>(OnRewardedAdLoadFailedSecond);
        _onRewardedShowFailedSecond = Hand<AdMobError>(OnRewardedAdShowFailedSecond);
        _onRewardedEarnedSecond = Hand<AdMobReward>(OnRewardedAdEarnedSecond);
        _onRewardedClosedSecond = Hand(OnRewardedAdClosedSecond);
    }

    private IAdMobSdk Sdk => _sdk ??= AdNetworks.For(GameLoop.Current).AdMob;

    private static string BannerAdUnitId => ADManagerSettings?.AdMobBannerAdUnitId ?? "";
    private static string InterstitialAdUnitId => ADManagerSettings?.AdMobInterstitialAdUnitId ?? "";
    private static string RewardedAdUnitId => ADManagerSettings?.AdMobRewardedAdUnitId ?? "";
    private static string RewardedAdUnitIdSecond => ADManagerSettings?.AdMobRewardedAdUnitIdSecond ?? "";
    private static bool IsSecondRewardedUsed => ADManagerSettings?.IsAdMob2NdRewardedBackFillUse == true;

    /// <summary>Starts the SDK; the units are requested once it is ready. A second call does nothing.</summary>
    public void Init(AdMobBannerPosition bannerViewPosition, bool initializeBannerView, bool initializeInterstitialAd)
    {
        if (_initializationState != InitState.NotInitialized) return;
        _initializationState = InitState.Initializing;
        _bannerViewPosition = bannerViewPosition;
        _initializeBannerView = initializeBannerView;
        _initializeInterstitialAd = initializeInterstitialAd;
        Sdk.SetAppPauseOnBackground(true);
        Sdk.SetRequestConfiguration(new AdMobRequestConfiguration(AdMobChildDirected.Unspecified));
        Sdk.Initialize(_onInitializationComplete);
    }

    private void OnInitializationComplete()
    {
        _initializationState = InitState.Initialized;
        if (_initializeBannerView) RequestBanner(_bannerViewPosition);
        if (_initializeInterstitialAd) RequestInterstitialAd();
        RequestRewardedAd();
        if (IsSecondRewardedUsed) RequestRewardedAdSecond();
        Initialized?.Invoke();
    }

    // ---- banner ----

    private void RequestBanner(AdMobBannerPosition position)
    {
        if (_bannerView is not null)
        {
            Unsubscribe(_bannerView);
            _bannerView.Destroy();
            _bannerView = null;
        }
        try
        {
            var size = Sdk.AdaptiveBannerSize(Screen.Width > Screen.Height ? AdMobOrientation.Landscape : AdMobOrientation.Portrait, AdMobBannerSize.FullWidth);
            _bannerView = Sdk.CreateBanner(BannerAdUnitId, size, position);
        }
        catch (Exception e)
        {
            // Like the other formats: a banner that cannot even be made is reported, and the next show asks again.
            _bannerInitializationState = InitState.NotInitialized;
            Log.Error("RequestBanner() --> " + e.Message);
            return;
        }
        _bannerView.Loaded += _onBannerLoaded;
        _bannerView.LoadFailed += _onBannerLoadFailed;
        _bannerView.Opening += _onBannerOpening;
        _bannerView.Closed += _onBannerClosed;
        _bannerInitializationState = InitState.Initialized;
        BannerAdInitialized?.Invoke();
        _bannerView.Load(new AdMobLoadRequest());
    }

    /// <summary>Shows the banner if it has loaded; otherwise creates it or waits for its load. True when shown now.</summary>
    public bool TryShowBannerView()
    {
        if (_initializationState != InitState.Initialized)
        {
            Log.Info("AdMobManager --> TryShowBannerView() --> Not initialized!");
            return false;
        }
        if (_bannerInitializationState == InitState.NotInitialized)
        {
            RequestBanner(_bannerViewPosition);
            return false;
        }
        if (_isBannerAdLoaded && _bannerView is not null)
        {
            IsBannerViewVisible = true;
            _bannerView.Show();
            BannerViewShown?.Invoke();
            return true;
        }
        Log.Info("AdMobManager --> TryShowBannerView() --> Not loaded!");
        return false;
    }

    public void HideBannerView()
    {
        if (_bannerView is null) return;
        _bannerView.Hide();
        IsBannerViewVisible = false;
    }

    /// <summary>Removes the banner; the next <see cref="TryShowBannerView"/> creates a new one.</summary>
    public void DestroyBannerView()
    {
        if (_bannerView is null) return;
        Unsubscribe(_bannerView);
        _bannerView.Destroy();
        _bannerView = null;
        _bannerInitializationState = InitState.NotInitialized;
        IsBannerViewVisible = false;
        _isBannerAdLoaded = false;
    }

    private void OnBannerViewLoaded()
    {
        _retryAttemptBannerView = 0;
        _isBannerAdLoaded = true;
        // A banner shows itself when it loads; it must not stay on screen unless it was asked for.
        if (!IsBannerViewVisible) _bannerView?.Hide();
        BannerViewLoaded?.Invoke();
    }

    private void OnBannerViewLoadFailed(AdMobError error)
    {
        _isBannerAdLoaded = false;
        _retryAttemptBannerView++;
        var delay = RetryDelay.Seconds(_retryAttemptBannerView);
        BannerViewLoadFailed?.Invoke();
        Schedule(delay, () => RequestBanner(_bannerViewPosition));
    }

    private void OnBannerViewOpening() => BannerViewClicked?.Invoke();

    private void OnBannerViewClosed() => RequestBanner(_bannerViewPosition);

    private void Unsubscribe(IAdMobBanner banner)
    {
        banner.Loaded -= _onBannerLoaded;
        banner.LoadFailed -= _onBannerLoadFailed;
        banner.Opening -= _onBannerOpening;
        banner.Closed -= _onBannerClosed;
    }

    // ---- interstitial ----

    private void RequestInterstitialAd()
    {
        try
        {
            if (_interstitialAd is not null)
            {
                // The old object is left to the SDK.
                _interstitialAd.Loaded -= _onInterstitialLoaded;
                _interstitialAd.LoadFailed -= _onInterstitialLoadFailed;
                _interstitialAd.ShowFailed -= _onInterstitialShowFailed;
                _interstitialAd.Opening -= _onInterstitialOpening;
                _interstitialAd.Closed -= _onInterstitialClosed;
                _interstitialAd.Paid -= _onInterstitialPaid;
                _interstitialAd = null;
            }
            var ad = Sdk.CreateInterstitial(InterstitialAdUnitId);
            ad.Loaded += _onInterstitialLoaded;
            ad.LoadFailed += _onInterstitialLoadFailed;
            ad.ShowFailed += _onInterstitialShowFailed;
            ad.Opening += _onInterstitialOpening;
            ad.Closed += _onInterstitialClosed;
            ad.Paid += _onInterstitialPaid;
            _interstitialAd = ad;
            _isInterstitialAdLoading = true;
            ad.Load(new AdMobLoadRequest());
        }
        catch (Exception e)
        {
            Log.Error("RequestInterstitialAd() --> " + e.Message);
        }
    }

    /// <summary>Shows the interstitial if one has loaded; <paramref name="onComplete"/> hears true once it was shown and
    /// closed, false when none could be shown (a load then starts, unless one is under way).</summary>
    public void ShowInterstitial(Action<bool>? onComplete)
    {
        if (_interstitialAd is not null && _interstitialAd.IsLoaded())
        {
            _interstitialAdCallback = onComplete;
            _interstitialAd.Show();
            return;
        }
        if (_interstitialAd is null || !_isInterstitialAdLoading) RequestInterstitialAd();
        onComplete?.Invoke(false);
    }

    public bool IsInterstitialReady => _interstitialAd is not null && _interstitialAd.IsLoaded();

    private void OnInterstitialAdLoaded()
    {
        _retryAttemptInterstitialAd = 0;
        _isInterstitialAdLoading = false;
    }

    private void OnInterstitialAdLoadFailed(AdMobError error)
    {
        _isInterstitialAdLoading = false;
        _retryAttemptInterstitialAd++;
        Schedule(RetryDelay.Seconds(_retryAttemptInterstitialAd), RequestInterstitialAd);
    }

    private void OnInterstitialAdShowFailed(AdMobError error)
    {
        RequestInterstitialAd();
        TakeInterstitialCallback()?.Invoke(false);
    }

    private void OnInterstitialAdClosed()
    {
        RequestInterstitialAd();
        TakeInterstitialCallback()?.Invoke(true);
    }

    private Action<bool>? TakeInterstitialCallback()
    {
        var callback = _interstitialAdCallback;
        _interstitialAdCallback = null;
        return callback;
    }

    // ---- rewarded ----

    private void RequestRewardedAd()
    {
        try
        {
            if (_rewardedAd is not null) Unsubscribe(_rewardedAd, second: false);
            _rewardedAd = null;
            var ad = Sdk.CreateRewarded(RewardedAdUnitId);
            Subscribe(ad, second: false);
            _rewardedAd = ad;
            _isRewardedAdLoading = true;
            ad.Load(new AdMobLoadRequest());
        }
        catch (Exception e)
        {
            Log.Error("RequestRewardedAd() --> " + e.Message);
        }
    }

    private void RequestRewardedAdSecond()
    {
        try
        {
            if (_rewardedAdSecond is not null) Unsubscribe(_rewardedAdSecond, second: true);
            _rewardedAdSecond = null;
            var ad = Sdk.CreateRewarded(RewardedAdUnitIdSecond);
            Subscribe(ad, second: true);
            _rewardedAdSecond = ad;
            _isRewardedAdLoadingSecond = true;
            ad.Load(new AdMobLoadRequest());
        }
        catch (Exception e)
        {
            Log.Error("RequestRewardedAdSecond() --> " + e.Message);
        }
    }

    /// <summary>Shows a loaded rewarded advert (the first unit, else the second when it is used) and returns true; the
    /// callback then hears how it went. With none loaded it returns false and starts the loads: the callback hears
    /// <see cref="RewardedAdResult.FailedToLoad"/> if the load fails, or <see cref="RewardedAdResult.NotLoaded"/> once
    /// it has loaded, so that every request is answered exactly once.</summary>
    public bool ShowRewardedAd(Action<RewardedAdResult>? callback)
    {
        // A request that comes while an earlier one still waits answers that one first.
        if (_rewardedAdCallback is not null) AnswerRewarded(RewardedAdResult.NotLoaded);
        _rewardedAdCallback = callback;
        _isRewardedAdRewardEarned = false;
        if (_rewardedAd is not null && _rewardedAd.IsLoaded())
        {
            _rewardedAd.Show();
            return true;
        }
        if (!_isRewardedAdLoading) RequestRewardedAd();
        if (!IsSecondRewardedUsed) return WaitForRewardedLoad();
        _isRewardedAdRewardEarnedSecond = false;
        if (_rewardedAdSecond is not null && _rewardedAdSecond.IsLoaded())
        {
            _rewardedAdSecond.Show();
            return true;
        }
        if (!_isRewardedAdLoadingSecond) RequestRewardedAdSecond();
        return WaitForRewardedLoad();
    }

    public bool IsRewardedAdReady =>
        (_rewardedAd is not null && _rewardedAd.IsLoaded()) || (IsSecondRewardedUsed && _rewardedAdSecond is not null && _rewardedAdSecond.IsLoaded());

    private bool WaitForRewardedLoad()
    {
        var loading = _isRewardedAdLoading || (IsSecondRewardedUsed && _isRewardedAdLoadingSecond);
        // No load could be started (the request failed with an error, already logged): that is the failed reload.
        if (!loading) AnswerRewarded(RewardedAdResult.FailedToLoad);
        else _isRewardedAdCallbackWaitingForLoad = _rewardedAdCallback is not null;
        return false;
    }

    private void OnRewardedAdLoaded()
    {
        _retryAttemptRewardedAd = 0;
        _isRewardedAdLoading = false;
        AnswerWaitingForLoad(RewardedAdResult.NotLoaded);
    }

    private void OnRewardedAdLoadedSecond()
    {
        _retryAttemptRewardedAdSecond = 0;
        _isRewardedAdLoadingSecond = false;
        AnswerWaitingForLoad(RewardedAdResult.NotLoaded);
    }

    private void OnRewardedAdEarned(AdMobReward reward)
    {
        _isRewardedAdRewardEarned = true;
        AnswerRewarded(RewardedAdResult.Rewarded);
    }

    private void OnRewardedAdEarnedSecond(AdMobReward reward)
    {
        _isRewardedAdRewardEarnedSecond = true;
        AnswerRewarded(RewardedAdResult.Rewarded);
    }

    private void OnRewardedAdClosed()
    {
        RequestRewardedAd();
        if (_isRewardedAdRewardEarned) return;
        AnswerRewarded(RewardedAdResult.Cancelled);
    }

    private void OnRewardedAdClosedSecond()
    {
        RequestRewardedAdSecond();
        if (_isRewardedAdRewardEarnedSecond) return;
        AnswerRewarded(RewardedAdResult.Cancelled);
    }

    private void OnRewardedAdShowFailed(AdMobError error)
    {
        RequestRewardedAd();
        AnswerRewarded(RewardedAdResult.FailedToDisplay);
    }

    private void OnRewardedAdShowFailedSecond(AdMobError error)
    {
        RequestRewardedAdSecond();
        AnswerRewarded(RewardedAdResult.FailedToDisplay);
    }

    private void OnRewardedAdLoadFailed(AdMobError error)
    {
        _isRewardedAdLoading = false;
        _retryAttemptRewardedAd++;
        Schedule(RetryDelay.Seconds(_retryAttemptRewardedAd), RequestRewardedAd);
        AnswerWaitingForLoad(RewardedAdResult.FailedToLoad);
    }

    private void OnRewardedAdLoadFailedSecond(AdMobError error)
    {
        _isRewardedAdLoadingSecond = false;
        _retryAttemptRewardedAdSecond++;
        Schedule(RetryDelay.Seconds(_retryAttemptRewardedAdSecond), RequestRewardedAdSecond);
        AnswerWaitingForLoad(RewardedAdResult.FailedToLoad);
    }

    // A load answers only a request that waits for one: an advert on screen answers its own request.
    private void AnswerWaitingForLoad(RewardedAdResult result)
    {
        if (_isRewardedAdCallbackWaitingForLoad) AnswerRewarded(result);
    }

    private void AnswerRewarded(RewardedAdResult result)
    {
        var callback = _rewardedAdCallback;
        _rewardedAdCallback = null;
        _isRewardedAdCallbackWaitingForLoad = false;
        callback?.Invoke(result);
    }

    private void Subscribe(IAdMobRewarded ad, bool second)
    {
        ad.Loaded += second ? _onRewardedLoadedSecond : _onRewardedLoaded;
        ad.LoadFailed += second ? _onRewardedLoadFailedSecond : _onRewardedLoadFailed;
        ad.ShowFailed += second ? _onRewardedShowFailedSecond : _onRewardedShowFailed;
        ad.UserEarnedReward += second ? _onRewardedEarnedSecond : _onRewardedEarned;
        ad.Closed += second ? _onRewardedClosedSecond : _onRewardedClosed;
    }

    private void Unsubscribe(IAdMobRewarded ad, bool second)
    {
        ad.Loaded -= second ? _onRewardedLoadedSecond : _onRewardedLoaded;
        ad.LoadFailed -= second ? _onRewardedLoadFailedSecond : _onRewardedLoadFailed;
        ad.ShowFailed -= second ? _onRewardedShowFailedSecond : _onRewardedShowFailed;
        ad.UserEarnedReward -= second ? _onRewardedEarnedSecond : _onRewardedEarned;
        ad.Closed -= second ? _onRewardedClosedSecond : _onRewardedClosed;
    }

    // ---- plumbing ----

    // The SDK's thread only queues the step; the step runs on the main thread at the dispatcher's next drain.
    private static Action Hand(Action step) => () => ThreadDispatcher.AddAction(step);

    private static Action<T> Hand<T>(Action<T> step) => value => ThreadDispatcher.AddAction(() => step(value));

    // The wait runs on real time and stops with this backend.
    private void Schedule(float delay, Action request) =>
        CoroutineManager.RunDelayedCoroutine(delay, request, null, TimeHelper.UnscaledDeltaTimeFunc).StartCoroutine(this);
}
