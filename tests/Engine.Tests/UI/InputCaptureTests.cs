/*
 * Checks how captures taken on the loop's input decide who receives pointer and key input. Board
 * builds a tile, an overlay with a button, and a poller outside that overlay, so the tests can
 * compare the events objects receive with what game code reads from the static Input. A capture
 * holds from Capture until Dispose. Results of Click and Key are asserted directly, while Press
 * and Release are each followed by a Step.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class InputCaptureTests
{
    private sealed class Presses : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Log { get; } = new();
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");
    }

    /// <summary>Counts what game code sees when it polls the input.</summary>
    private sealed class Poller : Behaviour
    {
        public int Pressed, Released, Escapes;

        protected override void Update()
        {
            if (Input.PointerPressed) Pressed++;
            if (Input.PointerReleased) Released++;
            if (Input.GetKeyDown(Key.Escape)) Escapes++;
        }
    }

    // A tile on the board, and an overlay canvas drawn above everything with a small button in a corner.
    private static (UiScene Ui, Presses Tile, Presses Button, SceneObject Overlay, Poller Poll) Board()
    {
        Presses? tile = null, button = null;
        SceneObject? overlay = null;
        Poller? poll = null;
        // The callback has run by the time Load returns, so the locals it fills can be returned as
        // non-null below.
        var ui = UiScene.Load(canvas =>
        {
            tile = UiScene.Image("Tile", canvas, 300f, 300f).GameObject.AddComponent<Presses>();
            var top = UiScene.CreateCanvas("Overlay", sortOrder: 100);
            overlay = top.GameObject;
            button = UiScene.Image("Close", top, 100f, 100f, new Vector2(400f, 800f)).GameObject.AddComponent<Presses>();
            poll = new SceneObject("Poller").AddComponent<Poller>();
        });
        return (ui, tile!, button!, overlay!, poll!);
    }

    [Fact]
    public void AnOverlayTakesThePointerAndTheKeysUntilItLetsGo()
    {
        var (ui, tile, button, overlay, poll) = Board();
        var host = ui.Host;
        var capture = ui.Loop.Input.Capture(overlay);

        host.Click(ui.ScreenOf(tile));
        host.Key(Key.Escape);
        Assert.Empty(tile.Log);
        Assert.Equal((0, 0, 0), (poll.Pressed, poll.Released, poll.Escapes));

        // The button belongs to the captured overlay, so it gets its events, yet the poller still
        // counts nothing: polled input stays withheld even when the click lands on the overlay.
        host.Click(ui.ScreenOf(button));
        Assert.Equal(["down", "up"], button.Log);
        Assert.Equal((0, 0), (poll.Pressed, poll.Released));

        capture.Dispose();
        host.Click(ui.ScreenOf(tile));
        host.Key(Key.Escape);
        Assert.Equal(["down", "up"], tile.Log);
        Assert.Equal((1, 1, 1), (poll.Pressed, poll.Released, poll.Escapes));
    }

    [Fact]
    public void APressUnderWayWhenTheOverlayAppearsStillEndsBeneathIt()
    {
        var (ui, tile, _, overlay, poll) = Board();
        var host = ui.Host;
        // The press is stepped before the capture begins, so the tile already owns it and the
        // poller has counted it. The release then reaches both in spite of the capture.
        host.Press(ui.ScreenOf(tile));
        host.Step();
        using var capture = ui.Loop.Input.Capture(overlay);
        host.Step();
        Assert.True(Input.PointerHeld);
        host.Release(ui.ScreenOf(tile));
        host.Step();
        Assert.Equal(["down", "up"], tile.Log);
        Assert.Equal((1, 1), (poll.Pressed, poll.Released));
    }

    [Fact]
    public void CapturesStackAndTheNewestHoldsTheInput()
    {
        var (ui, _, button, overlay, _) = Board();
        var first = ui.Loop.Input.Capture(overlay);
        // The button lies outside the Advert object, so the newer capture shuts it out although
        // the older one would admit it. Disposing the newer one hands the input back to the older.
        var second = ui.Loop.Input.Capture(new SceneObject("Advert"));
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Empty(button.Log);
        second.Dispose();
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Equal(["down", "up"], button.Log);
        first.Dispose();
        Assert.False(ui.Loop.Input.IsCaptured);
    }
}
