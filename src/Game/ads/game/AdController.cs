using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Daily;
using Levels;
using UI;
using VelkoStudio.VelkoLibs.AdsManager.CustomizableScripts;

namespace Ads;

/// <summary>
/// A scene's ad control: asks for the banner as the scene starts, shows interstitials from the level set under
/// "InterstitalStartFrom" on, and asks for the rewarded adverts of the coin gifts and of a missed calendar day. It
/// tells the analytics about every request it passes on. Without the game's ad control in the run it does nothing.
/// </summary>
public class AdController : Behaviour, IRewardedDayReplay
{
    /// <summary>The lowest level number that sees interstitials, written by the remote configuration (spelt so).</summary>
    public const string INTERSTITIAL_START_FROM_KEY = "InterstitalStartFrom";

    public const string LEVEL_GIFT_PLACEMENT = "level(x3)";
    public const string DAY_10_PLACEMENT = "day10";
    public const string DAY_30_PLACEMENT = "day30";
    public const string BUY_BOOSTER_PLACEMENT = "buybooster";
    public const string DAILY_OLD_LEVELS_PLACEMENT = "daily_old_levels";

    public bool isMyAdManagerAvailable;

    /// <summary>Buttons whose press asks for an interstitial (set by the scene layout).</summary>
    public List<Button> interstitialButtonList = new();

    /// <summary>Raised after each interstitial request passed on to the ad library, shown or not.</summary>
    public event Action? interstitialShown;

    /// <summary>Raised with the placement's name when a rewarded advert is asked for.</summary>
    public event Action<string>? rewardedShown;

    // The press listener of the interstitial buttons, made once so the same one can be taken off again.
    [NonCopied] private Action? showInterstitialListener;

    protected override void Start()
    {
        // One without its settings cannot start the ad library and is on its way out: it counts as none.
        isMyAdManagerAvailable = FindObjectOfType<MyAdManager>() is { adManagerSettings: not null };
        showInterstitialListener ??= ShowInterstitial;
        foreach (var button in interstitialButtonList) button?.OnClick.AddListener(showInterstitialListener);
        // The library ignores this while a banner is wanted already, so the first scene's banner simply stays.
        if (isMyAdManagerAvailable) MyAdManager.ShowBanner();
    }

    /// <summary>Asks the ad library for an interstitial, from the configured level on; whether one shows is the
    /// library's pacing and the networks' business.</summary>
    public void ShowInterstitial()
    {
        if (!isMyAdManagerAvailable) return;
        int levelNo = LevelSaving.GetLevelNo();
        if (levelNo < PlayerPrefs.Store.GetInt(INTERSTITIAL_START_FROM_KEY, 0)) return;
        MyAdManager.ShowInterstitial();
        interstitialShown?.Invoke();
    }

    /// <summary>Asks for a rewarded advert for a coin gift; when the advert call has finished, whatever its result,
    /// the button pays <paramref name="coinGiftAmount"/>. Returns false, having done nothing, when no adverts can be
    /// shown in this run.</summary>
    public bool ShowRewarded(int coinGiftAmount, CoinGiftButton coinGiftButton)
    {
        ArgumentNullException.ThrowIfNull(coinGiftButton);
        if (!isMyAdManagerAvailable) return false;
        // The library answers every request exactly once, so the gift is paid once per request.
        MyAdManager.ShowRewardedAd(_ => coinGiftButton.GiftCoins(coinGiftAmount));
        if (SceneManager.GetActiveScene().Name == SceneNames.MainMenu)
        {
            int levelNo = LevelSaving.GetLevelNo();
            if (levelNo % 10 == 0) rewardedShown?.Invoke(LEVEL_GIFT_PLACEMENT);
            int completed = LevelSaving.GetCompletedDailyLevelCount();
            if (completed == 10) rewardedShown?.Invoke(DAY_10_PLACEMENT);
            if (completed == 30) rewardedShown?.Invoke(DAY_30_PLACEMENT);
        }
        else
        {
            rewardedShown?.Invoke(BUY_BOOSTER_PLACEMENT);
        }
        return true;
    }

    /// <summary>Asks for a rewarded advert to replay a missed day; when the advert call has finished, whatever its
    /// result, the scene's daily control opens that day.</summary>
    public void ShowRewarded(DateTime dailyLevelDate)
    {
        if (!isMyAdManagerAvailable) return;
        rewardedShown?.Invoke(DAILY_OLD_LEVELS_PLACEMENT);
        MyAdManager.ShowRewardedAd(_ => FindObjectOfType<DailyLevelControl>()?.PlayDailyLevel(dailyLevelDate));
    }

    /// <summary>Takes the interstitial request off the listed buttons.</summary>
    protected void RemoveInterstitialButtonListeners()
    {
        if (showInterstitialListener is null) return;
        foreach (var button in interstitialButtonList) button?.OnClick.RemoveListener(showInterstitialListener);
    }
}
