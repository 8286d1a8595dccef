using Brindlow.Engine;

namespace Brindlow.Sdk.Ads.Max;

/// <summary>The mediation network's SDK, as the ad library uses it. Every call is made on the game's main thread and
/// every notification is delivered there. A unit holds one advert at a time: "ready" from its load until it is shown.</summary>
public interface IMaxSdk
{
    /// <summary>Raised once, when the SDK has started.</summary>
    event Action<MaxSdkConfiguration>? SdkInitialized;

    /// <summary>True once the SDK has started.</summary>
    bool IsInitialized { get; }

    /// <summary>The publisher's SDK key; the SDK does not start without a well-formed one.</summary>
    void SetSdkKey(string sdkKey);

    void SetHasUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows.</summary>
    void Initialize();

    void SetCreativeDebuggerEnabled(bool enabled);

    /// <summary>Opens the network's own debugging page (a notice, here).</summary>
    void ShowMediationDebugger();

    // ---- banners: a created banner stays hidden until shown ----

    void CreateBanner(string unitId, MaxBannerPosition position);

    void SetBannerBackgroundColor(string unitId, Color color);

    void SetBannerPlacement(string unitId, string placement);

    void SetBannerExtraParameter(string unitId, string key, object? value);

    void LoadBanner(string unitId);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    void DestroyBanner(string unitId);

    event Action<string, MaxAdInfo>? BannerLoaded;

    event Action<string, MaxError>? BannerLoadFailed;

    event Action<string, MaxAdInfo>? BannerClicked;

    event Action<string, MaxAdInfo>? BannerRevenuePaid;

    // ---- interstitials ----

    void SetInterstitialExtraParameter(string unitId, string key, object? value);

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    void ShowInterstitial(string unitId);

    event Action<string, MaxAdInfo>? InterstitialLoaded;

    event Action<string, MaxError>? InterstitialLoadFailed;

    event Action<string, MaxError, MaxAdInfo>? InterstitialDisplayFailed;

    event Action<string, MaxAdInfo>? InterstitialDisplayed;

    /// <summary>The interstitial was closed.</summary>
    event Action<string, MaxAdInfo>? InterstitialHidden;

    event Action<string, MaxAdInfo>? InterstitialRevenuePaid;

    // ---- rewarded adverts: the reward comes before the close when it is earned ----

    void SetRewardedExtraParameter(string unitId, string key, object? value);

    void LoadRewardedAd(string unitId);

    bool IsRewardedAdReady(string unitId);

    void ShowRewardedAd(string unitId);

    event Action<string, MaxAdInfo>? RewardedLoaded;

    event Action<string, MaxError>? RewardedLoadFailed;

    event Action<string, MaxError, MaxAdInfo>? RewardedDisplayFailed;

    event Action<string, MaxAdInfo>? RewardedDisplayed;

    /// <summary>The rewarded advert was closed.</summary>
    event Action<string, MaxAdInfo>? RewardedHidden;

    event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward;

    event Action<string, MaxAdInfo>? RewardedRevenuePaid;
}
