using System.Numerics;

namespace Brindlow.Engine;

/// <summary>A piece of data or behaviour attached to exactly one scene object.</summary>
public abstract class Component
{
    [NonCopied] internal SceneObject? _owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject GameObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's UI rectangle; throws when the object has a plain transform.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The owning object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    [field: NonCopied]
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and its object is not destroyed (the engine's notion of "alive").</summary>
    public bool IsAlive => !IsDestroyed && _owner is { IsDestroyed: false };

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The first object in hierarchy order carrying a T.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);

    /// <summary>Every T in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>Copies a template or a live object; see <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        SceneObject.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies a template at a world position.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent) =>
        SceneObject.Instantiate(original, position, parent);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => SceneObject.Destroy(component);

    /// <summary>Keeps an object's root (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => SceneObject.DontDestroyOnLoad(obj);

    /// <summary>Called by the engine right after the component is attached, before any callback.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component goes away.</summary>
    internal virtual void OnDetached() { }
}

/// <summary>Marks a field that <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> leaves at its default in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
