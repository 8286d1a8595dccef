using System.Numerics;
using Ads;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Brindlow.Game.Panels;
using Daily;
using UI;
using UI.Game;
using UI.MainMenu;

namespace Brindlow.Game;

/// <summary>
/// The main menu, the hub between levels and days: the next level and Play, today's puzzle and the calendar, the
/// coins, sharing and the settings. The main panel and the calendar take turns in the column under the top bar.
/// </summary>
public static class MainMenuScene
{
    public const float TOP_BAR_HEIGHT = 170f;

    public static void Build(Scene scene)
    {
        // The day states are brought up to date first, as the scene opens; the panels read them afterwards.
        new SceneObject("DailyLevelControl").AddComponent<DailyLevelControl>();
        new SceneObject("CurrencyOperations").AddComponent<CurrencyOperations>();

        SceneKit.AddCamera(Palette.Night);
        var canvas = SceneKit.AddCanvas();
        canvas.AddComponent<CanvasFitter>();
        Backdrop.Build(canvas.Transform, SceneStyle.Normal);
        var safe = Ui.Node("SafeArea", canvas.Transform);
        safe.AddComponent<SafeArea>();
        var column = Ui.Node("Column", safe.Transform);
        var crt = column.RectTransform;
        crt.AnchorMin = new Vector2(0.5f, 0f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(GameSceneLayout.COLUMN_WIDTH, 0f);

        var main = MenuMainPanel.Build(column.Transform);
        var calendar = CalendarPanel.Build(column.Transform);
        var (back, _) = TopBar(column.Transform);
        // The band at the bottom is kept free for the banner, as in the game scenes.
        Ui.Node("BannerSlot", column.Transform).RectTransform.BottomBand(BottomBar.BANNER_HEIGHT);
        var settings = MenuSettingsPanel.Build(column.Transform);

        var open = main.Calendar.GameObject.AddComponent<DailyLevelsButton>();
        open.calendar = calendar;
        open.backButton = back;
        open.mainPanel = main.Panel;
        var close = back.AddComponent<CloseButton>();
        close.willBeClosedPanels.Add(calendar);
        close.willBeClosedPanels.Add(back);
        close.willBeOpenedPanel = main.Panel;
        // The settings button closes nothing and opens the settings dialog over the menu.
        main.Settings.GameObject.AddComponent<CloseButton>().willBeOpenedPanel = settings;
        // The calendar's way back shows for as long as the calendar does, however it is closed.
        calendar.AddComponent<CompanionVisibility>().companion = back;

        // The back key closes the panel opened last, and with none open asks whether to quit.
        var quit = QuitPrompt.Build(column.Transform);
        var rateUs = RateUsPanel.Build(column.Transform);
        var backKey = new SceneObject("BackButtonController").AddComponent<UI.BackButton.BackButtonController>();
        backKey.exitPanel = quit;
        backKey.basePanel = main.Panel;
        foreach (var panel in new[] { calendar, settings, quit, rateUs })
        {
            panel.AddComponent<UI.BackButton.PanelOnEnable>();
            panel.AddComponent<UI.BackButton.PanelOnDisable>();
        }
        new SceneObject("RateUsCheck").AddComponent<CheckForRateUsPanel>().rateUsPanel = rateUs;

        // The coin gift of the tenth levels and of the monthly daily counts, drawn over the menu: the gift in the
        // badge at the end of the level bar ("LevelGift") is the one that opens.
        new SceneObject("CoinGiftSystem").AddComponent<CoinGiftSystem>();
        var giftLayer = Ui.Node("CoinGiftLayer", column.Transform);
        giftLayer.RectTransform.Fill();
        var gift = GiftPanel.Build(giftLayer.Transform, main.LevelGift, TOP_BAR_HEIGHT);
        // The back key closes the card like any panel. The gift is then left untaken, as when the menu is left with
        // the card up: it hops home and is gone, its milestone marked as it opened.
        gift.AddComponent<UI.BackButton.PanelOnEnable>();
        gift.AddComponent<UI.BackButton.PanelOnDisable>();

        // The banner, the gift's video and the one that opens a missed day of the calendar (found through
        // IRewardedDayReplay). The menu has no interstitial buttons.
        new SceneObject("AdController").AddComponent<AdController>();

        // The counter of menu openings, which the rate-us check compares with its points.
        new SceneObject("OpeningCounter").AddComponent<UserTracking.OpeningCounter>().key = CheckForRateUsPanel.OPENINGS_KEY;
    }

    // Over both panels: the calendar's way back on the left (shown with the calendar) and the coins on the right.
    private static (SceneObject Back, SceneObject Coins) TopBar(Transform column)
    {
        var bar = Ui.Node("TopBar", column);
        bar.RectTransform.TopBand(TOP_BAR_HEIGHT);
        var back = Ui.RoundButton("BackButton", bar.Transform, Icons.ArrowLeft, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        back.RectTransform.At(new Vector2(0f, 0.5f), 112f, 112f, 48f, 0f, new Vector2(0f, 0.5f));
        back.GameObject.SetActive(false);
        return (back.GameObject, CoinCounter.Build(bar.Transform, SceneStyle.Normal));
    }
}
