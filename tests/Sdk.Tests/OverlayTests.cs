/*
 * Checks how the UI drawn by the SDK services shares input with a game scene, using a headless
 * host with simulated clicks, keys and time. Scene builds a full-screen button that plays the part
 * of the game, and the tests count its clicks: an unchanged count means an overlay held the input,
 * one more means the click got through.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Common;
using Brindlow.Sdk.DebugConsole;
using Brindlow.Sdk.Share;

namespace Brindlow.Sdk.Tests;

public class OverlayTests
{
    /// <summary>A scene with a camera and a full-screen button underneath everything the services draw.</summary>
    private static (HeadlessHost Host, Button Board) Scene()
    {
        // The callback assigns this only when the scene loads, so LoadScene must run before the
        // return. Each later load runs it again and builds a new button.
        Button? board = null;
        var host = new HeadlessHost(s => s.Register("Game", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var under = SceneObject.CreateUI("Board", canvas.Transform);
            OverlayLayer.Fill(under.RectTransform);
            under.AddComponent<Image>();
            board = under.AddComponent<Button>();
        }));
        host.LoadScene("Game");
        return (host, board!);
    }

    private static Vector2 Middle => new(270f, 480f);

    [Fact]
    public void AFullScreenOverlayHoldsTheInputUntilItClosesAndSurvivesSceneLoads()
    {
        var (host, board) = Scene();
        var clicks = 0;
        board.OnClick.AddListener(() => clicks++);
        var overlay = OverlayLayer.For(host.Loop).OpenFullScreen("Advert");
        host.Click(Middle);
        Assert.Equal(0, clicks);

        host.LoadScene("Game");
        Assert.False(overlay.Root.IsDestroyed);
        overlay.Close();
        // The second call checks that closing twice is harmless and still leaves the input
        // released.
        overlay.Close();
        host.Step();
        // The reload replaced the first button, so the listener goes on the new one; the count was
        // still 0, so the 1 below comes from this click alone.
        var fresh = host.FindOfType<Button>()!;
        fresh.OnClick.AddListener(() => clicks++);
        host.Click(Middle);
        Assert.Equal(1, clicks);
        Assert.False(host.Loop.Input.IsCaptured);
    }

    [Fact]
    public void ShareCopiesTheTextAndLinkAndShowsANoticeThatTakesNoInputAndGoesAway()
    {
        var (host, board) = Scene();
        var clicks = 0;
        board.OnClick.AddListener(() => clicks++);
        var sheet = new ClipboardShareSheet(host.Loop, new ShareSettings { Link = "https://example.org/get", Notice = "Link copied" });
        // The text already ends in a newline, and the copied result has just that one break before
        // the link.
        sheet.Share(new ShareRequest("Play Brindlow!\n", sheet.ShareLink, "Brindlow"));
        Assert.Equal("Play Brindlow!\nhttps://example.org/get", host.Platform.Clipboard);
        host.Step();
        Assert.Equal("Link copied", host.Find("Notice/Text")!.GetComponent<Text>()!.Content);
        host.Click(Middle);
        Assert.Equal(1, clicks);
        host.Advance(2.5f);
        Assert.Null(host.Find("Notice"));
    }

    [Fact]
    public void TheDebugConsoleTogglesWithF1ShowsTheLogAndRunsTheGamesOptions()
    {
        var (host, board) = Scene();
        var clicks = 0;
        board.OnClick.AddListener(() => clicks++);
        var console = new OverlayDebugConsole(host.Loop);
        var coins = 100;
        console.AddOption("GiveAwayCoins", () => coins += 1000);
        console.AddValue("GetBalance", () => coins.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Logged while the console is closed, so it must collect lines before it is first opened.
        host.Loop.Log.Info("a line from the game");
        host.Key(Key.F1);
        Assert.True(console.IsOpen);
        Assert.Contains("a line from the game", host.Find("LogPage/Lines")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
        host.Click(Middle);
        Assert.Equal(0, clicks);

        console.ShowPage("Options");
        // Gives the newly shown page a frame before its button is located and clicked.
        host.Step();
        host.Click(host.ScreenOf(host.Find("OptionsPage/GiveAwayCoins")!));
        Assert.Equal(1100, coins);
        // The page opened with a balance of 100, so showing 1100 means the value is read again
        // after the option runs.
        Assert.Equal("GetBalance: 1100", host.Find("OptionsPage/GetBalance")!.GetComponent<Text>()!.Content);

        host.Key(Key.F1);
        Assert.False(console.IsOpen);
        host.Click(Middle);
        Assert.Equal(1, clicks);
    }
}
