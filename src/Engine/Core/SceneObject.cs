using System.Numerics;

namespace Brindlow.Engine;

/// <summary>A named node of a scene: a transform, a tag, an active flag and an ordered list of components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal Scene? _scene;
    internal bool _pendingDestroy;
    internal bool _destroying;

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag of an object that was given none.</summary>
    public const string UNTAGGED = "Untagged";

    /// <summary>The object's tag; <see cref="UNTAGGED"/> unless set.</summary>
    public string Tag { get; set; } = UNTAGGED;

    /// <summary>The object's transform (a <see cref="Engine.RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The object's UI rectangle; throws for an object with a plain transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' has no UI rectangle.");

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene => _scene;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an object with a plain transform as a root of the active scene, or under a parent.</summary>
    public SceneObject(string name, Transform? parent = null) : this(name, parent, ui: false) { }

    private SceneObject(string name, Transform? parent, bool ui, Scene? scene = null, bool useScene = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform._owner = this;
        _components.Add(Transform);
        if (parent is not null)
        {
            _scene = parent.GameObject._scene;
            Transform.AttachTo(parent, -1);
        }
        else
        {
            _scene = useScene ? scene : GameLoop.CurrentOrNull?.Scenes.CreationScene;
            _scene?.AddRoot(this);
        }
    }

    /// <summary>Creates a UI object (with a <see cref="Engine.RectTransform"/>) under a parent, or as a root of the active scene.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, ui: true);

    /// <summary>Creates the root of an object template: kept outside every scene, it never receives callbacks.</summary>
    public static SceneObject CreateTemplate(string name, bool ui = true) => new(name, null, ui, null, useScene: true);

    internal static SceneObject CreateCopy(string name, bool ui, Transform? parent, Scene? scene) =>
        parent is not null ? new SceneObject(name, parent, ui) : new SceneObject(name, null, ui, scene, useScene: true);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and it belongs to a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_scene is null || IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t._parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; callbacks follow for the whole subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        var loop = GameLoop.CurrentOrNull;
        if (loop is null) return;
        loop.Activity.MarkChanged();
        // An inactive child takes no room in its parent's layout group.
        if (Transform.Parent is { } parent) loop.Layout.MarkDirty(parent);
        loop.Lifecycle.RefreshTree(this);
    }

    /// <summary>Adds a component of type T and, when the object is active, calls its creation callbacks at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed; nothing can be added to it.");
        if (component._owner is not null) throw new InvalidOperationException("A component belongs to one object only.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component._owner = this;
        _components.Add(component);
        component.OnAttached();
        var loop = GameLoop.CurrentOrNull;
        loop?.Hierarchy.MarkChanged();
        if (component is Behaviour b) Lifecycle.Refresh(b);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Adds every component of type T to the list (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Every component of type T.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && _scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(list);
        foreach (var child in Transform._children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t._parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    // ---- world-wide operations ----

    /// <summary>The first component of type T in hierarchy order over all loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameLoop.Current.Hierarchy.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in hierarchy order over all loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameLoop.Current.Hierarchy.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with the name, or with the path "a/b/c" from a root.</summary>
    public static SceneObject? Find(string nameOrPath) => GameLoop.Current.Hierarchy.FindByName(nameOrPath);

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => GameLoop.Current.Hierarchy.FindByTag(tag);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static List<SceneObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        GameLoop.Current.Hierarchy.FindAllByTag(tag, list);
        return list;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj._pendingDestroy) return;
        obj._pendingDestroy = true;
        GameLoop.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.GameObject); return; }
        GameLoop.Current.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its descendants now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        GameLoop.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root._scene is null) throw new InvalidOperationException($"'{root.Name}' is a template; only scene objects can survive scene loads.");
        GameLoop.Current.Scenes.MoveToSurvivors(root);
    }

    /// <summary>Makes a deep copy of a template or a live object under a parent (or as a root of the active scene).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        GameLoop.Current.Copier.Instantiate(original, parent, worldPositionStays, null);

    /// <summary>Makes a deep copy placed at a world position.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent) =>
        GameLoop.Current.Copier.Instantiate(original, parent, false, position);
}
