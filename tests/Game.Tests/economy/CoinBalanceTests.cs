/*
 * Checks how the coin balance changes through direct additions, booster purchases and the debug
 * console, and when the on-screen counter follows. Most tests open a board through EconomyBoard
 * with a given balance and stock, subscribe to the transaction or purchase events, act, and then
 * compare the stored values, the events and the displayed text. The counter rolls to a new figure
 * over time, so tests advance the clock before reading its final value. The debug console tests
 * build their own host, because they decide whether a console is installed.
 */
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game.Panels;
using Brindlow.Game.Tests.puzzle;
using Brindlow.Sdk;
using Brindlow.Sdk.DebugConsole;
using Levels;
using UI;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.economy;

public class CoinBalanceTests
{
    /// <summary>
    /// The rule is on the resulting balance: 100 - 150 would be -50, so nothing is stored and no
    /// event is raised, while 100 - 100 lands on exactly 0 and goes through.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, true)]
    [InlineData(100, -150, 100, false)]
    [InlineData(100, -100, 0, true)]
    [InlineData(0, 300, 300, true)]
    public void AddCoinStoresTheNewBalanceAndTellsOnlyWhenTheBalanceStaysAtZeroOrMore(int balance, int added, int expected, bool told)
    {
        var board = EconomyBoard.Open(coins: balance);
        var currency = board.Currency();
        var heard = new List<(int Old, int New)>();
        // Subscribing after the board has opened keeps transactions raised during opening out of
        // the list.
        currency.NewTransactionPerformed += (o, n) => heard.Add((o, n));
        currency.AddCoin(added);
        Assert.Equal(expected, board.Balance());
        Assert.Equal(told ? [(balance, expected)] : [], heard);
    }

    [Fact]
    public void TheFirstRunBalanceIsAPlainHundredThatReadsBackAsAProtectedValueWithoutATransaction()
    {
        var board = EconomyBoard.Open(coins: null);
        var currency = board.Currency();
        var heard = 0;
        currency.NewTransactionPerformed += (_, _) => heard++;
        // Called after subscribing, so that a transaction raised while the starting value is set
        // would be counted.
        currency.SetInitialCurrencyValue();
        Assert.Equal(100, (int)currency.GetBalance());
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void APurchaseGoesThroughAtExactlyItsCostAndJustBelowItTheCoinOfferOpensAndNothingChanges(int balance, bool bought)
    {
        // Three helps cost 100.
        Assert.Contains((3, 100), BoosterBar.HelpOffers);
        var board = EconomyBoard.Open(coins: balance, help: 0);
        // The offer lies in a panel that is still closed, so inactive objects must be included to
        // subscribe before the click.
        var offer = board.Host.FindAllOfType<BuyBoosterButton>(includeInactive: true).Single(b => b.Name == EconomyBoard.OfferOf(BoosterStock.HELP, 3));
        var purchases = new List<(string, int)>();
        offer.NewBoosterPurchased += (key, amount) => purchases.Add((key, amount));
        var transactions = 0;
        board.Currency().NewTransactionPerformed += (_, _) => transactions++;

        board.OpenPanelOf(BoostersFixture.HelpButton);
        Assert.True(board.Showing(EconomyBoard.PanelOf(BoosterStock.HELP)));
        board.ClickOn(EconomyBoard.OfferOf(BoosterStock.HELP, 3));
        // Gives the counter roll time to end before its text is compared.
        board.Host.Advance(0.6f);

        Assert.Equal(bought ? 0 : balance, board.Balance());
        Assert.Equal(bought ? 3 : 0, board.Stock(BoosterStock.HELP));
        Assert.Equal(bought ? [(BoosterStock.HELP, 3)] : [], purchases);
        Assert.Equal(bought ? 1 : 0, transactions);
        // On a refusal the purchase panel stays open with the coin offer showing as well; on
        // success both are closed.
        Assert.Equal(!bought, board.Showing(EconomyBoard.PanelOf(BoosterStock.HELP)));
        Assert.Equal(!bought, board.Showing(CoinOfferPanel.NAME));
        Assert.Equal(bought ? "0" : balance.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Counter());
        // The badge shows the new stock at once, refreshed by the coin transaction.
        Assert.Equal(bought ? "3" : "0", board.Button<UI.Game.HelpBoosterButton>().boosterText!.Content);
    }

    /// <summary>What lands in the same frame as Enter on the focused three-help offer.</summary>
    public enum SecondPress { SpaceOnTheSameOffer, PointerOnTheSameOffer, PointerOnTheOtherOffer }

    [Theory]
    [InlineData(SecondPress.SpaceOnTheSameOffer)]
    [InlineData(SecondPress.PointerOnTheSameOffer)]
    [InlineData(SecondPress.PointerOnTheOtherOffer)]
    public void TwoPressesOnTheOffersInOneFramePayOnce(SecondPress second)
    {
        var board = EconomyBoard.Open(coins: 1000, help: 0);
        var offers = board.Host.FindAllOfType<BuyBoosterButton>(includeInactive: true);
        var purchases = new List<(string, int)>();
        foreach (var offer in offers) offer.NewBoosterPurchased += (key, amount) => purchases.Add((key, amount));
        board.OpenPanelOf(BoostersFixture.HelpButton);
        var pack = board.Host.Find(EconomyBoard.OfferOf(BoosterStock.HELP, 3))!;
        var single = board.Host.Find(EconomyBoard.OfferOf(BoosterStock.HELP, 1))!;
        // Enter acts on the focused object, so the pack needs the focus before the key is queued.
        board.Host.Loop.Pointer.Focus.FocusOn(pack);

        // Keys queued before a press are latched with it, in one frame.
        var input = board.Host.Loop.Input;
        input.Queue(new InputEvent(InputEventKind.KeyDown, default, Key.Enter));
        // The pointer aims at the pack unless the case presses the other offer; in the Space case
        // this position goes unused.
        var at = board.Host.ScreenOf(second == SecondPress.PointerOnTheOtherOffer ? single : pack);
        if (second == SecondPress.SpaceOnTheSameOffer) input.Queue(new InputEvent(InputEventKind.KeyDown, default, Key.Space));
        else input.Queue(new InputEvent(InputEventKind.Press, at));
        // A single step takes in both presses. Stepping between them would turn this into two
        // separate clicks and miss the case under test.
        board.Host.Step();
        input.Queue(new InputEvent(InputEventKind.KeyUp, default, Key.Enter));
        input.Queue(new InputEvent(InputEventKind.KeyUp, default, Key.Space));
        // A pointer release is queued only where a press was, while both keys are released in
        // every case.
        if (second != SecondPress.SpaceOnTheSameOffer) input.Queue(new InputEvent(InputEventKind.Release, at));
        board.Host.Advance(0.6f);

        Assert.Equal([(BoosterStock.HELP, 3)], purchases);
        // One pack takes 1000 to 900 and the stock to 3. Paying twice for it would give 800 and 6.
        Assert.Equal(900, board.Balance());
        Assert.Equal(3, board.Stock(BoosterStock.HELP));
        Assert.False(board.Showing(EconomyBoard.PanelOf(BoosterStock.HELP)));
    }

    [Fact]
    public void APurchaseOfABoosterWhoseStockWasNeverWrittenStoresTheAmountBought()
    {
        // A null hint stock stands for a key that was never written, which differs from a stored
        // zero: the badge must still read "0" and the purchase must create the entry.
        var board = EconomyBoard.Open(hint: null);
        Assert.Equal("0", board.Button<UI.Game.HintBoosterButton>().boosterText!.Content);
        board.OpenPanelOf(BoostersFixture.HintButton);
        board.ClickOn(EconomyBoard.OfferOf(BoosterStock.HINT, 1));
        Assert.Equal(1, board.Stock(BoosterStock.HINT));
        // Index 0 is the single-booster offer, index 1 the pack of three; 100 is the balance Open
        // gives by default.
        Assert.Equal(100 - BoosterBar.HintOffers[0].Cost, board.Balance());
    }

    [Fact]
    public void TwoPurchasesWithinHalfASecondLeaveTheCounterOnTheFinalBalance()
    {
        var board = EconomyBoard.Open(coins: 1000);
        var offers = board.Host.FindAllOfType<BuyBoosterButton>(includeInactive: true);
        var hintPack = offers.Single(o => o.Name == EconomyBoard.OfferOf(BoosterStock.HINT, 3));
        var shufflePack = offers.Single(o => o.Name == EconomyBoard.OfferOf(BoosterStock.SHUFFLE, 3));
        // Both panels are put up at once (the offers take their clicks from their first frame on), and the two
        // offers are clicked 0.2 s apart the way their buttons raise a click.
        hintPack.PurchasePanel()!.SetActive(true);
        shufflePack.PurchasePanel()!.SetActive(true);
        board.Host.Step();
        hintPack.GetComponent<Brindlow.Engine.UI.Button>()!.OnClick.Invoke();
        // The second purchase falls inside the first one's counter roll, so two rolls overlap. If
        // the older one had the last word, the counter would end on the balance after the hint
        // pack alone.
        board.Host.Advance(0.2f);
        shufflePack.GetComponent<Brindlow.Engine.UI.Button>()!.OnClick.Invoke();
        board.Host.Step();
        var expected = 1000 - BoosterBar.HintOffers[1].Cost - BoosterBar.ShuffleOffers[1].Cost;
        // Shows that the roll is still under way here; otherwise the final check would prove
        // nothing about overlapping rolls.
        Assert.NotEqual(expected.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), board.Counter());
        board.Host.Advance(0.6f);
        Assert.Equal(expected, board.Balance());
        Assert.Equal(expected.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), board.Counter());
    }

    [Fact]
    public void GivingAwayCoinsFromTheDebugConsoleStoresThemButTheCounterKeepsItsFigureUntilTheSceneIsOpenedAgain()
    {
        var host = new HeadlessHost(preferences: new MemoryPreferenceStore(), assetsRoot: TestLevels.Files.Write());
        SdkSetup.InstallForTests(host.Loop, debugConsole: true);
        GameSetup.Install(host.Loop);
        // LevelSaving and SafeInt are given no host, so this loop is made current before they
        // write. Both values must be in place before the scene loads and reads them.
        host.Loop.MakeCurrent();
        LevelSaving.SetLevelNo(1);
        new SafeInt(100).SetToPlayerPrefs(CurrencyOperations.COIN_COUNT_KEY);
        host.LoadScene("NormalGame");
        host.Advance(1f);
        // Looks the text up anew on each call, because loading the scene again replaces the
        // object.
        var counter = () => host.Find("CoinCountText")!.GetComponent<Brindlow.Engine.UI.Text>()!.Content;
        Assert.Equal("100", counter());

        var console = (OverlayDebugConsole)host.Loop.Services.Find<IDebugConsole>()!;
        Assert.Equal("100", console.ReadValue(nameof(CurrencyDebugOptions.GetBalance)));
        Assert.True(console.RunOption(nameof(CurrencyDebugOptions.GiveAwayCoins)));
        host.Advance(1f);
        // The gift adds 1000 to the stored 100. The console prints the plain number, while the
        // counter groups thousands, hence "1,100" further down.
        Assert.Equal("1100", console.ReadValue(nameof(CurrencyDebugOptions.GetBalance)));
        Assert.Equal("100", counter());

        host.LoadScene("NormalGame");
        host.Advance(1f);
        Assert.Equal("1,100", counter());
    }

    [Fact]
    public void WithoutADebugConsoleTheGameRegistersNothingAndStartsAsUsual()
    {
        // SdkSetup is left out here, so no console service exists when the game is installed.
        var host = new HeadlessHost();
        GameSetup.Install(host.Loop);
        Assert.Null(host.Loop.Services.Find<IDebugConsole>());
    }
}
