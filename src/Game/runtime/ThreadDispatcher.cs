using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>Carries callbacks from other threads onto the main thread. It is a thin layer over the game loop's own
/// queue: any thread queues, and the loop runs the queue once per frame in queue order. The one dispatcher object
/// lives for the whole run.</summary>
public class ThreadDispatcher : Behaviour
{
    private static readonly LoopLocal<ThreadDispatcher?> s_instance = new();

    /// <summary>Queues a callback for the main thread of the game that started the calling work; safe from any thread.</summary>
    public static void AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var loop = GameLoop.Origin ?? throw new InvalidOperationException(
            "ThreadDispatcher.AddAction was called from work that no game loop started, so there is no main thread to hand it to.");
        loop.Post(action);
    }

    /// <summary>Makes the game create the dispatcher once, right after the first scene of <paramref name="loop"/> has
    /// loaded. Call it while setting the game up, before the first scene loads.</summary>
    public static void InstallAutoInit(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Action<Scene>? once = null;
        once = _ =>
        {
            loop.Scenes.SceneLoaded -= once;
            Init();
        };
        loop.Scenes.SceneLoaded += once;
    }

    /// <summary>Creates the dispatcher's object; a second one removes itself, so the first stays the only one.</summary>
    internal static void Init() => new SceneObject("ThreadDispatcher").AddComponent<ThreadDispatcher>();

    protected override void Awake()
    {
        if (s_instance.Value is { IsAlive: true } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance.Value = this;
        DontDestroyOnLoad(GameObject);
    }
}
