using System.Collections.Concurrent;
using System.Diagnostics;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Engine;

/// <summary>Draws a frame of the loaded scenes.</summary>
public interface IRenderer
{
    /// <summary>Draws everything visible, in hierarchy order.</summary>
    void Draw(GameLoop loop);
}

/// <summary>Everything a loop needs from its host.</summary>
public sealed class GameServices
{
    /// <summary>Real time for the clock.</summary>
    public IClockSource ClockSource { get; init; } = new RealClockSource();

    /// <summary>The persistent key-value store.</summary>
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    /// <summary>The operating system's services.</summary>
    public IPlatform Platform { get; init; } = new NullPlatform();

    /// <summary>Text measurement.</summary>
    public IFontMetrics FontMetrics { get; init; } = new FixedWidthFontMetrics();

    /// <summary>The sound output.</summary>
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    /// <summary>Packaged files.</summary>
    public ResourceStore Resources { get; init; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The log.</summary>
    public Logger Log { get; init; } = new();

    /// <summary>Seed of the engine's random generator; null for a time-based seed.</summary>
    public int? Seed { get; init; }

    private readonly Dictionary<Type, object> _extra = new();
    private readonly Lock _extraLock = new();

    /// <summary>The installed service of type T; throws, naming the type, when none was installed.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} has been installed in this game loop.");

    /// <summary>The installed service of type T, or null.</summary>
    public T? Find<T>() where T : class
    {
        lock (_extraLock) return _extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>Installs (or replaces) the service of type T for this loop.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_extraLock) _extra[typeof(T)] = service;
    }

    /// <summary>The installed service of type T, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (_extraLock)
        {
            if (_extra.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = create();
            _extra[typeof(T)] = made;
            return made;
        }
    }
}

/// <summary>The engine instance: the frame loop and every subsystem it steps.</summary>
public sealed class GameLoop
{
    [ThreadStatic] private static GameLoop? t_current;
    private static readonly AsyncLocal<GameLoop?> s_origin = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private Camera? _mainCamera;
    private int _mainCameraVersion = -1;
    private int _mainThread;
    private (int Width, int Height) _screenSize = (540, 960);

    /// <summary>The loop whose main thread this is. Anywhere else it throws, naming the caller: other threads hand
    /// their work to the main thread with <see cref="Post"/>.</summary>
    public static GameLoop Current => CurrentOrNull ?? throw OffMainThread();

    /// <summary>The loop whose main thread this is, or null on any other thread. A pooled thread that once ran a loop's
    /// frames and now runs work started by another loop does not answer with the old loop.</summary>
    public static GameLoop? CurrentOrNull =>
        t_current is { } loop && loop._mainThread == Environment.CurrentManagedThreadId && s_origin.Value is var origin
        && ReferenceEquals(origin, loop) ? loop : null;

    /// <summary>The loop whose main thread started the work running now: this thread's loop, or the one that started
    /// the task or thread this code runs on. It is where work from other threads is posted.</summary>
    public static GameLoop? Origin => CurrentOrNull ?? s_origin.Value;

    // The loop this thread last ran, for the hot setters that only mark a change: a wrong answer on a thread that
    // once ran a loop costs at most one extra frame, so this skips the checks of CurrentOrNull.
    internal static GameLoop? ThreadLoop => t_current;

    /// <summary>True when this is the thread that runs the loop's frames.</summary>
    public bool IsMainThread => _mainThread == Environment.CurrentManagedThreadId;

    /// <summary>Creates a loop and makes it current.</summary>
    public GameLoop(GameServices services)
    {
        Services = services;
        Log = services.Log;
        Clock = new Clock(services.ClockSource);
        Input = new InputState();
        Hierarchy = new Hierarchy(this);
        Scenes = new SceneList(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Copier = new Copier(this);
        Layout = new LayoutSystem(this);
        Pointer = new PointerSystem(this);
        Tweens = new TweenRunner(this);
        Activity = new FrameActivity(this);
        Random = services.Seed is { } seed ? new Random(seed) : new Random();
        MakeCurrent();
    }

    /// <summary>Makes the calling thread this loop's main thread: the one the static helpers answer for.</summary>
    public void MakeCurrent()
    {
        if (t_current == this && _mainThread == Environment.CurrentManagedThreadId) return;
        t_current = this;
        _mainThread = Environment.CurrentManagedThreadId;
        s_origin.Value = this;
    }

    /// <summary>Queues work for the main thread; safe from any thread. Posted work runs once per frame, before the
    /// updates, in the order it was posted; work posted while that runs runs in the same frame. A resting loop wakes
    /// for it.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _posted.Enqueue(work);
        Activity.Posted();
    }

    /// <summary>How many posted pieces of work wait for the next frame.</summary>
    public int PostedCount => _posted.Count;

    // Work that throws is logged and ends this frame's run of posted work; the rest waits for the next frame.
    private void RunPosted()
    {
        while (_posted.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e.GetType().Name}: {e.Message}");
                RaiseCallbackFailure(e);
                return;
            }
        }
    }

    // "Type.Method", seen through the classes and names the compiler makes for lambdas and iterators.
    private static string Describe(System.Reflection.MethodBase method)
    {
        var type = method.DeclaringType;
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
        var name = method.Name;
        if (name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end) name = name[1..end];
        else if (method.DeclaringType?.Name is ['<', ..] iterator && iterator.IndexOf('>', StringComparison.Ordinal) is > 1 and var close) name = iterator[1..close];
        return $"{type?.Name}.{name}";
    }

    private static InvalidOperationException OffMainThread()
    {
        // Name the first caller outside the engine: that is the code that reached for the loop.
        var frames = new StackTrace(2, false).GetFrames();
        var caller = frames.Select(f => f.GetMethod()).FirstOrDefault(m => m?.DeclaringType?.Assembly != typeof(GameLoop).Assembly)
                     ?? frames.FirstOrDefault()?.GetMethod();
        var name = caller is null ? "The caller" : Describe(caller);
        var thread = Thread.CurrentThread;
        var which = thread.Name is { Length: > 0 } n ? $"thread {thread.ManagedThreadId} ('{n}')" : $"thread {thread.ManagedThreadId}";
        return new InvalidOperationException(
            $"{name} used the engine on {which}, which runs no game loop. Only a loop's main thread may; other threads hand work to it with GameLoop.Post.");
    }

    /// <summary>The host's services.</summary>
    public GameServices Services { get; }

    /// <summary>The log.</summary>
    public Logger Log { get; }

    /// <summary>The frame clock.</summary>
    public Clock Clock { get; }

    /// <summary>Pointer and keys for this frame.</summary>
    public InputState Input { get; }

    /// <summary>The scene list and loads.</summary>
    public SceneList Scenes { get; }

    /// <summary>Hierarchy order and finds.</summary>
    public Hierarchy Hierarchy { get; }

    /// <summary>The lifecycle callbacks.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>Frame-stepped routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed calls by name.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>Deep copies of object trees.</summary>
    public Copier Copier { get; }

    /// <summary>Layout of UI groups.</summary>
    public LayoutSystem Layout { get; }

    /// <summary>Pointer event dispatch to UI targets.</summary>
    public PointerSystem Pointer { get; }

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>What changed since the last frame drawn, and when the next frame is due.</summary>
    public FrameActivity Activity { get; }

    /// <summary>The engine's random generator (seedable for replays).</summary>
    public Random Random { get; }

    /// <summary>Draws each frame; none in headless runs.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The viewport size in pixels.</summary>
    public (int Width, int Height) ScreenSize
    {
        get => _screenSize;
        set
        {
            if (_screenSize == value) return;
            _screenSize = value;
            Activity.MarkChanged();
        }
    }

    /// <summary>True once quitting has begun.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised when a callback, routine or delayed call throws (after it was logged).</summary>
    public event Action<Exception>? CallbackFailed;

    internal void RaiseCallbackFailure(Exception e) => CallbackFailed?.Invoke(e);

    /// <summary>The first enabled camera in hierarchy order.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraVersion == Hierarchy.Version && _mainCamera is { IsDestroyed: false, IsActiveAndEnabled: true }) return _mainCamera;
            _mainCamera = null;
            var objects = Hierarchy.OrderedObjects;
            for (var i = 0; i < objects.Count; i++)
            {
                var cam = objects[i].GetComponent<Camera>();
                if (cam is { IsActiveAndEnabled: true }) { _mainCamera = cam; break; }
            }
            _mainCameraVersion = Hierarchy.Version;
            return _mainCamera;
        }
    }

    /// <summary>The mapping between world space and the viewport through the main camera, as of now.</summary>
    public ScreenProjection Projection => ScreenProjection.For(MainCamera, ScreenSize);

    /// <summary>Runs one frame in the engine's fixed order.</summary>
    public void Tick()
    {
        MakeCurrent();
        Activity.BeginFrame();
        Clock.Advance();
        // A pointer move or a key asks for a drawn frame whether or not the scene reacts to it.
        if (Input.HasPending) Activity.MarkChanged();
        Input.Latch();
        Scenes.CarryOutPendingLoad();
        Lifecycle.RunStarts();
        while (Clock.TakeFixedStep()) Routines.ResumeFixed();
        Layout.FitCanvases();
        Pointer.Dispatch(Input);
        RunPosted();
        Lifecycle.RunUpdates();
        Routines.ResumeUpdate();
        Invokes.RunDue();
        Tweens.Advance(Clock.DeltaTime);
        Lifecycle.RunLateUpdates();
        Layout.RebuildDirty();
        Services.Audio.Update();
        if (Activity.TakeDraw()) Renderer?.Draw(this);
        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        Routines.Compact();
    }

    /// <summary>Tells every behaviour the application was paused or resumed.</summary>
    public void Pause(bool paused)
    {
        Hierarchy.EnsureBuilt();
        foreach (var b in Hierarchy._all.ToArray())
            if (b._live) Lifecycle.Safe(b, x => x.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Ends the run: every behaviour hears it, then the preference store is saved.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Hierarchy.EnsureBuilt();
        foreach (var b in Hierarchy._all.ToArray())
            if (b._awoken && !b.IsDestroyed) Lifecycle.Safe(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        Services.Preferences.Save();
    }
}
