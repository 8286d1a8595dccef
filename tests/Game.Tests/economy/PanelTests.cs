/*
 * Checks the purchase panels of the boosters, the coin offer that opens over them, and the
 * animations around them. The tests open a board with the stock or balance that leads to the
 * panel, mostly by setting a booster's stock to 0 so that its button opens the panel instead of
 * using the booster. They then click by object name and advance the clock by hand, so animation
 * states are read at known moments.
 */
using System.Numerics;
using Animation;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Panels;
using UI;

namespace Brindlow.Game.Tests.economy;

public class PanelTests
{
    [Theory]
    [InlineData("NormalGame")]
    [InlineData("DailyGame")]
    public void EveryOfferClosesItsOwnBoostersPanelAndKnowsTheCoinOfferAndTheFlightToItsButton(string scene)
    {
        var board = EconomyBoard.Open(scene: scene, level: 6);
        // The panels are closed when the scene starts, so their offers are found only with
        // inactive objects included.
        var offers = board.Host.FindAllOfType<BuyBoosterButton>(includeInactive: true);
        Assert.Equal(6, offers.Count);
        var buttons = board.Host.FindAllOfType<UI.Game.BoosterButton>();
        foreach (var offer in offers)
        {
            Assert.Equal(EconomyBoard.PanelOf(offer.boosterType), offer.PurchasePanel()!.Name);
            Assert.Equal(CoinOfferPanel.NAME, offer.getCoinByRewardedPanel!.Name);
            var flight = offer.boosterBuyAnimation!.GetComponent<BoosterPurchasedAnimation>()!;
            // Single throws unless exactly one button opens this panel, which ties the offer to
            // the button its flight must end at.
            var button = buttons.Single(b => b.buyBoosterPanel == offer.PurchasePanel());
            Assert.Same(button.Transform, flight.target);
        }
    }

    [Fact]
    public void AnOpenPanelTakesThePointerSoAPressOnItNeverReachesAPieceUnderneath()
    {
        var board = EconomyBoard.Open(level: 6, help: 0);
        board.Arrange(["RP", "CA", "ET"], ["BA", "NA", "NA"], ["BOT", "RO"]);
        board.OpenPanelOf(BoostersFixture.HelpButton);
        var tile = board.Tile("CA");
        var focused = false;
        // Focus would be gone again once the drag has ended, so the handler latches it: one moment
        // of focus during the drag leaves focused true.
        tile.OnFocusChanged += () => focused |= tile.OnFocus;
        board.DragTo(tile, 2);
        board.Host.Advance(0.5f);
        Assert.False(focused);
        Assert.Equal(["RP", "CA", "ET"], board.Texts(0));

        board.ClickOn(BoosterStock.HELP + "CloseButton");
        // The same drag now works, which shows that the panel was what stopped the first one: CA
        // leaves the top row and lands at the end of the third.
        board.DragTo(tile, 2);
        Assert.Equal(["BOT", "RO", "CA"], board.Texts(2));
    }

    [Fact]
    public void TheCoinOfferOpensOverThePurchasePanelWithoutAdvertsItsVideoButtonDoesNothingAndNotNowGoesBack()
    {
        var board = EconomyBoard.Open(coins: 10, help: 0);
        board.OpenPanelOf(BoostersFixture.HelpButton);
        // Ten coins do not cover the offer, so the click leads to the coin offer and leaves the
        // balance alone.
        board.ClickOn(EconomyBoard.OfferOf(BoosterStock.HELP, 1));
        board.Host.Advance(0.6f);
        Assert.True(board.Showing(CoinOfferPanel.NAME));
        board.ClickOn(CoinOfferPanel.WATCH_BUTTON);
        Assert.True(board.Showing(CoinOfferPanel.NAME));
        Assert.Equal(10, board.Balance());
        board.ClickOn(CoinOfferPanel.CLOSE_BUTTON);
        Assert.False(board.Showing(CoinOfferPanel.NAME));
        Assert.True(board.Showing(EconomyBoard.PanelOf(BoosterStock.HELP)));
    }

    [Fact]
    public void TheBoughtBoosterFliesFromThePanelToItsButtonAndHides()
    {
        var board = EconomyBoard.Open(shuffle: 0);
        board.OpenPanelOf(BoostersFixture.ShuffleButton);
        // Read before the purchase, because the offer closes its panel and Find sees only active
        // objects.
        var badge = board.Host.Find(EconomyBoard.PanelOf(BoosterStock.SHUFFLE) + "/Badge")!.Transform.Position;
        board.ClickOn(EconomyBoard.OfferOf(BoosterStock.SHUFFLE, 1));
        var flight = board.Host.Find(BoosterStock.SHUFFLE + "Purchased")!;
        var button = board.Host.Find(BoostersFixture.ShuffleButton)!.Transform.Position;
        // Just after the click the flight is still nearer to the panel's badge than to the button,
        // so it starts at the panel.
        Assert.True(Vector3.Distance(flight.Transform.Position, badge) < Vector3.Distance(flight.Transform.Position, button));
        board.Host.Advance(1.1f);
        Assert.False(flight.ActiveSelf);
        Assert.True(Vector3.Distance(button, flight.Transform.Position) < 1e-3f);
        Assert.Equal(1, board.Stock(BoosterStock.SHUFFLE));
    }

    [Fact]
    public void TheBarBouncesAfterTenIdleSecondsAndAPressOnAnOpenPanelPutsItOff()
    {
        var board = EconomyBoard.Open(help: 0);
        var slot = board.Host.Find(BoostersFixture.HintButton + "Slot")!.Transform;
        board.OpenPanelOf(BoostersFixture.HelpButton);
        board.Host.Advance(8f);
        board.Host.Click(new Vector2(4, 4));
        var pressed = board.Host.Loop.Clock.Time;
        board.Host.StepUntil(() => slot.LocalScale.X > 1.01f, 12f, "the first slot to bounce");
        // Some 8.6 s had passed since the panel was opened when the corner was pressed. Had that
        // press not restarted the ten seconds, the bounce would come about 1.4 s after it, far
        // below the range.
        Assert.InRange(board.Host.Loop.Clock.Time - pressed, 9.9, 10.1);
    }

    [Fact]
    public void GivenCoinsFlyInTurnToTheCounterIcon()
    {
        var board = EconomyBoard.Open();
        var canvas = board.Host.Find("Canvas")!.Transform;
        var effect = SceneObject.Instantiate(CoinOfferPanel.FlyingCoins(), canvas);
        // The array is kept because the coins are hidden on arrival; their positions can still be
        // read through it.
        var coins = effect.GetComponent<CoinGiven>()!.coins;
        var icon = board.Host.Find(CoinGiven.COIN_INDICATOR)!.Transform.Position;
        board.Host.Step();
        Assert.True(coins[0].GameObject.ActiveSelf);
        // The first coin shows while the last is still hidden, so the coins set off one after
        // another and not together.
        Assert.False(coins[^1].GameObject.ActiveSelf);
        board.Host.Advance(0.95f);
        Assert.True(Vector3.Distance(coins[0].Position, icon) < 0.05f);
        board.Host.Advance(1f);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(coins, c => Assert.True(Vector3.Distance(icon, c.Position) < 1e-3f));
    }
}
