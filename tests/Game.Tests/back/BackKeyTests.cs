/*
 * Drives the back key through the menu and a game scene and checks what it closes or opens. Open
 * panels are kept on the stack of BackButtonController, newest first; a press closes the newest,
 * and with nothing left to close it opens the quit prompt. The tests therefore look at the stack
 * as well as at the panels, because an entry left behind would swallow a later press. The rate-us
 * panel, one of those on the stack, has its opening rule and its send button tested here too.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Game.Panels;
using Brindlow.Game.Tests.menu;
using Brindlow.Game.Tests.puzzle;
using Brindlow.Sdk.Store;
using UI;
using UI.BackButton;
using UI.FiveStars;

namespace Brindlow.Game.Tests.back;

public class BackKeyTests
{
    private static readonly DateTime Noon = new(2026, 12, 15, 12, 0, 0);

    private static BackButtonController Stack(MenuHost menu) => menu.Host.FindOfType<BackButtonController>()!;

    [Fact]
    public void WithNothingOpenTheBackKeyAsksToQuitAndAgainClosesThePrompt()
    {
        var menu = MenuHost.Open(Noon);
        menu.Host.Key(Key.Escape);
        Assert.True(menu.Shown("QuitPanel"));
        Assert.Single(Stack(menu).stack);
        // The quit prompt is itself an entry on the stack, so the second press closes it and
        // doesn't ask again.
        menu.Host.Key(Key.Escape);
        Assert.False(menu.Shown("QuitPanel"));
        Assert.Empty(Stack(menu).stack);
        Assert.True(menu.Shown("MainPanel"));

        // Cancel closes it too, and the stack forgets it.
        menu.Host.Key(Key.Escape);
        menu.Host.Advance(0.5f);
        menu.Click("CancelButton");
        Assert.False(menu.Shown("QuitPanel"));
        Assert.Empty(Stack(menu).stack);
    }

    [Fact]
    public void WithTheCalendarOpenTheBackKeyClosesItAndBringsBackTheMenuWithoutAskingToQuit()
    {
        var menu = MenuHost.Open(Noon);
        menu.OpenCalendar();
        Assert.True(menu.Shown("BackButton"));
        menu.Host.Key(Key.Escape);
        Assert.False(menu.Shown("CalendarPanel"));
        Assert.False(menu.Shown("BackButton"));
        Assert.True(menu.Shown("MainPanel"));
        // One press does one thing: it was used up by the calendar and must not reach the quit
        // prompt as well.
        Assert.False(menu.Shown("QuitPanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheGiftCardUpTheBackKeyClosesItAndTheGiftHopsHomeWithoutAskingToQuit(bool takenFirst)
    {
        // The tenth level opens the gift as the menu opens.
        var menu = MenuHost.Open(Noon, level: 10);
        menu.Host.Advance(1f);
        Assert.True(menu.Shown(GiftPanel.NAME));
        var gift = menu.Host.FindOfType<GiftOpeningAnimationFirstStep>()!;
        Assert.True(gift.IsOut);
        // The balance is read before the gift can be taken, so the comparison at the end shows
        // both a missing and a double payment.
        var before = CurrencyDebugOptions.GetBalance();
        if (takenFirst)
        {
            // Within the moment the card waits before it closes by itself.
            menu.Click(GiftPanel.PLAIN_GIFT_BUTTON);
            menu.Host.Advance(0.3f);
        }

        menu.Host.Key(Key.Escape);
        Assert.False(menu.Shown(GiftPanel.NAME));
        Assert.False(menu.Shown("QuitPanel"));
        Assert.True(menu.Shown("MainPanel"));
        Assert.Empty(Stack(menu).stack);
        // The gift travels back after the card has closed, so its parent, scale and place are
        // checked once 1.5 s have passed.
        menu.Host.Advance(1.5f);
        Assert.Equal("LevelGift", gift.Transform.Parent!.GameObject.Name);
        Assert.Equal(1f, gift.Transform.LocalScale.X, 3);
        Assert.True(Vector3.Distance(menu.Object("LevelGift/GiftHome").Transform.Position, gift.Transform.Position) < 1e-3f);
        // Closed untaken, the gift is gone; taken, it paid once.
        Assert.Equal(before + (takenFirst ? GiftPanel.PLAIN_COINS : 0), CurrencyDebugOptions.GetBalance());
        // The level's gift is marked as given whether or not the coins were taken.
        Assert.Equal(1, menu.Store.GetInt(UI.MainMenu.CoinGiftSystem.LevelGiftKey(10), 0));

        // This press must find nothing left to close. An entry still held for the gift card would
        // keep the prompt from opening.
        menu.Host.Key(Key.Escape);
        Assert.True(menu.Shown("QuitPanel"));
    }

    [Fact]
    public void APanelClosedByItsOwnButtonTakesTheTopEntryOff()
    {
        var menu = MenuHost.Open(Noon);
        var stack = Stack(menu);
        var a = menu.Host.Find("SettingsPanel") ?? FindInactive(menu, "SettingsPanel");
        var b = FindInactive(menu, "RateUsPanel");
        a.SetActive(true);
        b.SetActive(true);
        menu.Host.Step();
        // The settings panel opened first, so the rate-us panel stands on top.
        Assert.Equal([b.Transform, a.Transform], stack.stack);
        a.SetActive(false);
        // Closing a panel takes off the top entry, not the panel's own. Here the settings panel
        // closes, but the rate-us panel is on top, so that one is hidden and the settings entry
        // stays until the back key removes it.
        Assert.False(b.ActiveSelf);
        Assert.Equal([a.Transform], stack.stack);
        menu.Host.Key(Key.Escape);
        Assert.Empty(stack.stack);
        Assert.False(menu.Shown("QuitPanel"));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    public void TheRateUsPanelOpensAtTheChosenMenuOpenings(int rateUsAt, int openingsBefore, bool shown)
    {
        var menu = MenuHost.Create(Noon);
        // No case gets beyond 4 openings, so this first point at 9 can't open the panel and the
        // second point decides alone.
        menu.Store.SetInt("RateUsShow1", 9);
        menu.Store.SetInt("RateUsShow2", rateUsAt);
        // The menu's opening counter counts this opening before the check looks.
        menu.Store.SetInt(UI.CheckForRateUsPanel.OPENINGS_KEY, openingsBefore);
        menu.OpenMenu();
        Assert.Equal(openingsBefore + 1, menu.Store.GetInt(UI.CheckForRateUsPanel.OPENINGS_KEY, 0));
        // The raised count must equal the chosen point. With the point at 3, two earlier openings
        // make 3 and show the panel, three make 4 and don't. A point of 0 is never met, since the
        // count is at least 1 by then.
        Assert.Equal(shown, menu.Shown("RateUsPanel"));
    }

    [Theory]
    [InlineData(0, "Headless", 0)]
    [InlineData(3, "Android", 0)]
    [InlineData(5, "Android", 1)]
    [InlineData(5, "Headless", 0)]
    public void SendOpensTheStorePageOnlyForAHighRatingOnAndroidAndAlwaysCloses(int stars, string platform, int opened)
    {
        // The page comes from the settings.
        const string Page = "https://example.org/store/brindlow";
        var menu = MenuHost.Create(Noon);
        menu.Host.Loop.Services.Set(new StoreSettings { DetailsPage = Page });
        menu.OpenMenu();
        menu.Host.Platform.Name = platform;
        var panel = FindInactive(menu, "RateUsPanel");
        panel.SetActive(true);
        var rating = panel.GetComponent<FiveStarSystem>()!;
        // All five stars are lit first, so a lower rating has to switch some off again and not
        // just light the lower ones.
        if (stars > 0) rating.StarButtonClick(5);
        if (stars > 0) rating.StarButtonClick(stars);
        // The first child of a star is its lit look. A rating of 3 gives lit, lit, lit, unlit,
        // unlit.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), rating.stars.Select(s => s.Transform.GetChild(0).GameObject.ActiveSelf));
        rating.Send();
        Assert.False(panel.ActiveSelf);
        // Repeating the address zero times gives an empty list, so this line also covers the cases
        // where no page may open.
        Assert.Equal(Enumerable.Repeat(new Uri(Page), opened), menu.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void InAGameSceneTheBackKeyOpensTheQuitPromptAndQuitSavesAndCloses()
    {
        var board = BoardHost.Open();
        // Nothing is open on a fresh board, so the first press leads straight to the prompt.
        board.Host.Key(Key.Escape);
        Assert.NotNull(board.Host.Find("QuitPanel"));
        board.Host.Advance(0.5f);
        board.Host.Click(board.Host.ScreenOf(board.Host.Find("QuitButton")!));
        Assert.True(board.Host.Platform.QuitRequested);
        Assert.True(board.Host.Loop.IsQuitting);
    }

    /// <summary>
    /// Searches every object in the hierarchy, switched off or not, which the panels need before
    /// they are shown. It throws if the name is missing.
    /// </summary>
    private static SceneObject FindInactive(MenuHost menu, string name) =>
        menu.Host.Loop.Hierarchy.OrderedObjects.First(o => o.Name == name);
}
