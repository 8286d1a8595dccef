using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>Sends pointer presses, releases and clicks to the topmost target under the pointer.</summary>
/// <remarks>A target is an enabled graphic with <see cref="Graphic.RaycastTarget"/> or an enabled
/// <see cref="BoxCollider2D"/>; the topmost is the last one drawn. Events go to the nearest object, from the hit
/// upwards, that carries an enabled handler behaviour, and to every enabled handler on that object.</remarks>
public sealed class PointerSystem
{
    [Flags]
    private enum Kinds
    {
        Down = 1,
        Up = 2,
        Click = 4,
        Enter = 8,
        Exit = 16,
        Press = Down | Up | Click,
        Hover = Enter | Exit,
    }

    private readonly record struct DrawEntry(int Layer, int Index, SceneObject Object);

    private static readonly Comparison<DrawEntry> s_byLayer = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Index.CompareTo(b.Index);

    private readonly GameLoop _loop;
    private readonly List<DrawEntry> _entries = new();
    private readonly List<SceneObject> _drawOrder = new();
    private readonly List<Component> _targets = new();
    private readonly List<Component> _buffer = new();
    private int _drawVersion = -1;
    private bool _tracking;
    private Vector2 _lastScreen;
    private Vector2 _pressScreen;
    private SceneObject? _hoverHandler;

    // What the game sees of the pointer this frame (see InputState.View).
    private Vector2 _view;
    private bool _viewPressed, _viewReleased, _viewCancelled, _beganUncaptured;
    // A click already did its work at its press; its release is not a release of anything.
    private bool _swallowRelease;
    // A press on the picked object itself: let go where it was pressed, it puts the object back; carried on, it drops.
    private bool _pressOnHeld;
    private Vector2 _pressOnHeldAt;
    // A press that has gone further than a click's slop at any time is a drag, wherever it is let go.
    private bool _travelled;
    private CursorShape? _cursorRequest;

    internal PointerSystem(GameLoop loop)
    {
        _loop = loop;
        Focus = new KeyboardFocus(loop, this);
    }

    /// <summary>Every object of the loaded scenes in drawing order: canvases by sort order (objects outside any canvas
    /// first), each in hierarchy order. Cached until the hierarchy changes; the renderer draws in this order.</summary>
    public IReadOnlyList<SceneObject> DrawOrder
    {
        get
        {
            EnsureDrawOrder();
            return _drawOrder;
        }
    }

    /// <summary>The topmost hit target under the pointer, as of this frame's dispatch.</summary>
    public SceneObject? HoveredHit { get; private set; }

    /// <summary>The object a press would go to now (the nearest handler from <see cref="HoveredHit"/> upwards), or null.</summary>
    public SceneObject? HoveredTarget { get; private set; }

    /// <summary>True when a press now would reach an enabled, interactable press or click handler (for a hand cursor).</summary>
    public bool IsOverPressable { get; private set; }

    /// <summary>The object that took the press that is still held (by the button, or by a pick), or null.</summary>
    public SceneObject? PressTarget { get; private set; }

    /// <summary>How the object held now was taken.</summary>
    public HoldKind Hold { get; private set; }

    /// <summary>True while an object picked up by a click or a key is held (no button is down).</summary>
    public bool IsPicked => Hold is HoldKind.Click or HoldKind.Keyboard;

    /// <summary>The drop zone under the cursor as of this frame's dispatch, or null.</summary>
    public IDropZone? HoveredZone { get; private set; }

    /// <summary>The keyboard focus: Tab and the arrows move it, Enter and Space work what it is on.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>A press and release no further apart than this many pixels is a click (and may pick up what it pressed).</summary>
    public float ClickSlop => MathF.Max(6f, _loop.ScreenSize.Height * 0.012f);

    /// <summary>Asks for a cursor shape for this frame (game code calls it from its updates; it lapses at the next frame).</summary>
    public void RequestCursor(CursorShape shape) => _cursorRequest = shape;

    /// <summary>The cursor the window should show now: a shape asked for this frame, else what the pointer is doing.</summary>
    public CursorShape Cursor =>
        _cursorRequest ?? (Hold == HoldKind.Press && PressTarget is { } held && IsPickable(held) ? CursorShape.Grab
            : IsPicked ? (HoveredZone is { TakesDrops: true } ? CursorShape.Hand : CursorShape.Default)
            : IsOverPressable ? CursorShape.Hand : CursorShape.Default);

    /// <summary>Dispatches this frame's pointer events, works the keys the focus takes, and settles what game code
    /// sees of the pointer this frame. A click on an <see cref="IPickable"/> object keeps its press held (a pick); the
    /// next click releases it there (on an <see cref="IDropZone"/>) or cancels it (on the object itself, or anywhere
    /// else); a right click and Escape cancel a pick or a drag. Game code sees all of it as ordinary presses and
    /// releases, so a pick and place runs through the same handlers as a drag.</summary>
    public void Dispatch(InputState input)
    {
        _cursorRequest = null;
        _viewPressed = _viewReleased = _viewCancelled = false;
        var screen = input.PointerPosition;
        var pressed = input.PointerPressed;
        var released = input.PointerReleased;
        var secondary = input.SecondaryPressed;
        var delta = screen - _lastScreen;
        // Handlers called during the dispatch (hover ones too) already see a picked object as held.
        input.SetView(new PointerView(Hold is HoldKind.None or HoldKind.Press ? screen : _view, false,
            Hold != HoldKind.None || (input.PointerHeld && !_swallowRelease), false, false), _beganUncaptured);

        // Until the pointer has done anything there is nothing to hover, so a headless frame costs nothing here.
        var world = Vector3.Zero;
        SceneObject? hit = null, target = null;
        if (_tracking || pressed || released || secondary || screen != _lastScreen)
        {
            _tracking = true;
            world = ScreenToWorld(screen);
            hit = HitTest(new Vector2(world.X, world.Y), input.CaptureRoot);
            HoveredHit = hit;
            target = FindHandler(hit, Kinds.Press);
            HoveredTarget = target;
            HoveredZone = FindZone(hit);
            UpdateHover(FindHandler(hit, Kinds.Hover), screen, world, hit);
        }
        _lastScreen = screen;
        if (Vector2.Distance(screen, _pressOnHeld ? _pressOnHeldAt : _pressScreen) > ClickSlop) _travelled = true;
        ForgetLostHold(input);

        Focus.Process(input);
        if (secondary && PressTarget is not null) Cancel(input);
        if (pressed) Press(input, screen, world, hit, target);
        else if (released) Release(input, screen, world, target);

        if (Hold is HoldKind.None or HoldKind.Press) _view = screen;
        else if (_pressOnHeld) _view += delta;
        var held = Hold != HoldKind.None || (input.PointerHeld && !_swallowRelease);
        input.SetView(new PointerView(_view, _viewPressed, held, _viewReleased, _viewCancelled), _beganUncaptured);
        IsOverPressable = target is not null && HasPressable(target);
    }

    private void Press(InputState input, Vector2 screen, Vector3 world, SceneObject? hit, SceneObject? target)
    {
        Focus.PointerUsed();
        if (IsPicked && PressTarget is { } held)
        {
            if (hit is not null && hit.Transform.IsChildOf(held.Transform))
            {
                _pressOnHeld = true;
                _pressOnHeldAt = screen;
                _travelled = false;
                return;
            }
            if (FindZone(hit) is { TakesDrops: true } zone) PlaceAt(input, zone.DropPoint(world));
            else Cancel(input);
            _swallowRelease = true;
            return;
        }
        PressTarget = target;
        Hold = target is null ? HoldKind.None : HoldKind.Press;
        _pressScreen = screen;
        _travelled = false;
        _view = screen;
        _viewPressed = true;
        _beganUncaptured = !input.IsCaptured;
        if (target is not null)
        {
            Focus.PointerPressed(target);
            Send(target, Kinds.Down, new PointerEventData(screen, world, screen, target, hit));
        }
    }

    private void Release(InputState input, Vector2 screen, Vector3 world, SceneObject? target)
    {
        if (_swallowRelease)
        {
            _swallowRelease = false;
            return;
        }
        if (_pressOnHeld)
        {
            _pressOnHeld = false;
            if (!_travelled && Vector2.Distance(screen, _pressOnHeldAt) <= ClickSlop) Cancel(input);
            else ReleaseHeld(input, cancelled: false);
            return;
        }
        var pressedObject = PressTarget;
        if (Hold == HoldKind.Press && pressedObject is { IsDestroyed: false } && !_travelled && Vector2.Distance(screen, _pressScreen) <= ClickSlop
            && IsPickable(pressedObject))
        {
            Hold = HoldKind.Click;
            return;
        }
        PressTarget = null;
        Hold = HoldKind.None;
        _view = screen;
        _viewReleased = true;
        if (pressedObject is { IsDestroyed: false })
        {
            var data = new PointerEventData(screen, world, _pressScreen, pressedObject, HoveredHit);
            Send(pressedObject, Kinds.Up, data);
            if (ReferenceEquals(target, pressedObject)) Send(pressedObject, Kinds.Click, data);
        }
    }

    /// <summary>Lets go of what is held where the game sees the pointer now, or puts it back (a cancel).</summary>
    private void ReleaseHeld(InputState input, bool cancelled)
    {
        var held = PressTarget;
        if (held is null) return;
        if (cancelled) _view = _pressScreen;
        // A button that is still down when its press ends here (Escape in mid-drag) has nothing left to release.
        if (Hold == HoldKind.Press && input.PointerHeld) _swallowRelease = true;
        SetGlideFollowing(held, false);
        PressTarget = null;
        Hold = HoldKind.None;
        _pressOnHeld = false;
        _viewReleased = true;
        _viewCancelled = cancelled;
        Focus.HoldEnded();
        if (held.IsDestroyed) return;
        var w = ScreenToWorld(_view);
        Send(held, Kinds.Up, new PointerEventData(_view, w, _pressScreen, held, HitTest(new Vector2(w.X, w.Y), input.CaptureRoot), cancelled));
    }

    /// <summary>Cancels the drag or pick under way, if any: the holder is told its press ended in a cancel.</summary>
    public void Cancel(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        ReleaseHeld(input, cancelled: true);
    }

    /// <summary>Lets go of a picked object so that its centre comes down at a world point.</summary>
    public void PlaceAt(InputState input, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (PressTarget is null) return;
        MoveHeldTo(world);
        ReleaseHeld(input, cancelled: false);
    }

    /// <summary>Lets go of a picked object where it is carried now.</summary>
    public void PlaceHere(InputState input) => ReleaseHeld(input, cancelled: false);

    /// <summary>Carries a picked object so that its centre is at a world point: the pointer the game sees moves by as
    /// much as the object has to.</summary>
    public void MoveHeldTo(Vector3 world)
    {
        if (PressTarget is not { IsDestroyed: false } held || Hold == HoldKind.Press) return;
        var offset = held.Transform.Position - ScreenToWorld(_view);
        _view = WorldToScreen(world - offset);
    }

    /// <summary>Picks an object up from the keyboard: it is pressed at its centre and stays held until placed.</summary>
    public void PickUp(InputState input, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(obj);
        if (PressTarget is not null || !IsPickable(obj)) return;
        var centre = WorldToScreen(CentreOf(obj));
        PressTarget = obj;
        Hold = HoldKind.Keyboard;
        _pressScreen = centre;
        _view = centre;
        _viewPressed = true;
        _beganUncaptured = !input.IsCaptured;
        SetGlideFollowing(obj, true);
        Send(obj, Kinds.Down, new PointerEventData(centre, ScreenToWorld(centre), centre, obj, obj));
        if (!IsPickable(obj)) ReleaseHeld(input, cancelled: true);
    }

    /// <summary>Works a control from the keyboard: it is pressed, released and clicked at its centre.</summary>
    public void Activate(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var centre = WorldToScreen(CentreOf(obj));
        var data = new PointerEventData(centre, ScreenToWorld(centre), centre, obj, obj);
        Send(obj, Kinds.Down, data);
        Send(obj, Kinds.Up, data);
        Send(obj, Kinds.Click, data);
    }

    // A held object that went away ends its hold; a pick under an overlay that came up is cancelled, since the clicks
    // that would put it down now go to the overlay.
    private void ForgetLostHold(InputState input)
    {
        if (PressTarget is null) return;
        if (PressTarget.IsDestroyed || !PressTarget.ActiveInHierarchy)
        {
            PressTarget = null;
            Hold = HoldKind.None;
            _pressOnHeld = false;
            Focus.HoldEnded();
            return;
        }
        if (IsPicked && input.CaptureRoot is { } root && !PressTarget.Transform.IsChildOf(root.Transform)) Cancel(input);
    }

    /// <summary>True when some behaviour of the object is an <see cref="IPickable"/> that can be picked now.</summary>
    public static bool IsPickable(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var c in obj._components)
            if (c is Behaviour { IsDestroyed: false } and IPickable { CanBePicked: true }) return true;
        return false;
    }

    /// <summary>The nearest drop zone from an object upwards, or null.</summary>
    public static IDropZone? FindZone(SceneObject? obj)
    {
        for (var t = obj?.Transform; t is not null; t = t._parent)
        {
            var components = t.GameObject._components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { Enabled: true, IsDestroyed: false } and IDropZone zone) return zone;
        }
        return null;
    }

    private static void SetGlideFollowing(SceneObject obj, bool on)
    {
        if (obj.GetComponent<Glide>() is { } glide) glide.SmoothJumps = on;
    }

    /// <summary>The world centre of an object's rectangle (its position without one).</summary>
    public static Vector3 CentreOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform is RectTransform rt)
        {
            var (min, max) = rt.WorldCorners();
            return (min + max) * 0.5f;
        }
        return obj.Transform.Position;
    }

    /// <summary>The topmost hit target at a world point, or null; with <paramref name="within"/>, only targets in that
    /// object's subtree count (an overlay that holds the input hides everything beneath it).</summary>
    public SceneObject? HitTest(Vector2 world, SceneObject? within = null)
    {
        EnsureDrawOrder();
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (within is not null && !IsUnder(_targets[i].GameObject, within)) continue;
            switch (_targets[i])
            {
                case Graphic g when g.RaycastTarget && g.Enabled && !g.IsDestroyed && g.Transform is RectTransform rt
                                    && g.GameObject.ActiveInHierarchy && HitGeometry.Contains(rt, world):
                    return g.GameObject;
                case BoxCollider2D c when c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.OverlapPoint(world):
                    return c.GameObject;
            }
        }
        return null;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t._parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    /// <summary>A world point on the screen through the main camera (or the default camera when there is none).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = _loop.MainCamera;
        if (cam is not null) return cam.WorldToScreenPoint(world);
        var (w, h) = _loop.ScreenSize;
        var pixelsPerUnit = Math.Max(1, h) / 10f;
        return new Vector2(world.X * pixelsPerUnit + w * 0.5f, world.Y * pixelsPerUnit + h * 0.5f);
    }

    /// <summary>A screen point in world space through the main camera (or the default camera when there is none).</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => _loop.Projection.ScreenToWorld(screen);

    private void UpdateHover(SceneObject? handler, Vector2 screen, Vector3 world, SceneObject? hit)
    {
        if (_hoverHandler is { IsDestroyed: true }) _hoverHandler = null;
        if (ReferenceEquals(handler, _hoverHandler)) return;
        var old = _hoverHandler;
        _hoverHandler = handler;
        if (old is not null) Send(old, Kinds.Exit, new PointerEventData(screen, world, _pressScreen, PressTarget, hit));
        if (handler is not null) Send(handler, Kinds.Enter, new PointerEventData(screen, world, _pressScreen, PressTarget, hit));
    }

    private static SceneObject? FindHandler(SceneObject? hit, Kinds kinds)
    {
        for (var t = hit?.Transform; t is not null; t = t._parent)
        {
            var components = t.GameObject._components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { Enabled: true, IsDestroyed: false } b && Handles(b, kinds)) return t.GameObject;
        }
        return null;
    }

    private static bool Handles(Behaviour b, Kinds kinds) =>
        ((kinds & Kinds.Down) != 0 && b is IPointerDownHandler)
        || ((kinds & Kinds.Up) != 0 && b is IPointerUpHandler)
        || ((kinds & Kinds.Click) != 0 && b is IPointerClickHandler)
        || ((kinds & Kinds.Enter) != 0 && b is IPointerEnterHandler)
        || ((kinds & Kinds.Exit) != 0 && b is IPointerExitHandler);

    /// <summary>True when a press on the object would reach an enabled handler (an interactable control, a tile).</summary>
    public static bool IsPressable(SceneObject obj) => obj.ActiveInHierarchy && HasPressable(obj);

    private static bool HasPressable(SceneObject obj)
    {
        foreach (var c in obj._components)
        {
            if (c is not Behaviour { Enabled: true, IsDestroyed: false } b || !Handles(b, Kinds.Down | Kinds.Click)) continue;
            if (b is PressableControl { Interactable: false }) continue;
            return true;
        }
        return false;
    }

    private void Send(SceneObject obj, Kinds kind, PointerEventData data)
    {
        // A handler may add or remove components; walk a copy so every handler present now is reached once.
        _buffer.Clear();
        _buffer.AddRange(obj._components);
        foreach (var c in _buffer)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kinds.Down when b is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case Kinds.Up when b is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case Kinds.Click when b is IPointerClickHandler h: h.OnPointerClick(data); break;
                    case Kinds.Enter when b is IPointerEnterHandler h: h.OnPointerEnter(data); break;
                    case Kinds.Exit when b is IPointerExitHandler h: h.OnPointerExit(data); break;
                }
            }
            catch (Exception e)
            {
                _loop.Log.Error($"Pointer {kind} of {b.GetType().Name} on '{obj.Name}' failed: {e.GetType().Name}: {e.Message}");
                _loop.RaiseCallbackFailure(e);
            }
        }
        _buffer.Clear();
    }

    private void EnsureDrawOrder()
    {
        var objects = _loop.Hierarchy.OrderedObjects;
        var version = _loop.Hierarchy.Version;
        if (_drawVersion == version) return;
        _drawVersion = version;
        _entries.Clear();
        var mixed = false;
        for (var i = 0; i < objects.Count; i++)
        {
            var layer = LayerOf(objects[i]);
            if (i > 0 && layer != _entries[0].Layer) mixed = true;
            _entries.Add(new DrawEntry(layer, i, objects[i]));
        }
        if (mixed) _entries.Sort(s_byLayer);
        _drawOrder.Clear();
        _targets.Clear();
        foreach (var entry in _entries)
        {
            _drawOrder.Add(entry.Object);
            foreach (var c in entry.Object._components)
                if (c is Graphic or BoxCollider2D) _targets.Add(c);
        }
        _entries.Clear();
    }

    // The sort order of the nearest canvas; objects outside every canvas are drawn first.
    private static int LayerOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t._parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.SortOrder;
        return int.MinValue;
    }
}
