using System.Numerics;
using Brindlow.Engine.Storage;

namespace Brindlow.Engine.Testing;

/// <summary>Runs the engine without a window: a manual clock with a fixed step, an in-memory store, a fake platform
/// and font metrics, scripted pointer and keys. Tests step frames and read the log through it.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> _log = new();

    /// <summary>Creates a host; <paramref name="register"/> adds the scenes to the scene list.</summary>
    public HeadlessHost(Action<SceneList>? register = null, float step = 1f / 60f, int width = 540, int height = 960,
        IPreferenceStore? preferences = null, string? assetsRoot = null, int seed = 12345)
    {
        StepSeconds = step;
        Clock = new ManualClockSource();
        Preferences = preferences ?? new MemoryPreferenceStore();
        var logger = new Logger { WriteToConsole = false };
        logger.LineWritten += (level, text) =>
        {
            lock (_log) _log.Add($"{level}: {text}");
        };
        Loop = new GameLoop(new GameServices
        {
            ClockSource = Clock,
            Preferences = Preferences,
            Platform = Platform,
            Audio = Audio,
            FontMetrics = new FixedWidthFontMetrics(),
            Resources = new ResourceStore(assetsRoot ?? FindAssets()),
            Log = logger,
            Seed = seed,
        })
        {
            ScreenSize = (width, height),
        };
        Loop.CallbackFailed += e => Failures.Add(e);
        register?.Invoke(Loop.Scenes);
    }

    /// <summary>The engine instance.</summary>
    public GameLoop Loop { get; }

    /// <summary>The manual clock; each frame moves it by <see cref="StepSeconds"/>.</summary>
    public ManualClockSource Clock { get; }

    /// <summary>Real seconds per frame.</summary>
    public float StepSeconds { get; set; }

    /// <summary>The preference store.</summary>
    public IPreferenceStore Preferences { get; }

    /// <summary>The fake platform (opened addresses, quit requests).</summary>
    public NullPlatform Platform { get; } = new();

    /// <summary>The silent audio device (what was played).</summary>
    public SilentAudioDevice Audio { get; } = new();

    /// <summary>Exceptions thrown by callbacks, routines and delayed calls (they are logged and the frame goes on).</summary>
    public List<Exception> Failures { get; } = new();

    /// <summary>Every log line so far, as "Level: text".</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>True when some log line contains the text.</summary>
    public bool LogContains(string text) => LogLines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Runs frames, moving the clock by one step before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Now += StepSeconds;
            Loop.Tick();
        }
    }

    /// <summary>Runs as many frames as cover the given real seconds.</summary>
    public void Advance(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / StepSeconds - 1e-4)));

    /// <summary>Lets the given real seconds pass as a window at rest does: a frame only when the loop says one is due,
    /// and no sooner than a step after the last (the display's rate), with the clock moved straight to it.</summary>
    /// <returns>How many frames ran.</returns>
    public int Rest(float seconds)
    {
        var end = Clock.Now + seconds;
        var frames = 0;
        while (true)
        {
            var due = Math.Max(Loop.Activity.NextFrameDue, Loop.Activity.LastFrameStart + StepSeconds);
            if (due > end)
            {
                Clock.Now = end;
                return frames;
            }
            Clock.Now = Math.Max(Clock.Now, due);
            Loop.Tick();
            frames++;
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the timeout in seconds.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var frames = (int)Math.Ceiling(timeoutSeconds / StepSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}.");
    }

    /// <summary>Loads a scene by name and runs its first frame.</summary>
    public void LoadScene(string name)
    {
        Loop.Scenes.Load(name);
        Step();
    }

    /// <summary>The active scene's name.</summary>
    public string ActiveScene => Loop.Scenes.Active.Name;

    /// <summary>The first active object with the name or path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        Loop.MakeCurrent();
        return SceneObject.Find(nameOrPath);
    }

    /// <summary>The first component of type T in hierarchy order.</summary>
    public T? FindOfType<T>(bool includeInactive = false) where T : class
    {
        Loop.MakeCurrent();
        return SceneObject.FindObjectOfType<T>(includeInactive);
    }

    /// <summary>Every component of type T in hierarchy order.</summary>
    public List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        Loop.MakeCurrent();
        return SceneObject.FindObjectsOfType<T>(includeInactive);
    }

    // ---- input, in viewport pixels with the origin bottom-left ----

    /// <summary>Moves the pointer.</summary>
    public void Move(Vector2 screen) => Loop.Input.Queue(new InputEvent(InputEventKind.Move, screen));

    /// <summary>Presses the primary button at a point (takes effect next frame).</summary>
    public void Press(Vector2 screen) => Loop.Input.Queue(new InputEvent(InputEventKind.Press, screen));

    /// <summary>Releases the primary button at a point (takes effect next frame).</summary>
    public void Release(Vector2 screen) => Loop.Input.Queue(new InputEvent(InputEventKind.Release, screen));

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    /// <summary>Presses at one point, glides to another over the given seconds, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds = 0.3f)
    {
        Press(from);
        Step();
        var frames = Math.Max(1, (int)Math.Round(seconds / StepSeconds));
        for (var i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>A right click at a point (takes effect next frame; one frame).</summary>
    public void RightClick(Vector2 screen)
    {
        Loop.Input.Queue(new InputEvent(InputEventKind.SecondaryPress, screen));
        Step();
    }

    /// <summary>Presses and releases a key over two frames, with a modifier (Shift, Alt) held along if given.</summary>
    public void Key(Key key, Key modifier = Engine.Key.None)
    {
        if (modifier != Engine.Key.None) Loop.Input.Queue(new InputEvent(InputEventKind.KeyDown, default, modifier));
        Loop.Input.Queue(new InputEvent(InputEventKind.KeyDown, default, key));
        Step();
        Loop.Input.Queue(new InputEvent(InputEventKind.KeyUp, default, key));
        if (modifier != Engine.Key.None) Loop.Input.Queue(new InputEvent(InputEventKind.KeyUp, default, modifier));
        Step();
    }

    /// <summary>The scene dump of this frame, as the desktop's --dump-scene writes it.</summary>
    public string DumpScene()
    {
        Loop.MakeCurrent();
        return Diagnostics.SceneDump.ToJson(Loop);
    }

    /// <summary>The screen point (origin bottom-left) of a world point, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        Loop.MakeCurrent();
        var cam = Loop.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>The screen point of the centre of an object's rectangle (or of its position without one).</summary>
    public Vector2 ScreenOf(SceneObject obj)
    {
        if (obj.Transform is RectTransform rt)
        {
            var (min, max) = rt.WorldCorners();
            return ScreenOf((min + max) * 0.5f);
        }
        return ScreenOf(obj.Transform.Position);
    }

    /// <summary>Tears every loaded scene down (objects get their disabled and destroyed calls), so anything a test left
    /// in static state counts as destroyed afterwards. The run does not quit: nothing hears of quitting.</summary>
    public void Dispose()
    {
        Loop.MakeCurrent();
        Loop.Scenes.UnloadAll();
    }

    /// <summary>Finds the assets folder next to the test binaries, or up the tree from them.</summary>
    public static string FindAssets()
    {
        var dir = AppContext.BaseDirectory;
        var local = Path.Combine(dir, "assets");
        if (Directory.Exists(local)) return local;
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Brindlow.sln"))) return candidate;
        }
        return local;
    }
}
