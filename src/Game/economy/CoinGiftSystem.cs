using System.Globalization;
using Animation;
using Brindlow.Engine;
using Brindlow.Game;
using Brindlow.Sdk.DebugConsole;
using Levels;

namespace UI.MainMenu;

/// <summary>
/// Opens the menu's coin gift at the milestones: every tenth level, and the tenth and thirtieth daily puzzle solved in
/// a month. Each milestone opens once, when the menu is reached with it; the mark is stored as the gift opens, so a
/// gift left untaken is gone. The O key opens the gift on demand, where the game runs with its debug console.
/// </summary>
[NeedsInScene(typeof(GiftOpeningAnimationFirstStep))]
public class CoinGiftSystem : Behaviour
{
    public const string LEVEL_GIFT_KEY = "WasGiftGivenForThisLevel_";
    public const string DAILY_GIFT_KEY = "WasGiftGivenForThisDailyLevel_";

    [NonCopied] private GiftOpeningAnimationFirstStep? giftAnimation;
    [NonCopied] private bool debugKeyOn;

    /// <summary>The mark of the level gift of a level number.</summary>
    public static string LevelGiftKey(int levelNo) => LEVEL_GIFT_KEY + levelNo.ToString(CultureInfo.InvariantCulture);

    /// <summary>The mark of the daily gift of a month (1 to 12) and a monthly count; the year is not part of it.</summary>
    public static string DailyGiftKey(int month, int completedCount) =>
        DAILY_GIFT_KEY + month.ToString(CultureInfo.InvariantCulture) + "_" + completedCount.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        giftAnimation = FindObjectOfType<GiftOpeningAnimationFirstStep>();
        // On a desktop every player has a keyboard: the key is a developer's, not a free gift for everyone.
        debugKeyOn = GameLoop.Current.Services.Find<IDebugConsole>() is not null;

        int levelNo = LevelSaving.GetLevelNo();
        int completedCount = LevelSaving.GetCompletedDailyLevelCount();
        if (levelNo < 2) return;
        if (levelNo % 10 == 0) OpenOnce(LevelGiftKey(levelNo));
        if (completedCount is 10 or 30) OpenOnce(DailyGiftKey(GameClock.Now.Month, completedCount));
    }

    protected override void Update()
    {
        if (debugKeyOn && Input.GetKeyDown(Key.O)) giftAnimation?.Jump();
    }

    // Both gifts due at one opening jump the same panel open twice: one panel shows, and both marks are stored.
    private void OpenOnce(string key)
    {
        if (PlayerPrefs.Store.HasKey(key)) return;
        giftAnimation?.Jump();
        PlayerPrefs.Store.SetInt(key, 1);
    }
}
