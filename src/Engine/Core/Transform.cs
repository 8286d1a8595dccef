using System.Numerics;

namespace Brindlow.Engine;

/// <summary>Position, scale and place in the hierarchy of a scene object. There is no rotation in this engine.</summary>
public class Transform : Component
{
    [NonCopied] internal Transform? _parent;
    [NonCopied] internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>How many children the transform has.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in sibling order (do not modify).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>How far from its place the object (and everything under it) is drawn, in its parent's units. Only
    /// drawing sees it: positions, hits and layouts do not, so motion that smooths a jump never moves the object
    /// itself (see <see cref="UI.Glide"/>).</summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>The world-space shift at which the object is drawn: the draw offsets of it and its ancestors.</summary>
    public Vector3 DrawShift
    {
        get
        {
            var shift = Vector3.Zero;
            for (var t = this; t is not null; t = t._parent)
                if (t.DrawOffset != Vector3.Zero) shift += t.DrawOffset * (t._parent?.LossyScale ?? Vector3.One);
            return shift;
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The scale in world space (the product of the scales up the chain).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Position;
        var s = LossyScale;
        return new Vector3(p.X + local.X * s.X, p.Y + local.Y * s.Y, p.Z + local.Z * s.Z);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        return new Vector3(Div(world.X - p.X, s.X), Div(world.Y - p.Y, s.Y), Div(world.Z - p.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>The direct child with the name, or a path "a/b" of names below this transform.</summary>
    public Transform? Find(string nameOrPath)
    {
        var t = this;
        var start = 0;
        while (start <= nameOrPath.Length)
        {
            var slash = nameOrPath.IndexOf('/', start);
            var end = slash < 0 ? nameOrPath.Length : slash;
            var part = nameOrPath.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>Moves the transform under a new parent (null: a root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var world = Position;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        Detach();
        if (parent is null)
        {
            var scene = GameObject._scene ?? GameLoop.CurrentOrNull?.Scenes.CreationScene;
            GameObject._scene = scene;
            scene?.AddRoot(GameObject);
        }
        else
        {
            AttachTo(parent, -1);
        }
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Position = world;
        }
        var loop = GameLoop.CurrentOrNull;
        if (loop is not null && wasActive != GameObject.ActiveInHierarchy) loop.Lifecycle.RefreshTree(GameObject);
    }

    /// <summary>The index among the siblings (or among the scene roots).</summary>
    public int GetSiblingIndex() =>
        _parent is not null ? _parent._children.IndexOf(this) : GameObject._scene?.RootIndex(GameObject) ?? 0;

    /// <summary>Moves the transform to a sibling index, shifting the others.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject._scene?.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        _parent.OnChildrenChanged();
    }

    /// <summary>Moves the transform to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the transform to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when this transform is the other or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void AttachTo(Transform parent, int index)
    {
        _parent = parent;
        if (index < 0 || index >= parent._children.Count) parent._children.Add(this);
        else parent._children.Insert(index, this);
        SetSceneRecursive(parent.GameObject._scene);
        parent.OnChildrenChanged();
    }

    internal void Detach()
    {
        if (_parent is not null)
        {
            var p = _parent;
            p._children.Remove(this);
            _parent = null;
            p.OnChildrenChanged();
        }
        else
        {
            GameObject._scene?.RemoveRoot(GameObject);
        }
        GameLoop.CurrentOrNull?.Hierarchy.MarkChanged();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject._scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Called when a child is added, removed or reordered.</summary>
    internal virtual void OnChildrenChanged()
    {
        var loop = GameLoop.CurrentOrNull;
        if (loop is null) return;
        loop.Hierarchy.MarkChanged();
        loop.Layout.MarkDirty(this);
    }
}
