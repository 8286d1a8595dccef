using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>
/// Plays the UI from the keyboard. Tab and Shift+Tab move a focus over everything pressable or pickable, in reading
/// order (within a modal panel while one holds the pointer); the arrows move it too. Enter or Space presses the focused
/// control, or picks up the focused object. While an object is picked up, Left and Right choose the slot in a drop
/// zone, Up and Down (or 1 to 9) the zone, Enter or Space puts it down and Escape puts it back. Everything goes
/// through the pointer system as presses and releases, so the game cannot tell keys from a pointer.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly GameLoop _loop;
    private readonly PointerSystem _pointer;
    private readonly List<SceneObject> _order = new();
    private readonly List<(SceneObject Obj, Vector2 At)> _placed = new();
    private readonly List<(IDropZone Zone, float Y)> _zones = new();
    private readonly List<Behaviour> _behaviours = new();
    private int _zone = -1;
    private int _slot;

    internal KeyboardFocus(GameLoop loop, PointerSystem pointer)
    {
        _loop = loop;
        _pointer = pointer;
    }

    /// <summary>The focused object, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>True when the focus should be shown: it was last moved or used from the keyboard. A pointer press hides
    /// it until the next key.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The zone and slot the keys have chosen for the held object, or (null, 0) before any was chosen.</summary>
    public (IDropZone? Zone, int Slot) Target => _zone >= 0 && _zone < _zones.Count ? (_zones[_zone].Zone, _slot) : (null, 0);

    /// <summary>Moves the focus to an object (or clears it with null) without showing it.</summary>
    public void FocusOn(SceneObject? obj) => Focused = obj;

    internal void PointerUsed() => IsVisible = false;

    // A pressed object that the keys could also reach takes the focus, so Tab goes on from there.
    internal void PointerPressed(SceneObject target)
    {
        if (IsFocusable(target)) Focused = target;
    }

    internal void HoldEnded() => _zone = -1;

    internal void Process(InputState input)
    {
        if (input.AreKeysCaptured) return;
        if (Focused is { } f && (f.IsDestroyed || !f.ActiveInHierarchy)) Focused = null;
        var holding = _pointer.PressTarget is not null;
        if (Down(input, Key.Escape))
        {
            if (holding)
            {
                input.Consume(Key.Escape);
                _pointer.Cancel(input);
            }
            return;
        }
        if (_pointer.IsPicked)
        {
            Carry(input);
            return;
        }
        if (holding) return;
        var shift = input.GetKey(Key.Shift);
        if (Down(input, Key.Tab))
        {
            input.Consume(Key.Tab);
            Step(input, shift ? -1 : 1);
        }
        else if (Focused is not null && Arrow(input) is var (arrow, direction, alongLine) && arrow != Key.None)
        {
            input.Consume(arrow);
            if (alongLine) Step(input, direction);
            else StepLine(input, direction);
        }
        // Alt+Enter belongs to the window (full screen), not to the focused control.
        else if (Focused is { } focused && !input.GetKey(Key.Alt) && (Down(input, Key.Enter) || Down(input, Key.Space)))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            IsVisible = true;
            if (PointerSystem.IsPickable(focused)) _pointer.PickUp(input, focused);
            else if (IsPressable(focused)) _pointer.Activate(focused);
        }
    }

    // Keys while something is held up: choose where it goes, put it down.
    private void Carry(InputState input)
    {
        if (Down(input, Key.Tab)) input.Consume(Key.Tab);
        if (!input.GetKey(Key.Alt) && (Down(input, Key.Enter) || Down(input, Key.Space)))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            IsVisible = true;
            _pointer.PlaceHere(input);
            return;
        }
        var zoneStep = Down(input, Key.Down) ? 1 : Down(input, Key.Up) ? -1 : 0;
        var slotStep = Down(input, Key.Right) ? 1 : Down(input, Key.Left) ? -1 : 0;
        var numbered = -1;
        for (var k = Key.D1; k <= Key.D9; k++)
            if (Down(input, k)) numbered = k - Key.D1;
        if (zoneStep == 0 && slotStep == 0 && numbered < 0) return;
        foreach (var k in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right]) input.Consume(k);
        if (numbered >= 0) input.Consume(Key.D1 + numbered);
        IsVisible = true;
        RefreshZones();
        if (_zones.Count == 0) return;
        if (_zone < 0 || _zone >= _zones.Count) StartFromHeld();
        if (numbered >= 0 || zoneStep != 0)
        {
            var next = numbered >= 0 ? numbered : _zone + zoneStep;
            if (next < 0 || next >= _zones.Count) return;
            _zone = next;
            // In another zone the object goes to the end of its line first.
            _slot = Math.Max(0, _zones[_zone].Zone.SlotCount - 1);
        }
        else
        {
            _slot = Math.Clamp(_slot + slotStep, 0, Math.Max(0, _zones[_zone].Zone.SlotCount - 1));
        }
        _pointer.MoveHeldTo(_zones[_zone].Zone.SlotPoint(_slot));
    }

    // The keys start from the slot nearest to where the held object is.
    private void StartFromHeld()
    {
        var at = _pointer.PressTarget is { } held ? held.Transform.Position : Vector3.Zero;
        var best = float.MaxValue;
        for (var i = 0; i < _zones.Count; i++)
        {
            var zone = _zones[i].Zone;
            var slot = zone.NearestSlot(at);
            var d = Vector3.DistanceSquared(zone.SlotPoint(slot), at);
            if (d >= best) continue;
            best = d;
            _zone = i;
            _slot = slot;
        }
    }

    private void RefreshZones()
    {
        var zone = _zone >= 0 && _zone < _zones.Count ? _zones[_zone].Zone : null;
        _zones.Clear();
        _behaviours.Clear();
        _behaviours.AddRange(SceneObject.FindObjectsOfType<Behaviour>());
        foreach (var b in _behaviours)
            if (b is IDropZone { TakesDrops: true } z && b.IsActiveAndEnabled) _zones.Add((z, b.Transform.Position.Y));
        _behaviours.Clear();
        // Top to bottom, as the zones stand on the screen.
        _zones.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        _zone = zone is null ? -1 : _zones.FindIndex(z => ReferenceEquals(z.Zone, zone));
    }

    private static bool Down(InputState input, Key key) => input.GetKeyDownUnused(key);

    // The arrow key pressed this frame, if any, and where it moves the focus: along the line (Right, Left) or from line
    // to line (Down, Up). No lambdas here: this runs every frame, and a closure over the input would be made each time.
    private static (Key Key, int Direction, bool AlongLine) Arrow(InputState input) =>
        Down(input, Key.Right) ? (Key.Right, 1, true)
        : Down(input, Key.Left) ? (Key.Left, -1, true)
        : Down(input, Key.Down) ? (Key.Down, -1, false)
        : Down(input, Key.Up) ? (Key.Up, 1, false)
        : (Key.None, 0, false);

    private void Step(InputState input, int direction)
    {
        Collect(input);
        IsVisible = true;
        if (_order.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : _order.IndexOf(Focused);
        var next = at < 0 ? (direction > 0 ? 0 : _order.Count - 1) : (at + direction + _order.Count) % _order.Count;
        Focused = _order[next];
    }

    // Up and Down go to the nearest object of the line above or below.
    private void StepLine(InputState input, int direction)
    {
        Collect(input);
        IsVisible = true;
        if (Focused is null || _order.Count == 0) return;
        var from = ScreenCentre(Focused);
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var (obj, at) in _placed)
        {
            var dy = (at.Y - from.Y) * direction;
            if (dy <= LineTolerance(obj)) continue;
            var score = dy * 4f + MathF.Abs(at.X - from.X);
            if (score >= bestScore) continue;
            bestScore = score;
            best = obj;
        }
        if (best is not null) Focused = best;
    }

    // Everything the keys can reach now, in reading order: top to bottom by lines, each line left to right.
    private void Collect(InputState input)
    {
        _order.Clear();
        _placed.Clear();
        var root = input.CaptureRoot;
        _behaviours.Clear();
        _behaviours.AddRange(SceneObject.FindObjectsOfType<Behaviour>());
        foreach (var b in _behaviours)
        {
            var obj = b.GameObject;
            if (root is not null && !obj.Transform.IsChildOf(root.Transform)) continue;
            if (_placed.Count > 0 && ReferenceEquals(_placed[^1].Obj, obj)) continue;
            if (!IsFocusable(obj) || !HasArea(obj)) continue;
            _placed.Add((obj, ScreenCentre(obj)));
        }
        _behaviours.Clear();
        _placed.Sort(static (a, b) => b.At.Y.CompareTo(a.At.Y));
        // Objects whose centres lie within a line's tolerance of the line's first one share that line.
        var lines = new List<(SceneObject Obj, Vector2 At, int Line)>(_placed.Count);
        var line = 0;
        var lineTop = float.NaN;
        foreach (var (obj, at) in _placed)
        {
            if (float.IsNaN(lineTop) || lineTop - at.Y > LineTolerance(obj))
            {
                line++;
                lineTop = at.Y;
            }
            lines.Add((obj, at, line));
        }
        lines.Sort(static (a, b) => a.Line != b.Line ? a.Line.CompareTo(b.Line) : a.At.X.CompareTo(b.At.X));
        foreach (var entry in lines) _order.Add(entry.Obj);
    }

    private float LineTolerance(SceneObject obj)
    {
        if (obj.Transform is not RectTransform rt) return 4f;
        var (min, max) = rt.WorldCorners();
        var pixelsPerUnit = _loop.ScreenSize.Height / 10f;
        return MathF.Max(4f, (max.Y - min.Y) * pixelsPerUnit * 0.5f);
    }

    private Vector2 ScreenCentre(SceneObject obj) => _pointer.WorldToScreen(PointerSystem.CentreOf(obj));

    private static bool HasArea(SceneObject obj)
    {
        if (obj.Transform is not RectTransform rt) return true;
        var (min, max) = rt.WorldCorners();
        return max.X - min.X > 1e-4f && max.Y - min.Y > 1e-4f;
    }

    /// <summary>True for an active object the keys can reach: an interactable control, or something pickable.</summary>
    public static bool IsFocusable(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.ActiveInHierarchy && !obj.IsDestroyed && (IsPressable(obj) || PointerSystem.IsPickable(obj));
    }

    private static bool IsPressable(SceneObject obj)
    {
        foreach (var c in obj._components)
            if (c is PressableControl { Enabled: true, IsDestroyed: false, Interactable: true }) return true;
        return false;
    }
}
