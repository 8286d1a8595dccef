using Brindlow.Engine;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace VelkoStudio.VelkoLibs.AdsManager.CustomizableScripts;

/// <summary>
/// The game's own choices for the ad library, and the door the game goes through to it: it starts the facade once
/// per run (banner at the bottom centre on an opaque white bar, everything allowed, 20 seconds between
/// interstitials) and passes the game's show requests on. Made in the first scene, it survives every scene load.
/// Without usable ad settings it removes itself, so the scenes find no ad control and offer no adverts.
/// </summary>
public class MyAdManager : Behaviour
{
    // The facade's functions, made once. They hold nothing, so one set serves every run and every game loop.
    private static readonly Color s_bannerBackgroundColor = new(1f, 1f, 1f, 1f);
    private static readonly Func<bool> s_shouldLoadBannerView = static () => true;
    private static readonly Func<bool> s_shouldShowBannerView = static () => true;
    private static readonly Func<bool> s_shouldLoadInterstitial = static () => true;
    private static readonly Func<bool> s_shouldShowInterstitial = static () => true;
    private static readonly Func<int> s_interstitialShowInterval = static () => DummyDataContainer.InterstitialShowInterval;
    // The library reports here when a full-screen advert takes over and when it is gone. The game's own music and
    // sounds are left playing; nothing reads this flag but the log.
    private static readonly Action<bool> s_audioMuteState = static muted => DummyAudioManager.IsMuted = muted;
    private static readonly Action<RewardedAdResult> s_ignoreResult = static _ => { };

    // The one ad control of a run; a second one would start the facade again.
    private static readonly LoopLocal<MyAdManager?> s_live = new();

    /// <summary>The ad library's settings asset, given by the scene that makes this object.</summary>
    public AdManagerSettings? adManagerSettings;

    protected override void Awake()
    {
        if (s_live.Value is { IsAlive: true } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        s_live.Value = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (s_live.Value != this) return;
        Log.Info("MyAdManager Started...");
        if (adManagerSettings is null)
        {
            // The settings reader has said why in the log; with no ad control the game shows no adverts and pays
            // nothing for adverts that cannot be shown.
            s_live.Value = null;
            Destroy(GameObject);
            return;
        }
        AdManager.Instance.Init(adManagerSettings, BannerPosition.BottomCenter, s_bannerBackgroundColor,
            s_shouldLoadBannerView, s_shouldShowBannerView, s_shouldLoadInterstitial, s_shouldShowInterstitial,
            s_interstitialShowInterval, s_audioMuteState);
    }

    public static bool IsBannerViewVisible => AdManager.Instance.IsBannerViewVisible;

    public static bool ShouldDisplayBannerView => AdManager.Instance.ShouldDisplayBannerView;

    public static bool IsInterstitialAdReady => AdManager.Instance.IsInterstitialAdReady;

    public static bool IsRewardedAdReady => AdManager.Instance.IsRewardedAdReady;

    public static void ShowBanner() => AdManager.Instance.ShowBanner();

    public static void HideBanner() => AdManager.Instance.HideBanner();

    public static void DestroyBanner() => AdManager.Instance.DestroyBanner();

    /// <summary>Asks for an interstitial; <paramref name="onComplete"/>, when given, hears whether one was shown and
    /// closed. The facade skips a missing callback itself, so nothing is wrapped and nothing allocated.</summary>
    public static void ShowInterstitial(Action<bool>? onComplete = null) => AdManager.Instance.ShowInterstitial(onComplete);

    /// <summary>Asks for a rewarded advert; <paramref name="onComplete"/>, when given, hears its one result.</summary>
    public static void ShowRewardedAd(Action<RewardedAdResult>? onComplete) => AdManager.Instance.ShowRewardedAd(onComplete ?? s_ignoreResult);

    /// <summary>Completes with whether an interstitial was shown and closed, after telling
    /// <paramref name="onComplete"/>; a failed wait fails the result and skips the callback.</summary>
    public static async Task<bool> ShowInterstitialAsync(Action<bool>? onComplete = null)
    {
        var shown = await AdManager.Instance.ShowInterstitialAsync();
        onComplete?.Invoke(shown);
        return shown;
    }

    /// <summary>Completes with the rewarded advert's result, after telling <paramref name="onComplete"/>; a failed
    /// wait fails the result and skips the callback.</summary>
    public static async Task<RewardedAdResult> ShowRewardedAdAsync(Action<RewardedAdResult>? onComplete = null)
    {
        var result = await AdManager.Instance.ShowRewardedAdAsync();
        onComplete?.Invoke(result);
        return result;
    }
}
