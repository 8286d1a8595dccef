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
}

/// <summary>The engine instance: the frame loop and every subsystem it steps.</summary>
public sealed class GameLoop
{
    [ThreadStatic] private static GameLoop? t_current;
    private static GameLoop? s_last;
    private Camera? _mainCamera;
    private int _mainCameraVersion = -1;

    /// <summary>The loop that is running (the most recently created one on this thread).</summary>
    public static GameLoop Current => CurrentOrNull ?? throw new InvalidOperationException("No game loop has been created.");

    /// <summary>The running loop, or null before one exists.</summary>
    public static GameLoop? CurrentOrNull => t_current ?? s_last;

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
        Random = services.Seed is { } seed ? new Random(seed) : new Random();
        MakeCurrent();
    }

    /// <summary>Makes this loop the one the static helpers talk to.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        s_last = this;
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

    /// <summary>The engine's random generator (seedable for replays).</summary>
    public Random Random { get; }

    /// <summary>Draws each frame; none in headless runs.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The viewport size in pixels.</summary>
    public (int Width, int Height) ScreenSize { get; set; } = (540, 960);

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

    /// <summary>Runs one frame in the engine's fixed order.</summary>
    public void Tick()
    {
        MakeCurrent();
        Clock.Advance();
        Input.Latch();
        Scenes.CarryOutPendingLoad();
        Lifecycle.RunStarts();
        while (Clock.TakeFixedStep()) Routines.ResumeFixed();
        Layout.FitCanvases();
        Pointer.Dispatch(Input);
        Lifecycle.RunUpdates();
        Routines.ResumeUpdate();
        Invokes.RunDue();
        Tweens.Advance(Clock.DeltaTime);
        Lifecycle.RunLateUpdates();
        Layout.RebuildDirty();
        Services.Audio.Update();
        Renderer?.Draw(this);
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
