using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlow.Engine;

/// <summary>Declares that a behaviour looks for a component of this type in its scene (found by type).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsInSceneAttribute(Type componentType) : Attribute
{
    /// <summary>The type looked for.</summary>
    public Type ComponentType { get; } = componentType;
}

/// <summary>Declares that a behaviour looks up an object by this name in its scene (or under its own object).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsObjectAttribute(string name) : Attribute
{
    /// <summary>The name looked for.</summary>
    public string Name { get; } = name;
}

/// <summary>Checks a loaded scene against what its behaviours declare they look for, so a layout that forgets a
/// piece, or names it differently from the behaviour, fails a test instead of a player's level.</summary>
public static class SceneContract
{
    private static readonly ConcurrentDictionary<Type, (Type[] Types, string[] Names)> s_needs = new();

    /// <summary>One line per unmet need of every behaviour in the loaded scenes, inactive ones included.</summary>
    public static IReadOnlyList<string> Check(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var objects = new List<SceneObject>();
        foreach (var scene in loop.Scenes._loaded)
            foreach (var root in scene.Roots)
                Hierarchy.CollectSubtree(root, objects);
        var names = new HashSet<string>(objects.Select(o => o.Name), StringComparer.Ordinal);
        var components = objects.SelectMany(o => o.Components).ToList();
        var problems = new List<string>();
        foreach (var behaviour in components.OfType<Behaviour>())
        {
            var (types, wanted) = s_needs.GetOrAdd(behaviour.GetType(), static t =>
                (t.GetCustomAttributes<NeedsInSceneAttribute>(true).Select(a => a.ComponentType).ToArray(),
                 t.GetCustomAttributes<NeedsObjectAttribute>(true).Select(a => a.Name).ToArray()));
            var where = $"{behaviour.GetType().Name} on '{behaviour.GameObject.Name}' in scene '{loop.Scenes.Active.Name}'";
            foreach (var type in types)
                if (!components.Any(type.IsInstanceOfType)) problems.Add($"{where} looks for a {type.Name}, and there is none.");
            foreach (var name in wanted)
                if (!names.Contains(name)) problems.Add($"{where} looks for an object named '{name}', and there is none.");
        }
        return problems.Distinct().ToList();
    }
}
