using Brindlow.Engine;

/// <summary>The first behaviour of type T to be created becomes <see cref="instance"/>; any later one removes its own
/// object. A destroyed instance counts as none. Nothing keeps the instance across scene loads.</summary>
public class SingletonBehaviour<T> : Behaviour where T : Behaviour
{
    // One instance per game loop.
    private static readonly LoopLocal<T?> s_instance = new();

    /// <summary>The live instance, or null.</summary>
    public static T? instance
    {
        get => s_instance.Value is { IsAlive: true } live ? live : null;
        protected set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        var self = this as T ?? throw new InvalidOperationException($"{GetType().Name} must derive from SingletonBehaviour<{GetType().Name}>.");
        if (instance is null) instance = self;
        else if (!ReferenceEquals(instance, self)) Destroy(GameObject);
    }
}
