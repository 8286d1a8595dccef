using System.Numerics;

namespace Brindlow.Engine;

/// <summary>A UI rectangle: anchors in the parent's rectangle, a pivot, an anchored position and a size.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _z;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits on the anchored position.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The parent's rectangle size (zero when the parent has no rectangle).</summary>
    public Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size
    {
        get => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        set => SizeDelta = value - ParentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Width of the rectangle.</summary>
    public float Width => Size.X;

    /// <summary>Height of the rectangle.</summary>
    public float Height => Size.Y;

    /// <summary>The rectangle in local space: lower-left corner relative to the pivot, and size.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (new Vector2(-_pivot.X * size.X, -_pivot.Y * size.Y), size);
        }
    }

    /// <summary>Sets the rectangle's size along one axis, keeping the anchors.</summary>
    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        FrameActivity.MarkCurrentChanged();
        Changed();
    }

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var (min, size) = p.Rect;
        return new Vector2(
            min.X + size.X * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
            min.Y + size.Y * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
    }

    /// <inheritdoc/>
    public override Vector3 LocalPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, _z);
        }
        set
        {
            var r = AnchorReference();
            var anchored = new Vector2(value.X - r.X, value.Y - r.Y);
            if (anchored == _anchoredPosition && value.Z == _z) return;
            _anchoredPosition = anchored;
            _z = value.Z;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The world-space corners of the rectangle: lower-left and upper-right.</summary>
    public (Vector3 Min, Vector3 Max) WorldCorners()
    {
        var (min, size) = Rect;
        var a = TransformPoint(new Vector3(min, 0));
        var b = TransformPoint(new Vector3(min + size, 0));
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var (min, max) = WorldCorners();
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    // Setting the value a rectangle already has changes neither the picture nor the layout.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        FrameActivity.MarkCurrentChanged();
        Changed();
    }

    private void Changed()
    {
        if (Parent is not null && GameLoop.CurrentOrNull is { } loop) loop.Layout.MarkDirty(Parent);
    }
}
