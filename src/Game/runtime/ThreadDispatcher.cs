using System.Collections.Concurrent;
using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>Carries callbacks from other threads onto the main thread: any thread queues, and the one dispatcher, which
/// lives for the whole run, drains the queue once per frame in queue order.</summary>
public class ThreadDispatcher : Behaviour
{
    private static ThreadDispatcher? s_instance;
    private static readonly ConcurrentQueue<Action> s_invokeQueue = new();

    /// <summary>Queues a callback for the main thread; safe to call from any thread.</summary>
    public static void AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_invokeQueue.Enqueue(action);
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

    /// <summary>Forgets the dispatcher and drops what earlier tests left queued, for tests that run many games in one process.</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        while (s_invokeQueue.TryDequeue(out _)) { }
    }

    protected override void Awake()
    {
        if (s_instance is { IsAlive: true } && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    // Callbacks queued during the drain, by other threads or by a callback, run in the same drain. A callback that
    // throws ends this frame's drain (the engine logs it); the rest stay queued for the next frame.
    protected override void Update()
    {
        while (s_invokeQueue.TryDequeue(out var action)) action();
    }
}
