/*
 * Adds one round of bids to adverts that the mediation SDK loads. Init launches a coroutine that
 * starts the service, polls it until ready and sends the bid requests. From there control passes
 * to the bid callbacks, which write the answer or error onto the unit before creating or loading
 * it, because the parameter has to be in place first. The request fields and the two flags carry
 * state between runs, while slot and unit ids are read from the settings at each use.
 */
using System.Collections;
using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.Bidding;
using Brindlow.Sdk.Ads.Max;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>Pre-bidding for the mediation network: once that network has started, it starts the bidding service,
/// asks for one bid per configured slot, hands each answer (a bid or an error) to the matching mediation unit, and
/// then has that unit created or loaded, so the mediation auction can count the bid. It gives nothing back to the
/// facade. Everything runs on the main thread; the bidding service answers there.</summary>
public class AmazonAdManager : Behaviour
{
    private const string ResponseKey = "amazon_ad_response";
    private const string ErrorKey = "amazon_ad_error";
    private const string BannerPlacement = "MY_BANNER_PLACEMENT";
    private static readonly string[] s_mraidVersions = ["1.0", "2.0", "3.0"];
    private static readonly WaitForSecondsRealtime s_checkAgain = new(1f);

    /// <summary>
    /// These flags are set before the first request goes out and are not reset here, so when Init
    /// runs again the video formats skip the bid and go straight to loading their mediation unit.
    /// </summary>
    private bool _isRewardedAdInitialized;
    private bool _isVideoInterstitialAdInitialized;
    private IAmazonBidRequest? _bannerAdRequest;
    private IAmazonBidRequest? _videoInterstitialAdRequest;
    private IAmazonBidRequest? _rewardedVideoAdRequest;
    private AdNetworks? _networks;

    /// <summary>
    /// Resolved on first use and then kept, so this instance stays with the networks of the loop
    /// that was current at that moment.
    /// </summary>
    private AdNetworks Networks => _networks ??= AdNetworks.For(GameLoop.Current);
    private IAmazonSdk Sdk => Networks.Amazon;
    private IMaxSdk Max => Networks.Max;

    /// <summary>
    /// Without settings, the ids fall back to an empty string and the flags to false, and the
    /// checks below then leave the format out.
    /// </summary>
    private static string AmazonAppId => ADManagerSettings?.AmazonAppId ?? "";
    private static string AmazonBannerSlotId => ADManagerSettings?.AmazonBannerSlotId ?? "";
    private static string AmazonVideoInterstitialSlotId => ADManagerSettings?.AmazonVideoInterstitialSlotId ?? "";
    private static string AmazonRewardedVideoSlotId => ADManagerSettings?.AmazonRewardedVideoSlotId ?? "";
    private static bool IsAmazonVideoInterstitialAdShow => ADManagerSettings?.IsAmazonVideoInterstitialAdShow == true;
    private static bool IsAmazonTestModeActive => ADManagerSettings?.IsAmazonTestModeActive == true;
    private static string MaxBannerAdUnitId => ADManagerSettings?.MaxBannerAdUnitId ?? "";
    private static string MaxInterstitialAdUnitId => ADManagerSettings?.MaxInterstitialAdUnitId ?? "";
    private static string MaxRewardedAdUnitId => ADManagerSettings?.MaxRewardedAdUnitId ?? "";

    /// <summary>Starts the bidding service and sends the bids, waiting for the service without holding the frame. The
    /// result is true once the requests are sent; it fails with the error of an SDK call that failed.</summary>
    public Task<bool> Init(bool initializeBannerView, bool initializeInterstitial)
    {
        // The coroutine completes this source with true or with an exception, never with false.
        var pending = new TaskCompletionSource<bool>();
        StartRoutine(Initialize(initializeBannerView, initializeInterstitial, pending));
        return pending.Task;
    }

    private IEnumerator Initialize(bool initializeBannerView, bool initializeInterstitial, TaskCompletionSource<bool> pending)
    {
        // Attempt has already put the exception into the task, so the routine only has to stop.
        if (!Attempt(StartSdk, pending)) yield break;
        while (true)
        {
            var ready = false;
            // Attempt's own result says only that the read did not throw; the readiness value
            // comes out through the captured local. The loop has no limit on tries: it ends when
            // the service reports ready or the read fails.
            if (!Attempt(() => ready = Sdk.IsInitialized, pending)) yield break;
            if (ready) break;
            yield return s_checkAgain;
        }
        // Rewarded video depends on its slot id alone, with no argument to turn it off. With all
        // three slots set, Init(true, false) requests rewarded video and banner but no
        // interstitial. The request methods catch and log their own exceptions, so one that fails
        // does not stop the next or fail the task.
        if (!string.IsNullOrEmpty(AmazonRewardedVideoSlotId)) RequestRewardedVideo();
        if (initializeBannerView && !string.IsNullOrEmpty(AmazonBannerSlotId)) RequestBanner();
        if (initializeInterstitial && IsAmazonVideoInterstitialAdShow && !string.IsNullOrEmpty(AmazonVideoInterstitialSlotId)) RequestVideoInterstitial();
        if (IsAmazonTestModeActive && !Attempt(EnableTestMode, pending)) yield break;
        Log.Info("========> AMAZON MAX SDK INITIALIZED");
        pending.TrySetResult(true);
    }

    private void StartSdk()
    {
        // The four calls run under a single Attempt, so the first one to throw skips the rest and
        // ends the start-up.
        Sdk.Initialize(AmazonAppId);
        Sdk.SetMraidPolicy(AmazonMraidPolicy.Custom);
        Sdk.SetAdNetworkInfo(AmazonAdNetwork.Max);
        Sdk.SetSupportedMraidVersions(s_mraidVersions);
    }

    private void EnableTestMode()
    {
        Sdk.EnableTesting(true);
        Sdk.EnableLogging(true);
    }

    // An SDK call that fails ends the start-up quietly: the mediation network simply runs without bids.
    private static bool Attempt(Action call, TaskCompletionSource<bool> pending)
    {
        // The catch lives in this helper because C# does not allow a yield return inside a try
        // block that has a catch clause.
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            pending.TrySetException(e);
            return false;
        }
    }

    // ---- banner ----

    private void RequestBanner()
    {
        try
        {
            // A repeated request releases the earlier one before replacing it; on the first run
            // the field is null and nothing happens.
            _bannerAdRequest?.Release();
            _bannerAdRequest = Sdk.CreateBannerBidRequest(320, 50, AmazonBannerSlotId, OnBannerBid, OnBannerBidFailed);
            _bannerAdRequest.Load();
        }
        catch (Exception e)
        {
            Log.Error("AmazonAdManager --> RequestBanner() --> " + e.Message);
        }
    }

    private void OnBannerBidFailed(AmazonBidError error)
    {
        Log.Info("=== Amazon Banner Request FAILED");
        // A failed bid still leads to a banner: the error goes under its own key, and the unit is
        // created just as after a successful bid.
        Max.SetBannerExtraParameter(MaxBannerAdUnitId, ErrorKey, error);
        CreateMaxBannerAd();
    }

    private void OnBannerBid(AmazonBidResponse response)
    {
        Log.Info("=== Amazon Banner Request SUCCESS");
        Max.SetBannerExtraParameter(MaxBannerAdUnitId, ResponseKey, response);
        CreateMaxBannerAd();
    }

    // Always at the bottom centre, whatever place the facade was given.
    private void CreateMaxBannerAd()
    {
        // The slot id is looked up again when the answer arrives, so a slot cleared from the
        // settings since the request creates no banner.
        if (string.IsNullOrEmpty(AmazonBannerSlotId)) return;
        Max.CreateBanner(MaxBannerAdUnitId, MaxBannerPosition.BottomCenter);
        Max.SetBannerPlacement(MaxBannerAdUnitId, BannerPlacement);
    }

    // ---- rewarded video ----

    private void RequestRewardedVideo()
    {
        if (_isRewardedAdInitialized)
        {
            LoadMaxRewardedAd();
            return;
        }
        _isRewardedAdInitialized = true;
        try
        {
            _rewardedVideoAdRequest = Sdk.CreateVideoBidRequest(320, 480, AmazonRewardedVideoSlotId, OnRewardedVideoBid, OnRewardedVideoBidFailed);
            _rewardedVideoAdRequest.Load();
        }
        catch (Exception e)
        {
            Log.Error("AmazonAdManager --> RequestRewardedVideo() --> " + e.Message);
        }
    }

    private void OnRewardedVideoBid(AmazonBidResponse response)
    {
        // Set before the load below, so that this load already carries the bid.
        Max.SetRewardedExtraParameter(MaxRewardedAdUnitId, ResponseKey, response);
        LoadMaxRewardedAd();
        Log.Info("========> AMAZON REWARDED VIDEO LOADED");
    }

    private void OnRewardedVideoBidFailed(AmazonBidError error)
    {
        Max.SetRewardedExtraParameter(MaxRewardedAdUnitId, ErrorKey, error);
        LoadMaxRewardedAd();
        Log.Info("========> AMAZON REWARDED VIDEO LOADING FAILED ===> " + error.Message);
    }

    private void LoadMaxRewardedAd()
    {
        // MaxAdManager listens to the load events of the mediation SDK, so the outcome of this
        // load, including any retry, is handled there and not here.
        if (!string.IsNullOrEmpty(AmazonRewardedVideoSlotId)) Max.LoadRewardedAd(MaxRewardedAdUnitId);
    }

    // ---- video interstitial ----

    private void RequestVideoInterstitial()
    {
        if (_isVideoInterstitialAdInitialized)
        {
            LoadMaxVideoInterstitialAd();
            return;
        }
        // Set ahead of the try, so it stays true even if creating the request throws.
        _isVideoInterstitialAdInitialized = true;
        try
        {
            _videoInterstitialAdRequest = Sdk.CreateVideoBidRequest(320, 480, AmazonVideoInterstitialSlotId, OnVideoInterstitialBid, OnVideoInterstitialBidFailed);
            _videoInterstitialAdRequest.Load();
        }
        catch (Exception e)
        {
            Log.Error("AmazonAdManager --> RequestVideoInterstitial() --> " + e.Message);
        }
    }

    private void OnVideoInterstitialBid(AmazonBidResponse response)
    {
        Max.SetInterstitialExtraParameter(MaxInterstitialAdUnitId, ResponseKey, response);
        LoadMaxVideoInterstitialAd();
    }

    private void OnVideoInterstitialBidFailed(AmazonBidError error)
    {
        // No bid does not mean no advert: the unit receives the error and is loaded all the same.
        Max.SetInterstitialExtraParameter(MaxInterstitialAdUnitId, ErrorKey, error);
        LoadMaxVideoInterstitialAd();
    }

    private void LoadMaxVideoInterstitialAd()
    {
        if (!string.IsNullOrEmpty(AmazonVideoInterstitialSlotId)) Max.LoadInterstitial(MaxInterstitialAdUnitId);
    }
}
