namespace Brindlow.Sdk.Ads.AdMob;

/// <summary>The backfill network's SDK, as the ad library uses it. Calls are made on the game's main thread; the SDK
/// calls every handler back on a thread of its own, so the client must move its work to the main thread itself.</summary>
public interface IAdMobSdk
{
    /// <summary>Whether the app pauses while an advert is up (an option of one mobile platform; no effect here).</summary>
    void SetAppPauseOnBackground(bool pause);

    /// <summary>Settings for every later request.</summary>
    void SetRequestConfiguration(AdMobRequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once when it is ready.</summary>
    void Initialize(Action<AdMobInitStatus> onComplete);

    /// <summary>The size of a banner that spans <paramref name="width"/> (or the full width) at the orientation.</summary>
    AdMobBannerSize AdaptiveBannerSize(AdMobOrientation orientation, int width);

    /// <summary>A banner for the unit at the position; it shows itself when it loads.</summary>
    /// <exception cref="ArgumentException">The unit id is empty.</exception>
    IAdMobBanner CreateBanner(string unitId, AdMobBannerSize size, AdMobBannerPosition position);

    /// <exception cref="ArgumentException">The unit id is empty.</exception>
    IAdMobInterstitial CreateInterstitial(string unitId);

    /// <exception cref="ArgumentException">The unit id is empty.</exception>
    IAdMobRewarded CreateRewarded(string unitId);
}

/// <summary>A banner object: it loads, shows itself once loaded, and can be shown, hidden and destroyed.</summary>
public interface IAdMobBanner
{
    event Action? Loaded;

    event Action<AdMobError>? LoadFailed;

    /// <summary>The player tapped the banner.</summary>
    event Action? Opening;

    /// <summary>The player came back from the banner's advert.</summary>
    event Action? Closed;

    void Load(AdMobLoadRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>An interstitial object: one advert, loaded once and shown once.</summary>
public interface IAdMobInterstitial
{
    event Action? Loaded;

    event Action<AdMobError>? LoadFailed;

    event Action<AdMobError>? ShowFailed;

    event Action? Opening;

    event Action? Closed;

    event Action<AdMobAdValue>? Paid;

    void Load(AdMobLoadRequest request);

    /// <summary>True once the load succeeded, until the advert is shown.</summary>
    bool IsLoaded();

    void Show();
}

/// <summary>A rewarded object: one advert, loaded once and shown once; the reward comes while it is up.</summary>
public interface IAdMobRewarded
{
    event Action? Loaded;

    event Action<AdMobError>? LoadFailed;

    event Action<AdMobError>? ShowFailed;

    event Action<AdMobReward>? UserEarnedReward;

    event Action? Closed;

    void Load(AdMobLoadRequest request);

    /// <summary>True once the load succeeded, until the advert is shown.</summary>
    bool IsLoaded();

    void Show();
}
