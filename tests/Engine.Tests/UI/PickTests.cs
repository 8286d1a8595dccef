/*
 * Plays picks, drags, cancels and keyboard focus through the headless host and checks three views
 * of them: the piece's own event log, the pointer system's hold and focus state, and the presses,
 * releases and Escapes that a poller sees. Build lays out one pickable piece, one drop zone and
 * two buttons for each test. A pick spans two separate clicks or keys, whereas a drag is one press
 * that moves before its release. Press, Move and Release need a Step before their effect is
 * checked.
 */
using System.Numerics;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

/// <summary>Click and keyboard play at the input layer: a click picks a pickable object up and a later click or key
/// puts it down or cancels it, and game code sees only one press and one release either way.</summary>
public class PickTests
{
    private sealed class Piece : Behaviour, IPointerDownHandler, IPointerUpHandler, IPickable
    {
        public List<string> Log { get; } = new();
        public Vector3 ReleasedAt { get; private set; }
        public bool CanBePicked => IsActiveAndEnabled;
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData)
        {
            // A cancelled hold also ends through OnPointerUp, so the flag is the only thing that
            // tells a drop from a put-back in the log.
            Log.Add(eventData.Cancelled ? "cancel" : "up");
            ReleasedAt = eventData.WorldPosition;
        }
    }

    // Three places in a line across the zone.
    private sealed class Zone : Behaviour, IDropZone
    {
        public bool TakesDrops => true;
        public int SlotCount => 3;
        /// <summary>
        /// Slots are 0.5 world units apart with slot 1 at the zone's centre, so slots 0 and 2 lie
        /// at -0.5 and +0.5.
        /// </summary>
        public Vector3 SlotPoint(int slot) => Transform.Position + new Vector3((slot - 1) * 0.5f, 0f, 0f);
        public Vector3 DropPoint(Vector3 world) => new(world.X, Transform.Position.Y, 0f);

        /// <summary>
        /// The inverse of SlotPoint: an offset of 0.3 gives 0.6, which rounds to 1 and becomes slot
        /// 2. The clamp keeps points beyond either end on the outermost slot.
        /// </summary>
        public int NearestSlot(Vector3 world) => Math.Clamp((int)MathF.Round((world.X - Transform.Position.X) / 0.5f) + 1, 0, 2);
    }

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

    private sealed record Board(UiScene Ui, Piece Piece, Zone Zone, Button Top, Button Bottom, Poller Poll)
    {
        public HeadlessHost Host => Ui.Host;
        public PointerSystem Pointer => Ui.Loop.Pointer;
    }

    // A piece on the left, a drop zone on the right, a button at the top right and one at the bottom.
    private static Board Build()
    {
        Piece? piece = null;
        Zone? zone = null;
        Button? top = null, bottom = null;
        Poller? poll = null;
        var ui = UiScene.Load(canvas =>
        {
            piece = UiScene.Image("Piece", canvas, 160f, 120f, new Vector2(-300f, 0f)).GameObject.AddComponent<Piece>();
            zone = UiScene.Image("Zone", canvas, 500f, 200f, new Vector2(200f, 300f)).GameObject.AddComponent<Zone>();
            top = UiScene.Image("Top", canvas, 120f, 120f, new Vector2(300f, 800f)).GameObject.AddComponent<Button>();
            bottom = UiScene.Image("Bottom", canvas, 120f, 120f, new Vector2(0f, -800f)).GameObject.AddComponent<Button>();
            poll = new SceneObject("Poller").AddComponent<Poller>();
        });
        return new Board(ui, piece!, zone!, top!, bottom!, poll!);
    }

    [Fact]
    public void AClickPicksAPieceUpAndAClickOnAZonePutsItDownThereAsOnePressAndRelease()
    {
        var b = Build();
        b.Host.Click(b.Ui.ScreenOf(b.Piece));
        // The button has been pressed and let go, but the release is held back: the piece has
        // heard only "down" and stays in hand.
        Assert.Equal(["down"], b.Piece.Log);
        Assert.Equal(HoldKind.Click, b.Pointer.Hold);
        Assert.True(b.Pointer.IsPicked);

        // The click is off the zone's centre both ways. DropPoint keeps the 0.3 in x and replaces
        // the y with the zone's own, so the 0.2 must not show in the result.
        var onZone = b.Zone.Transform.Position + new Vector3(0.3f, 0.2f, 0f);
        b.Host.Click(b.Host.ScreenOf(onZone));
        Assert.Equal(["down", "up"], b.Piece.Log);
        // Let go where the piece's middle comes down on the zone's line.
        var landed = b.Piece.ReleasedAt + (b.Piece.Transform.Position - b.Host.Loop.Pointer.ScreenToWorld(b.Ui.ScreenOf(b.Piece)));
        Assert.Equal(b.Zone.DropPoint(onZone).X, landed.X, 2);
        Assert.Equal(b.Zone.DropPoint(onZone).Y, landed.Y, 2);
        // Two physical clicks were made, yet polling sees one press from the first and one release
        // from the second.
        Assert.Equal((1, 1), (b.Poll.Pressed, b.Poll.Released));
        Assert.Equal(HoldKind.None, b.Pointer.Hold);
    }

    public enum Cancel { ClickOnThePiece, ClickOnNothing, RightClick, Escape }

    /// <summary>
    /// Every way of cancelling must report the release at the point of the original press, even
    /// when the cancelling click is somewhere else. The Escape that cancels is used up, so the
    /// poller's Escape count stays zero.
    /// </summary>
    [Theory]
    [InlineData(Cancel.ClickOnThePiece)]
    [InlineData(Cancel.ClickOnNothing)]
    [InlineData(Cancel.RightClick)]
    [InlineData(Cancel.Escape)]
    public void APickIsPutBackWhereItWasPressed(Cancel how)
    {
        var b = Build();
        var at = b.Ui.ScreenOf(b.Piece);
        b.Host.Click(at);
        switch (how)
        {
            case Cancel.ClickOnThePiece: b.Host.Click(at); break;
            case Cancel.ClickOnNothing: b.Host.Click(new Vector2(5f, 480f)); break;
            case Cancel.RightClick: b.Host.RightClick(new Vector2(400f, 100f)); break;
            case Cancel.Escape: b.Host.Key(Key.Escape); break;
        }
        Assert.Equal(["down", "cancel"], b.Piece.Log);
        Assert.Equal(b.Host.Loop.Pointer.ScreenToWorld(at).X, b.Piece.ReleasedAt.X, 3);
        Assert.Equal((1, 1, 0), (b.Poll.Pressed, b.Poll.Released, b.Poll.Escapes));
        Assert.False(b.Pointer.IsPicked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeOrARightClickCancelsADragAndTheButtonsLaterReleaseIsNotSeenAgain(bool rightClick)
    {
        var b = Build();
        var at = b.Ui.ScreenOf(b.Piece);
        b.Host.Press(at);
        b.Host.Step();
        b.Host.Move(at + new Vector2(80f, 60f));
        b.Host.Step();
        // The main button is still down here, so the hold ends before its physical release does.
        if (rightClick) b.Host.RightClick(at + new Vector2(80f, 60f));
        else b.Host.Key(Key.Escape);
        Assert.Equal(["down", "cancel"], b.Piece.Log);
        // This late release must add nothing to the log or the poller's counts, because the cancel
        // has already delivered the one release. Two steps leave room for a delayed event to show
        // up.
        b.Host.Release(at + new Vector2(90f, 60f));
        b.Host.Step(2);
        Assert.Equal(["down", "cancel"], b.Piece.Log);
        Assert.Equal((1, 1, 0), (b.Poll.Pressed, b.Poll.Released, b.Poll.Escapes));
    }

    [Fact]
    public void APressThatMovesIsADragEvenBackToItsStartAndEscapeWithNothingHeldReachesTheGame()
    {
        var b = Build();
        var at = b.Ui.ScreenOf(b.Piece);
        b.Host.Drag(at, at + new Vector2(120f, 0f));
        Assert.Equal(["down", "up"], b.Piece.Log);
        Assert.Equal(HoldKind.None, b.Pointer.Hold);
        // The release lands exactly on the press point, so comparing only the two ends would make
        // this a click and pick the piece up. The move in between has to be remembered for it to
        // stay a drag.
        b.Host.Press(at);
        b.Host.Step();
        b.Host.Move(at + new Vector2(120f, 0f));
        b.Host.Step();
        b.Host.Release(at);
        b.Host.Step();
        Assert.Equal(["down", "up", "down", "up"], b.Piece.Log);
        Assert.Equal(HoldKind.None, b.Pointer.Hold);
        b.Host.Key(Key.Escape);
        Assert.Equal(1, b.Poll.Escapes);
    }

    [Fact]
    public void APickIsCancelledWhenAModalPanelTakesThePointer()
    {
        var b = Build();
        b.Host.Click(b.Ui.ScreenOf(b.Piece));
        // The capture is on the Top button, which does not contain the piece, so the pick loses
        // the pointer and is cancelled on the next step without any click.
        using var capture = b.Ui.Loop.Input.Capture(b.Top.GameObject, takesKeys: false);
        b.Host.Step();
        Assert.Equal(["down", "cancel"], b.Piece.Log);
        Assert.False(b.Pointer.IsPicked);
    }

    [Fact]
    public void TabWalksThePressableAndPickableInReadingOrderAndKeepsInsideAModalPanel()
    {
        var b = Build();
        var seen = new List<string>();
        // Five tabs over three stops show the order and the wrap: Top at y = 800, Piece at 0,
        // Bottom at -800, then round again. The zone is not a stop.
        for (var i = 0; i < 5; i++)
        {
            b.Host.Key(Key.Tab);
            seen.Add(b.Pointer.Focus.Focused!.Name);
        }
        Assert.Equal(["Top", "Piece", "Bottom", "Top", "Piece"], seen);
        Assert.True(b.Pointer.Focus.IsVisible);
        // Focus was on Piece after the fifth tab, so Shift+Tab goes back one to Top.
        b.Host.Key(Key.Tab, Key.Shift);
        Assert.Equal("Top", b.Pointer.Focus.Focused!.Name);

        using var capture = b.Ui.Loop.Input.Capture(b.Bottom.GameObject, takesKeys: false);
        // Bottom is the only stop inside the captured object, so a second Tab wraps onto it again
        // and cannot leave.
        b.Host.Key(Key.Tab);
        b.Host.Key(Key.Tab);
        Assert.Equal("Bottom", b.Pointer.Focus.Focused!.Name);
        // A pointer press hides the focus until the next key.
        b.Host.Click(new Vector2(5f, 5f));
        Assert.False(b.Pointer.Focus.IsVisible);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndPicksUpTheFocusedPieceWhichTheKeysCarryAndPutDown()
    {
        var b = Build();
        var clicks = 0;
        b.Top.OnClick.AddListener(() => clicks++);
        b.Pointer.Focus.FocusOn(b.Top.GameObject);
        // Enter activates the button without counting as a pointer press for the poller; the total
        // of one press at the end comes from the piece alone.
        b.Host.Key(Key.Enter);
        Assert.Equal(1, clicks);

        b.Pointer.Focus.FocusOn(b.Piece.GameObject);
        b.Host.Key(Key.Space);
        Assert.Equal(["down"], b.Piece.Log);
        Assert.Equal(HoldKind.Keyboard, b.Pointer.Hold);
        // The keys start at the zone's slot nearest the piece (its left one) and step right from there.
        b.Host.Key(Key.Right);
        // One step right from slot 0 reaches slot 1, so the piece is released at the zone's
        // centre. This Enter puts the piece down and does not click the button again, hence the
        // unchanged click count.
        b.Host.Key(Key.Enter);
        Assert.Equal(["down", "up"], b.Piece.Log);
        Assert.Equal(b.Zone.SlotPoint(1).X, b.Piece.ReleasedAt.X, 2);
        Assert.Equal(b.Zone.SlotPoint(1).Y, b.Piece.ReleasedAt.Y, 2);
        Assert.Equal((1, 1), (b.Poll.Pressed, b.Poll.Released));
        Assert.Equal(1, clicks);
    }
}
