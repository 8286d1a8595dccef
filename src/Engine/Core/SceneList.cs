namespace Brindlow.Engine;

/// <summary>The registered scenes, the loaded ones, and scene loads carried out at the next frame.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Scene> Build)> _registered = new();
    internal readonly List<Scene> _loaded = new();
    private readonly GameLoop _loop;
    private Scene? _active;
    private Scene? _survivors;
    private int _pending = -1;

    internal SceneList(GameLoop loop) => _loop = loop;

    /// <summary>Raised after every scene load, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene layout at the next position of the scene list (the first one is the boot scene).</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _registered.Add((name, build));
        return _registered.Count - 1;
    }

    /// <summary>How many scenes are registered.</summary>
    public int Count => _registered.Count;

    /// <summary>The registered names in order.</summary>
    public IEnumerable<string> Names => _registered.Select(r => r.Name);

    /// <summary>The position of a registered scene, or -1.</summary>
    public int IndexOf(string name) => _registered.FindIndex(r => r.Name == name);

    /// <summary>The active scene; a default scene when nothing has been loaded yet.</summary>
    public Scene Active => _active ??= AddLoaded(new Scene("Untitled", -1));

    /// <summary>The scene that new root objects join.</summary>
    internal Scene CreationScene => Active;

    /// <summary>True while a load asked for earlier waits for the next frame.</summary>
    public bool IsLoadPending => _pending >= 0;

    /// <summary>Asks for a scene by name; it is loaded at the start of the next frame.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", Names)}.", nameof(name));
        _pending = index;
    }

    /// <summary>Asks for a scene by its position in the scene list.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _registered.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at position {index}. Known scenes: {string.Join(", ", Names)}.");
        _pending = index;
    }

    /// <summary>Loads a scene now (used by hosts for the first scene).</summary>
    public Scene LoadNow(int index)
    {
        Load(index);
        CarryOutPendingLoad();
        return Active;
    }

    /// <summary>The scene of the objects kept across loads, once something has been kept.</summary>
    internal Scene? Survivors => _survivors;

    internal void CarryOutPendingLoad()
    {
        if (_pending < 0) return;
        var index = _pending;
        _pending = -1;
        var old = _active;
        if (old is not null)
        {
            // A teardown callback may create objects in the closing scene; they go with it.
            while (old._roots.Count > 0) _loop.Lifecycle.DestroyNow(old._roots[^1]);
            old.IsLoaded = false;
            _loaded.Remove(old);
        }
        var (name, build) = _registered[index];
        var scene = AddLoaded(new Scene(name, index));
        _active = scene;
        _loop.Hierarchy.MarkChanged();
        using (_loop.Lifecycle.BeginBatch())
        {
            build(scene);
        }
        _loop.Lifecycle.AwakenScene(scene);
        NotifyLoaded(scene);
    }

    /// <summary>Destroys every object of every loaded scene, survivors too (used when a host shuts down).</summary>
    internal void UnloadAll()
    {
        _pending = -1;
        foreach (var scene in _loaded)
        {
            while (scene._roots.Count > 0) _loop.Lifecycle.DestroyNow(scene._roots[^1]);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        _active = null;
        _survivors = null;
        _loop.Hierarchy.MarkChanged();
    }

    // One failing listener is logged like any failing callback; the others still hear of the load.
    private void NotifyLoaded(Scene scene)
    {
        if (SceneLoaded is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                _loop.Log.Error($"Scene-loaded listener {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed for '{scene.Name}': {e.GetType().Name}: {e.Message}");
                _loop.RaiseCallbackFailure(e);
            }
        }
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException("Only root objects can survive scene loads.");
        _survivors ??= AddLoaded(new Scene("DontDestroyOnLoad", -1));
        if (ReferenceEquals(root._scene, _survivors)) return;
        root._scene?.RemoveRoot(root);
        root.Transform.SetSceneRecursive(_survivors);
        _survivors.AddRoot(root);
    }

    // The survivors' scene stays last, so hierarchy order (updates, finds) is the same before and after a load.
    private Scene AddLoaded(Scene scene)
    {
        if (_survivors is null) _loaded.Add(scene);
        else _loaded.Insert(_loaded.IndexOf(_survivors), scene);
        return scene;
    }
}
