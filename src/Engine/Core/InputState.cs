using System.Numerics;

namespace Brindlow.Engine;

/// <summary>The keys the game polls.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The back key.</summary>
    Escape,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
#pragma warning disable CS1591 // function keys, letters and digits name themselves
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
#pragma warning restore CS1591
    /// <summary>Either Shift key (held with another key: Shift+Tab).</summary>
    Shift,
    /// <summary>Either Alt key (held with another key: Alt+Enter).</summary>
    Alt,
}

/// <summary>What the primary pointer is: a finger hides what it presses, a mouse pointer does not.</summary>
public enum PointerKind
{
    /// <summary>A finger on a touch screen.</summary>
    Touch,
    /// <summary>A mouse (or a pen or touchpad driving a cursor).</summary>
    Mouse,
}

/// <summary>One raw input happening, queued by the window or a script and latched at the start of a frame.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None);

/// <summary>What an input event is.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved.</summary>
    Move,
    /// <summary>The primary button went down.</summary>
    Press,
    /// <summary>The primary button went up.</summary>
    Release,
    /// <summary>A key went down.</summary>
    KeyDown,
    /// <summary>A key went up.</summary>
    KeyUp,
    /// <summary>The secondary button went down (a right click): it cancels a drag or a pick.</summary>
    SecondaryPress,
}

/// <summary>The pointer and keys as latched for the current frame. Positions are viewport pixels, origin bottom-left.
/// What is read here is the raw input; game code reads it through <see cref="Input"/>, which sees nothing while an
/// overlay holds a capture (<see cref="Capture"/>).</summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _pending = new();
    private readonly List<InputCapture> _captures = new();
    private const int KeyCount = (int)Key.Alt + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _consumed = new bool[KeyCount];

    /// <summary>The pointer position in viewport pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True in the frame the primary button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True while the primary button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary button went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>True in the frame the secondary button went down.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>What drives the pointer; the host says (the window: a mouse; tests: a finger unless told).</summary>
    public PointerKind PointerKind { get; set; }

    /// <summary>The pointer as the game sees it, once the pointer system has turned clicks into picks and places and
    /// keys into presses (<see cref="Input"/> reads these). Without a pick they are the latched values above.</summary>
    public PointerView View { get; private set; }

    /// <summary>True while the press the game sees as held began with no capture up (see
    /// <see cref="PressBeganUncaptured"/>; a press made from the keyboard counts from the moment it was made).</summary>
    public bool ViewPressBeganUncaptured { get; private set; }

    internal void SetView(PointerView view, bool beganUncaptured)
    {
        View = view;
        ViewPressBeganUncaptured = beganUncaptured;
    }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went down and nothing of the engine took it for itself (a key that cancelled a
    /// pick, moved the focus or pressed a button is not seen again by the game).</summary>
    public bool GetKeyDownUnused(Key key) => _down[(int)key] && !_consumed[(int)key];

    /// <summary>Marks this frame's press of a key as used by the engine.</summary>
    public void Consume(Key key) => _consumed[(int)key] = true;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>True while the press that is held began with no capture up: an interaction already under way when an
    /// overlay appears still ends normally beneath it (its release is seen), so nothing is left half done.</summary>
    public bool PressBeganUncaptured { get; private set; }

    /// <summary>The object whose subtree takes the pointer now (the newest capture), or null.</summary>
    public SceneObject? CaptureRoot => _captures.Count == 0 ? null : _captures[^1].Root;

    /// <summary>True while some overlay or modal panel holds the pointer.</summary>
    public bool IsCaptured => _captures.Count > 0;

    /// <summary>True while some overlay holds the keys as well.</summary>
    public bool AreKeysCaptured
    {
        get
        {
            foreach (var c in _captures)
                if (c.TakesKeys) return true;
            return false;
        }
    }

    /// <summary>Gives the pointer (and, unless <paramref name="takesKeys"/> is false, the keys) to an overlay until
    /// the returned capture is released: presses reach only targets under <paramref name="root"/>, and game code
    /// polling <see cref="Input"/> sees no new press and no key. Captures stack; the newest one holds the pointer.
    /// A modal panel takes the pointer only, so the back key still reaches whatever closes it; one that opens while an
    /// overlay is up goes beneath the overlay, which keeps the pointer.</summary>
    public InputCapture Capture(SceneObject root, bool takesKeys = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        var capture = new InputCapture(this, root, takesKeys);
        // A game panel opening under a full-screen advert (the level-end panel a second after the level's
        // interstitial) must not take the advert's close button from the player.
        var at = _captures.Count;
        if (!takesKeys)
            while (at > 0 && _captures[at - 1].TakesKeys) at--;
        _captures.Insert(at, capture);
        return capture;
    }

    internal void Remove(InputCapture capture) => _captures.Remove(capture);

    /// <summary>True while queued events wait for the next frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Queues a raw event; it takes effect when the next frame latches input.</summary>
    public void Queue(InputEvent e) => _pending.Enqueue(e);

    /// <summary>Latches queued events. A pointer press or release ends the frame's latch, so a click spans two frames
    /// and a press is seen where it was made even when moves follow it in the same frame.</summary>
    internal void Latch()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_consumed);
        LatchEvents();
        View = new PointerView(PointerPosition, PointerPressed, PointerHeld, PointerReleased, false);
        ViewPressBeganUncaptured = PressBeganUncaptured;
    }

    private void LatchEvents()
    {
        while (_pending.Count > 0)
        {
            var e = _pending.Peek();
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.Press:
                    _pending.Dequeue();
                    PointerPosition = e.Position;
                    PointerPressed = !PointerHeld;
                    if (PointerPressed) PressBeganUncaptured = !IsCaptured;
                    PointerHeld = true;
                    return;
                case InputEventKind.Release:
                    _pending.Dequeue();
                    PointerPosition = e.Position;
                    PointerReleased = PointerHeld;
                    PointerHeld = false;
                    return;
                case InputEventKind.KeyDown:
                    if (_down[(int)e.Key]) return;
                    _down[(int)e.Key] = !_held[(int)e.Key];
                    _held[(int)e.Key] = true;
                    break;
                case InputEventKind.KeyUp:
                    if (_down[(int)e.Key]) return;
                    _up[(int)e.Key] = _held[(int)e.Key];
                    _held[(int)e.Key] = false;
                    break;
                case InputEventKind.SecondaryPress:
                    PointerPosition = e.Position;
                    SecondaryPressed = true;
                    break;
            }
            _pending.Dequeue();
        }
    }
}

/// <summary>The pointer as game code sees it in a frame: where it is and what its button did.</summary>
/// <param name="Position">Viewport pixels, origin bottom-left.</param>
/// <param name="Pressed">The button went down this frame.</param>
/// <param name="Held">The button is down (or a picked object is held as if it were).</param>
/// <param name="Released">The button went up this frame (or a pick was put down or cancelled).</param>
/// <param name="Cancelled">This frame's release was a cancel: what was held goes back where it came from.</param>
public readonly record struct PointerView(Vector2 Position, bool Pressed, bool Held, bool Released, bool Cancelled);

/// <summary>An overlay's hold on the input; dispose it to give the input back.</summary>
public sealed class InputCapture : IDisposable
{
    private InputState? _owner;

    internal InputCapture(InputState owner, SceneObject root, bool takesKeys)
    {
        _owner = owner;
        Root = root;
        TakesKeys = takesKeys;
    }

    /// <summary>The object whose subtree takes the input.</summary>
    public SceneObject Root { get; }

    /// <summary>Whether the keys are held too, not only the pointer.</summary>
    public bool TakesKeys { get; }

    /// <summary>True until disposed.</summary>
    public bool IsHeld => _owner is not null;

    /// <inheritdoc/>
    public void Dispose()
    {
        _owner?.Remove(this);
        _owner = null;
    }
}
