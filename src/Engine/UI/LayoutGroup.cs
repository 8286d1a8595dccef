using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>Places the active children of its object's rectangle, in sibling order, inside its padding.</summary>
/// <remarks>A group is laid out at the frame's layout step after a child was added, removed, reordered, resized or
/// (de)activated, or one of its settings changed; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it
/// at once. Children without a UI rectangle, inactive ones and ones whose <see cref="LayoutElement"/> says
/// <see cref="LayoutElement.IgnoreLayout"/> are left alone.</remarks>
public abstract class LayoutGroup : Behaviour
{
    private LayoutPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NonCopied] internal ulong _activeSignature;

    /// <summary>Space kept free inside the rectangle.</summary>
    public LayoutPadding Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            MarkDirty();
        }
    }

    /// <summary>Where the children sit in the free space (upper left by default).</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            MarkDirty();
        }
    }

    /// <summary>The width the group needs for its children at their sizes, padding included.</summary>
    public float PreferredWidth => GetPreferred(0);

    /// <summary>The height the group needs for its children at their sizes, padding included.</summary>
    public float PreferredHeight => GetPreferred(1);

    internal abstract float GetPreferred(int axis);

    /// <summary>Whether the children's layout depends on their preferred sizes (and so on what lies inside them).</summary>
    internal virtual bool ReadsChildSizes => false;

    internal abstract void SetLayout(RectTransform rect);

    /// <summary>Asks for the group to be laid out at the frame's layout step.</summary>
    protected void MarkDirty()
    {
        if (_owner is not null) GameLoop.CurrentOrNull?.Layout.MarkDirty(_owner.Transform);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var layout = GameLoop.Current.Layout;
        layout.Register(this);
        layout.MarkDirty(Transform);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => GameLoop.CurrentOrNull?.Layout.Unregister(this);

    // Which children are active, folded into one number: an activation change shows as a new value.
    internal ulong ComputeSignature()
    {
        var children = GameObject.Transform._children;
        var h = 14695981039346656037UL ^ (ulong)children.Count;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) h = (h ^ (ulong)(i + 1)) * 1099511628211UL;
        return h;
    }

    internal static bool TakesPart(Transform child, out RectTransform rect)
    {
        rect = null!;
        if (child is not RectTransform rt) return false;
        var obj = child.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        if (obj.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) return false;
        rect = rt;
        return true;
    }

    /// <summary>The size a group uses for a child along an axis: its preferred size when the group sizes it, else its own.</summary>
    internal static float LayoutSize(RectTransform rect, int axis, bool controlled) =>
        controlled ? PreferredSize(rect, axis) : Axis(rect.Size, axis);

    /// <summary>A layout element's preferred size, else a nested group's, else a text's (its one-line width, its font
    /// size), else nothing: a group that sizes its children never reads back the sizes it gave them.</summary>
    internal static float PreferredSize(RectTransform rect, int axis)
    {
        var obj = rect.GameObject;
        if (obj.GetComponent<LayoutElement>() is { Enabled: true } element && element.Preferred(axis) >= 0f) return element.Preferred(axis);
        if (EnabledGroup(obj) is { } group) return group.GetPreferred(axis);
        if (obj.GetComponent<Text>() is { Enabled: true } text) return axis == 0 ? text.PreferredWidth : text.FontSize;
        return 0f;
    }

    internal static LayoutGroup? EnabledGroup(SceneObject obj)
    {
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true, IsDestroyed: false } g) return g;
        return null;
    }

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    internal static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom.</summary>
    internal static float AlignFromTop(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>Puts a child's rectangle at a lower-left corner in the parent's space, resizing the axes asked for.</summary>
    internal static void Place(RectTransform child, float left, float bottom, float width, float height, bool setWidth, bool setHeight)
    {
        if (setWidth || setHeight)
        {
            var size = child.Size;
            var wanted = new Vector2(setWidth ? width : size.X, setHeight ? height : size.Y);
            if (wanted != size) child.Size = wanted;
        }
        var pivot = child.Pivot;
        var current = child.LocalPosition;
        var placed = new Vector3(left + pivot.X * width, bottom + pivot.Y * height, current.Z);
        var glide = child.GameObject.GetComponent<Glide>();
        if (placed != current)
        {
            glide?.Absorb(current, placed);
            child.LocalPosition = placed;
        }
        glide?.NotePlaced();
    }
}
