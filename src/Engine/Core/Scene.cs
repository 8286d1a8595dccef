namespace Brindlow.Engine;

/// <summary>A loaded scene: a name, its position in the scene list and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's position in the scene list (-1 for the survivors' scene and the default scene).</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        GameLoop.CurrentOrNull?.Hierarchy.MarkChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        GameLoop.CurrentOrNull?.Hierarchy.MarkChanged();
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        GameLoop.CurrentOrNull?.Hierarchy.MarkChanged();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
