namespace Brindlow.Engine.UI;

/// <summary>Lays out dirty layout groups once per frame, and at once on request.</summary>
/// <remarks>A dirty transform is laid out from its layout root: the topmost of the unbroken chain of groups above it
/// that size their children from the children's preferred sizes. The groups of that subtree are placed parents
/// first, so an outer group has sized an inner one before the inner one places its children; the sizes an outer
/// group reads from inner groups are worked out from the inside out.</remarks>
public sealed class LayoutSystem
{
    private readonly GameLoop _loop;
    private readonly HashSet<Transform> _dirty = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Transform> _done = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _work = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<Canvas> _canvases = new();
    private bool _rebuilding;

    internal LayoutSystem(GameLoop loop) => _loop = loop;

    /// <summary>True while at least one transform waits for the layout step.</summary>
    public bool HasDirty => _dirty.Count > 0;

    /// <summary>Marks a transform whose children changed, so its layout group is rebuilt this frame.</summary>
    public void MarkDirty(Transform t)
    {
        // The sizes a rebuild sets would mark their parents again; the rebuild already covers them.
        if (!_rebuilding) _dirty.Add(t);
    }

    /// <summary>Fits every enabled canvas to the viewport; run each frame before pointer dispatch.</summary>
    public void FitCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++)
            if (!_canvases[i].IsDestroyed) _canvases[i].Fit();
    }

    /// <summary>Rebuilds every dirty group.</summary>
    public void RebuildDirty()
    {
        // Activation does not tell the layout, so the groups compare which children are active.
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (g.IsDestroyed) continue;
            var signature = g.ComputeSignature();
            if (signature != g._activeSignature) _dirty.Add(g.GameObject.Transform);
        }
        if (_dirty.Count == 0) return;
        _work.Clear();
        foreach (var t in _dirty) _work.Add(t);
        _dirty.Clear();
        _rebuilding = true;
        try
        {
            for (var i = 0; i < _work.Count; i++)
            {
                var t = _work[i];
                if (t.IsDestroyed || t._owner is null || !t.GameObject.ActiveInHierarchy) continue;
                var root = LayoutRoot(t);
                if (_done.Add(root)) ApplyTree(root);
            }
        }
        finally
        {
            _rebuilding = false;
            _work.Clear();
            _done.Clear();
        }
    }

    /// <summary>Rebuilds a group's layout now.</summary>
    public void RebuildNow(RectTransform rect)
    {
        if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy) return;
        FitCanvasAbove(rect);
        var wasRebuilding = _rebuilding;
        _rebuilding = true;
        try
        {
            ApplyTree(rect);
        }
        finally
        {
            _rebuilding = wasRebuilding;
        }
        _dirty.Remove(rect);
    }

    internal void Register(LayoutGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    internal void Unregister(LayoutGroup group) => _groups.Remove(group);

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // A scene's builder may ask for an immediate layout before the frame has fitted the canvas to the screen.
    private static void FitCanvasAbove(Transform t)
    {
        Canvas? top = null;
        for (var p = t; p is not null; p = p._parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) top = c;
        top?.Fit();
    }

    // Only a group that sizes its children from their preferred sizes depends on what lies inside them.
    private static Transform LayoutRoot(Transform t)
    {
        var root = t;
        for (var p = t._parent; p is not null && LayoutGroup.EnabledGroup(p.GameObject) is { ReadsChildSizes: true }; p = p._parent) root = p;
        return root;
    }

    private static void ApplyTree(Transform t)
    {
        if (t is RectTransform rt && LayoutGroup.EnabledGroup(t.GameObject) is { } group)
        {
            group.SetLayout(rt);
            group._activeSignature = group.ComputeSignature();
        }
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) ApplyTree(children[i]);
    }
}
