using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.puzzle;
using UI;
using UI.Game;

namespace Brindlow.Game.Tests.economy;

/// <summary>
/// A game scene opened with a chosen balance and chosen booster stocks (null: the key was never written), with
/// helpers named after what the player does: click a button by its name, read the counter and the badges.
/// </summary>
internal static class EconomyBoard
{
    public static BoardHost Open(int? coins = 100, int? hint = 3, int? help = 3, int? shuffle = 3, int level = 1,
        string scene = "NormalGame", LevelFiles? files = null)
    {
        var board = BoardHost.Open(scene, level, files ?? TestLevels.Files);
        // The first deal happened before the values were written; the scene is opened again to read them.
        board.Host.Loop.MakeCurrent();
        Write(CurrencyOperations.COIN_COUNT_KEY, coins);
        Write(BoosterStock.HINT, hint);
        Write(BoosterStock.HELP, help);
        Write(BoosterStock.SHUFFLE, shuffle);
        board.Host.LoadScene(scene);
        board.Host.Advance(0.3f);
        return board;
    }

    private static void Write(string key, int? value)
    {
        if (value is { } v) BoosterStock.Write(key, v);
    }

    public static int Balance(this BoardHost board)
    {
        board.Host.Loop.MakeCurrent();
        return CurrencyDebugOptions.GetBalance();
    }

    public static int Stock(this BoardHost board, string key)
    {
        board.Host.Loop.MakeCurrent();
        return BoosterStock.Read(key);
    }

    /// <summary>What the top bar's coin counter shows.</summary>
    public static string Counter(this BoardHost board) => board.Host.Find("CoinCountText")!.GetComponent<Text>()!.Content;

    public static CurrencyOperations Currency(this BoardHost board) => board.Host.FindOfType<CurrencyOperations>()!;

    public static T Button<T>(this BoardHost board) where T : BoosterButton => board.Host.FindOfType<T>()!;

    /// <summary>Clicks the centre of the named object, through the input layer.</summary>
    public static void ClickOn(this BoardHost board, string name)
    {
        var target = board.Host.Find(name) ?? throw new InvalidOperationException($"nothing named '{name}' is showing");
        board.Host.Click(board.Host.ScreenOf(target));
    }

    /// <summary>Clicks a booster button and waits until the panel it opens has popped up.</summary>
    public static void OpenPanelOf(this BoardHost board, string button)
    {
        board.ClickOn(button);
        board.Host.Advance(PANEL_POP_SECONDS);
    }

    /// <summary>Long enough for a panel's card and offers to have popped up to their full size.</summary>
    public const float PANEL_POP_SECONDS = 0.6f;

    /// <summary>True while the named object is showing.</summary>
    public static bool Showing(this BoardHost board, string name) => board.Host.Find(name) is not null;

    public static string PanelOf(string key) => key + "Panel";

    public static string OfferOf(string key, int amount) => "Buy" + key + amount;
}
