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

    internal PointerSystem(GameLoop loop) => _loop = loop;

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

    /// <summary>The object that took the press that is still held, or null.</summary>
    public SceneObject? PressTarget { get; private set; }

    /// <summary>Dispatches this frame's pointer events.</summary>
    public void Dispatch(InputState input)
    {
        var screen = input.PointerPosition;
        var pressed = input.PointerPressed;
        var released = input.PointerReleased;
        // Until the pointer has done anything there is nothing to hover, so a headless frame costs nothing here.
        if (!_tracking && !pressed && !released && screen == _lastScreen) return;
        _tracking = true;
        _lastScreen = screen;

        var world = ScreenToWorld(screen);
        var hit = HitTest(new Vector2(world.X, world.Y), input.CaptureRoot);
        HoveredHit = hit;
        var target = FindHandler(hit, Kinds.Press);
        HoveredTarget = target;
        UpdateHover(FindHandler(hit, Kinds.Hover), screen, world, hit);

        if (pressed)
        {
            _pressScreen = screen;
            PressTarget = target;
            if (target is not null) Send(target, Kinds.Down, new PointerEventData(screen, world, screen, target, hit));
        }
        else if (released)
        {
            var pressedObject = PressTarget;
            PressTarget = null;
            if (pressedObject is { IsDestroyed: false })
            {
                var data = new PointerEventData(screen, world, _pressScreen, pressedObject, hit);
                Send(pressedObject, Kinds.Up, data);
                if (ReferenceEquals(target, pressedObject)) Send(pressedObject, Kinds.Click, data);
            }
        }
        IsOverPressable = target is not null && HasPressable(target);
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
