using Brindlow.Engine;

/// <summary>The first behaviour of type T to be created becomes <see cref="instance"/>; any later one removes its own
/// object. A destroyed instance counts as none. Nothing keeps the instance across scene loads.</summary>
public class SingletonBehaviour<T> : Behaviour where T : Behaviour
{
    private static T? s_instance;

    /// <summary>The live instance, or null.</summary>
    public static T? instance
    {
        get => s_instance is { IsAlive: true } ? s_instance : null;
        protected set => s_instance = value;
    }

    protected override void Awake()
    {
        var self = this as T ?? throw new InvalidOperationException($"{GetType().Name} must derive from SingletonBehaviour<{GetType().Name}>.");
        if (instance is null) instance = self;
        else if (!ReferenceEquals(instance, self)) Destroy(GameObject);
    }
}
