/*
 * Flattens the trees of the loaded scenes into lists of objects and behaviours and answers
 * searches over them. MarkChanged only bumps a version; EnsureBuilt refills the lists when they
 * are next needed, so code that reads the internal lists directly must call it first. Searches by
 * name and tag scan the cached objects, while searches by component type descend the live trees.
 * CallbackInfo decides from a behaviour's type which update lists it joins.
 */
namespace Brindlow.Engine;

/// <summary>Walks the loaded scenes in hierarchy order and caches the ordered behaviour lists the frame uses.</summary>
public sealed class Hierarchy
{
    private readonly GameLoop _loop;
    /// <summary>
    /// Starts one ahead of _builtVersion, so the first EnsureBuilt fills the lists even if no
    /// change was marked.
    /// </summary>
    private int _version = 1;
    private int _builtVersion;
    internal readonly List<Behaviour> _updaters = new();
    internal readonly List<Behaviour> _lateUpdaters = new();
    internal readonly List<Behaviour> _all = new();
    internal readonly List<SceneObject> _objects = new();

    internal Hierarchy(GameLoop loop) => _loop = loop;

    /// <summary>Bumped whenever objects or components are added, removed or reordered.</summary>
    public int Version => _version;

    // Whatever changes the hierarchy changes what is drawn.
    internal void MarkChanged()
    {
        _version++;
        _loop.Activity.MarkChanged();
    }

    /// <summary>Every object of the loaded scenes in hierarchy order (cached until the hierarchy changes).</summary>
    public IReadOnlyList<SceneObject> OrderedObjects
    {
        get
        {
            EnsureBuilt();
            return _objects;
        }
    }

    /// <summary>
    /// Refills the same list instances, so a foreach running over one of them throws if a rebuild
    /// happens meanwhile; GameLoop.Pause and Quit loop over a copy of _all.
    /// </summary>
    internal void EnsureBuilt()
    {
        if (_builtVersion == _version) return;
        // Noted before the walk, so a change marked while collecting leaves the versions unequal
        // and the next call rebuilds.
        _builtVersion = _version;
        _updaters.Clear();
        _lateUpdaters.Clear();
        _all.Clear();
        _objects.Clear();
        foreach (var scene in _loop.Scenes._loaded)
            foreach (var root in scene._roots) Collect(root.Transform);
    }

    /// <summary>
    /// Depth first: a root A with children B and C, where B holds D, gives A, B, D, C. Activity is
    /// not tested, so inactive objects are listed too and readers must filter them.
    /// </summary>
    private void Collect(Transform t)
    {
        var obj = t.GameObject;
        _objects.Add(obj);
        foreach (var c in obj._components)
        {
            if (c is not Behaviour b) continue;
            _all.Add(b);
            var info = CallbackInfo.For(b.GetType());
            if (info.HasUpdate) _updaters.Add(b);
            if (info.HasLateUpdate) _lateUpdaters.Add(b);
        }
        foreach (var child in t._children) Collect(child);
    }

    /// <summary>Appends the subtree of an object, in hierarchy order, to a list.</summary>
    public static void CollectSubtree(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        foreach (var child in root.Transform._children) CollectSubtree(child.GameObject, into);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loop.Scenes._loaded)
            foreach (var root in scene._roots)
            {
                var found = FindIn<T>(root, includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    private static T? FindIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        // ActiveSelf is enough because the descent starts at a root and stops at the first
        // inactive object: whatever is reached has only active ancestors.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return null;
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in obj.Transform._children)
        {
            var found = FindIn<T>(child.GameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var scene in _loop.Scenes._loaded)
            foreach (var root in scene._roots) FindAllIn(root, into, includeInactive);
    }

    private static void FindAllIn<T>(SceneObject obj, List<T> into, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return;
        obj.GetComponents(into);
        foreach (var child in obj.Transform._children) FindAllIn(child.GameObject, into, includeInactive);
    }

    /// <summary>The first active object with the name, or with the path "a/b/c": a path names an object and the
    /// descendants below it, and with a leading "/" its first name must be a root.</summary>
    internal SceneObject? FindByName(string nameOrPath)
    {
        EnsureBuilt();
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            foreach (var obj in _objects)
                if (obj.Name == nameOrPath && obj.ActiveInHierarchy) return obj;
            return null;
        }
        var rootsOnly = slash == 0;
        var path = rootsOnly ? nameOrPath[1..] : nameOrPath;
        slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return rootsOnly ? FindRoot(path) : FindByName(path);
        // For "/a/b/c" the first name is a, matched against roots only, and the rest is b/c,
        // looked up below it.
        var first = path.AsSpan(0, slash);
        var rest = path[(slash + 1)..];
        foreach (var obj in _objects)
        {
            if ((rootsOnly && obj.Transform.Parent is not null) || !first.SequenceEqual(obj.Name) || !obj.ActiveInHierarchy) continue;
            var t = obj.Transform.Find(rest);
            // A missing or inactive target moves the search on to the next object with the same
            // first name, so duplicates do not hide a match.
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Reads _objects as it stands; FindByName has already called EnsureBuilt.
    /// </summary>
    private SceneObject? FindRoot(string name)
    {
        foreach (var obj in _objects)
            if (obj.Transform.Parent is null && obj.Name == name && obj.ActiveInHierarchy) return obj;
        return null;
    }

    internal SceneObject? FindByTag(string tag)
    {
        EnsureBuilt();
        foreach (var obj in _objects)
            if (obj.Tag == tag && obj.ActiveInHierarchy) return obj;
        return null;
    }

    internal void FindAllByTag(string tag, List<SceneObject> into)
    {
        EnsureBuilt();
        foreach (var obj in _objects)
            if (obj.Tag == tag && obj.ActiveInHierarchy) into.Add(obj);
    }
}

/// <summary>Which callbacks a behaviour type overrides, worked out once per type.</summary>
internal sealed class CallbackInfo
{
    private static readonly Dictionary<Type, CallbackInfo> s_cache = new();
    private static readonly Lock s_lock = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static CallbackInfo For(Type type)
    {
        // The cache is static, so loops on different threads share it, and Dictionary does not
        // support a write alongside other access.
        lock (s_lock)
        {
            if (s_cache.TryGetValue(type, out var info)) return info;
            info = new CallbackInfo { HasUpdate = Overrides(type, "Update"), HasLateUpdate = Overrides(type, "LateUpdate") };
            s_cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // GetBaseDefinition leads back to the first declaration of the virtual method. If Mover
        // overrides Update and Runner derives from Mover, Runner counts too, since the method
        // found is Mover's. A method that hides Update with new is its own base definition and
        // does not count.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
