/*
 * Clicks the hint, help and shuffle buttons in both the normal and the daily scene, once with
 * stock and once without. Each data row joins a scene, a button name and a stock key: the name
 * finds and clicks the control, the key finds its stock and its purchase panel.
 */
using Boosters;
using Brindlow.Game.Panels;
using UI.Game;

namespace Brindlow.Game.Tests.economy;

public class BoosterButtonTests
{
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "NormalGame", BoosterBar.HINT_BUTTON, BoosterStock.HINT },
        { "NormalGame", BoosterBar.HELP_BUTTON, BoosterStock.HELP },
        { "NormalGame", BoosterBar.SHUFFLE_BUTTON, BoosterStock.SHUFFLE },
        { "DailyGame", BoosterBar.HINT_BUTTON, BoosterStock.HINT },
        { "DailyGame", BoosterBar.HELP_BUTTON, BoosterStock.HELP },
        { "DailyGame", BoosterBar.SHUFFLE_BUTTON, BoosterStock.SHUFFLE },
    };

    /// <summary>
    /// Single makes the test fail if the scene holds no button of that name or more than one.
    /// </summary>
    private static BoosterButton ButtonNamed(Brindlow.Game.Tests.puzzle.BoardHost board, string name) =>
        board.Host.FindAllOfType<BoosterButton>().Single(b => b.Name == name);

    [Theory]
    [MemberData(nameof(Buttons))]
    public void AClickUsesOneBoosterAndTheBadgeFallsWithTheStock(string scene, string button, string key)
    {
        var board = EconomyBoard.Open(scene: scene, level: 6);
        var control = ButtonNamed(board, button);
        // Open is given no stock here, and its default is three of the booster, so one click must
        // leave two.
        Assert.Equal("3", control.boosterText!.Content);
        board.ClickOn(button);
        Assert.Equal(2, board.Stock(key));
        Assert.Equal("2", control.boosterText.Content);
        Assert.False(board.Showing(EconomyBoard.PanelOf(key)));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void AClickWithNoneLeftOpensThePurchasePanelSpendsNothingAndTheNextSecondIgnoresClicks(string scene, string button, string key)
    {
        var board = EconomyBoard.Open(scene: scene, level: 6, hint: 0, help: 0, shuffle: 0);
        var control = ButtonNamed(board, button);
        // At zero the empty mark replaces the count badge, yet the text behind the hidden badge is
        // still kept at "0".
        Assert.True(control.emptyStockMark!.ActiveSelf);
        Assert.False(control.countBadge!.ActiveSelf);
        Assert.Equal("0", control.boosterText!.Content);

        board.OpenPanelOf(button);
        Assert.True(board.Showing(EconomyBoard.PanelOf(key)));
        Assert.Equal(0, board.Stock(key));
        Assert.Equal(100, board.Balance());
        board.ClickOn(key + "CloseButton");
        Assert.False(board.Showing(EconomyBoard.PanelOf(key)));

        // Within a second of the first click the button does nothing; after it, the panel opens again.
        board.ClickOn(button);
        Assert.False(board.Showing(EconomyBoard.PanelOf(key)));
        // The 0.4 s passes the one-second limit only together with the time already spent opening
        // and closing the panel.
        board.Host.Advance(0.4f);
        board.ClickOn(button);
        Assert.True(board.Showing(EconomyBoard.PanelOf(key)));
    }
}
