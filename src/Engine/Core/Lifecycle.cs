namespace Brindlow.Engine;

/// <summary>Makes the created / enabled / disabled / first-frame / destroyed calls in the engine's order.</summary>
public sealed class Lifecycle
{
    private readonly GameLoop _loop;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Behaviour> _framePass = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    private readonly Stack<List<Component>> _componentPool = new();
    private int _batchDepth;

    internal Lifecycle(GameLoop loop) => _loop = loop;

    /// <summary>Refreshes one behaviour's state from a static context (enabled flag changed, component added).</summary>
    internal static void Refresh(Behaviour b) => GameLoop.CurrentOrNull?.Lifecycle.RefreshOne(b);

    /// <summary>Defers creation calls until the outermost batch ends, so a whole tree exists before any of them.</summary>
    internal BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner._batchDepth--;
    }

    /// <summary>Makes the calls deferred by a scene build. Objects the build marked to survive, or changed among the
    /// survivors, live in the survivors' scene by now, so that scene is brought up to date too.</summary>
    internal void AwakenScene(Scene scene)
    {
        if (_batchDepth > 0) return;
        RefreshRoots(scene);
        if (_loop.Scenes.Survivors is { } survivors && !ReferenceEquals(survivors, scene)) RefreshRoots(survivors);
    }

    private void RefreshRoots(Scene scene)
    {
        var roots = RentObjects();
        roots.AddRange(scene._roots);
        foreach (var root in roots) RefreshTree(root);
        Return(roots);
    }

    /// <summary>Calls Update of every live, started behaviour in hierarchy order.</summary>
    internal void RunUpdates() => RunPass(_loop.Hierarchy._updaters, late: false);

    /// <summary>Calls LateUpdate of every live, started behaviour in hierarchy order.</summary>
    internal void RunLateUpdates() => RunPass(_loop.Hierarchy._lateUpdaters, late: true);

    // The pass walks a copy: a callback that changes the hierarchy and then finds something rebuilds the cached
    // lists, and walking those by index would skip behaviours or call them twice.
    private void RunPass(List<Behaviour> source, bool late)
    {
        _loop.Hierarchy.EnsureBuilt();
        _framePass.Clear();
        _framePass.AddRange(source);
        for (var i = 0; i < _framePass.Count; i++)
        {
            var b = _framePass[i];
            if (!b._live || !b._started || b.IsDestroyed) continue;
            if (late) Safe(b, static x => x.CallLateUpdate(), "LateUpdate");
            else Safe(b, static x => x.CallUpdate(), "Update");
        }
        _framePass.Clear();
    }

    internal void AwakenTree(SceneObject root)
    {
        if (_batchDepth > 0) return;
        RefreshTree(root);
    }

    private void RefreshOne(Behaviour b)
    {
        if (_batchDepth > 0 || b.IsDestroyed || b._owner is null || b._owner._destroying) return;
        var obj = b._owner;
        var active = obj.ActiveInHierarchy;
        if (!active)
        {
            if (b._live)
            {
                b._live = false;
                Safe(b, static x => x.CallOnDisable(), "OnDisable");
            }
            return;
        }
        if (!b._awoken)
        {
            b._awoken = true;
            Safe(b, static x => x.CallAwake(), "Awake");
            if (b.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
        var shouldLive = b.Enabled;
        if (shouldLive && !b._live)
        {
            b._live = true;
            Safe(b, static x => x.CallOnEnable(), "OnEnable");
            if (!b._started && !b._startQueued && b._live)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        else if (!shouldLive && b._live)
        {
            b._live = false;
            Safe(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    /// <summary>Brings every behaviour of a subtree up to date after an activation change.</summary>
    internal void RefreshTree(SceneObject root)
    {
        if (_batchDepth > 0) return;
        var objects = RentObjects();
        var components = RentComponents();
        Hierarchy.CollectSubtree(root, objects);
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed) continue;
            components.Clear();
            components.AddRange(obj._components);
            var active = obj.ActiveInHierarchy;
            foreach (var c in components)
            {
                if (c is not Behaviour b) continue;
                if (!active) _loop.Routines.StopAll(b);
                RefreshOne(b);
            }
        }
        Return(objects);
        Return(components);
    }

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startBatch)
        {
            b._startQueued = false;
            if (b.IsDestroyed || !b._live || b._started) continue;
            b._started = true;
            Safe(b, static x => x.CallStart(), "Start");
        }
        _startBatch.Clear();
    }

    internal bool HasStartsQueued => _startQueue.Count > 0;

    internal bool HasDestroysQueued => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    internal void ProcessDestroyQueue()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            if (!_destroyQueue[i].IsDestroyed) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c._owner is null) return;
        if (c is Behaviour b)
        {
            if (b._live) { b._live = false; Safe(b, static x => x.CallOnDisable(), "OnDisable"); }
            if (b._awoken) Safe(b, static x => x.CallOnDestroy(), "OnDestroy");
            _loop.Routines.StopAll(b);
            _loop.Invokes.Cancel(b, null);
        }
        c.IsDestroyed = true;
        c.OnDetached();
        c._owner._components.Remove(c);
        _loop.Hierarchy.MarkChanged();
    }

    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed || root._destroying) return;
        var objects = RentObjects();
        var components = RentComponents();
        Hierarchy.CollectSubtree(root, objects);
        foreach (var obj in objects) obj._destroying = true;
        // Every behaviour of the tree is disabled before any is destroyed. The callbacks may add components or
        // destroy others, so each object's list is walked as a copy.
        foreach (var obj in objects)
        {
            components.Clear();
            components.AddRange(obj._components);
            foreach (var c in components)
                if (c is Behaviour { _live: true } b)
                {
                    b._live = false;
                    Safe(b, static x => x.CallOnDisable(), "OnDisable");
                }
        }
        foreach (var obj in objects)
        {
            components.Clear();
            components.AddRange(obj._components);
            foreach (var c in components)
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    if (b._awoken) Safe(b, static x => x.CallOnDestroy(), "OnDestroy");
                    _loop.Routines.StopAll(b);
                    _loop.Invokes.Cancel(b, null);
                }
                c.IsDestroyed = true;
                c.OnDetached();
            }
            obj.IsDestroyed = true;
        }
        root.Transform.Detach();
        Return(objects);
        Return(components);
        _loop.Hierarchy.MarkChanged();
    }

    internal void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            _loop.Log.Error($"{what} of {b.GetType().Name} on '{b._owner?.Name}' failed: {e.GetType().Name}: {e.Message}");
            _loop.RaiseCallbackFailure(e);
        }
    }

    private List<SceneObject> RentObjects() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private List<Component> RentComponents() => _componentPool.Count > 0 ? _componentPool.Pop() : new List<Component>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentPool.Push(list);
    }
}
