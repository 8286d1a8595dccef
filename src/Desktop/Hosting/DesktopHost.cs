using System.Diagnostics;
using System.Globalization;
using Brindlow.Desktop.Audio;
using Brindlow.Desktop.Automation;
using Brindlow.Desktop.Rendering;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.UI;
using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>How the window is opened.</summary>
internal sealed record HostSettings
{
    public required Logger Log { get; init; }
    public DataFolder? Data { get; init; }
    public WindowPlacement? Placement { get; init; }
    public (int Width, int Height) WindowSize { get; init; } = (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight);
    public int? Seed { get; init; }

    /// <summary>Time moves one sixtieth of a second per frame instead of with the clock.</summary>
    public bool FrameTime { get; init; }

    /// <summary>Draw as fast as possible instead of in step with the display.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Every frame is drawn whole, never only the part that changed.</summary>
    public bool WholeFrames { get; init; }
}

/// <summary>The window: it runs the engine's frame loop in step with the display while anything moves and rests while
/// nothing does (drawing only frames that changed), with the portrait viewport centred
/// in it, the mouse and keys as input, the audio device, and the renderer drawing at the frame's draw step.</summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly HostSettings _settings;
    private readonly DesktopInput _input = new();
    private readonly FrameClock? _frameClock;
    private readonly RaylibAudioDevice _audio;
    private readonly FontLibrary _fonts;
    private bool _windowOpen;
    private MouseCursor _cursor = MouseCursor.Default;
    private bool _presented;
    private bool _screenshotKeySeen;
    private bool _away;
    private int _frame;
    private IdleWait? _rest;
    private bool _eventsFetched;
    private Task<AppIcon>? _icon;

    /// <summary>Sets up the engine and its services; the host owns the preference store (and the audio device, when
    /// one is handed over already opening) from here on.</summary>
    public DesktopHost(HostSettings settings, IPreferenceStore preferences, RaylibAudioDevice? audio = null)
    {
        _settings = settings;
        Preferences = preferences;
        var resources = new ResourceStore(AssetsFolder);
        _frameClock = settings.FrameTime ? new FrameClock() : null;
        _fonts = new FontLibrary(resources, settings.Log);
        _audio = audio ?? new RaylibAudioDevice(resources, settings.Log);
        Platform = new DesktopPlatform(settings.Log, settings.Data?.Path);
        Renderer = new UiRenderer(resources, _fonts, settings.Log);
        Loop = new GameLoop(new GameServices
        {
            ClockSource = _frameClock ?? (IClockSource)new RealClockSource(),
            Preferences = preferences,
            Platform = Platform,
            FontMetrics = _fonts,
            Audio = _audio,
            Resources = resources,
            Log = settings.Log,
            Seed = settings.Seed,
        })
        {
            Renderer = Renderer,
        };
        Renderer.WholeFrames = settings.WholeFrames;
        Renderer.CheckShownPictures = settings.FrameTime;
        // An automated run compares frame by frame, so it draws them all.
        Loop.Activity.DrawEveryFrame = settings.FrameTime;
        Renderer.FramePresented += OnFramePresented;
        Loop.Scenes.SceneLoaded += _ => NameWindow();
        // The window's pointer is a mouse, also while a script plays it.
        Loop.Input.PointerKind = PointerKind.Mouse;
    }

    /// <summary>The packaged files, next to the executable.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public GameLoop Loop { get; }

    public IPreferenceStore Preferences { get; }

    public UiRenderer Renderer { get; }

    public DesktopPlatform Platform { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => _frame;

    /// <summary>True once the game or the window asked to close.</summary>
    public bool ShouldClose => Platform.QuitRequested || Loop.IsQuitting || (_windowOpen && Raylib.WindowShouldClose());

    /// <summary>Opens the window at its size and remembered place; with <paramref name="show"/> false it stays hidden
    /// until <see cref="ShowWindow"/>. With <paramref name="icon"/> false the icon is left to
    /// <see cref="AttachWindow"/>.</summary>
    public static void OpenWindow(HostSettings settings, bool show = true, bool icon = true)
    {
        var requested = settings.WindowSize;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Always running: minimised, the loop still rests and wakes for its timers rather than stopping in the window system.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!settings.Uncapped) flags |= ConfigFlags.VSyncHint;
        // The screen's size is known only once the window library is up: the window opens hidden at a modest size and
        // takes its real one, bounded by the screen, before it is shown.
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        var (startWidth, startHeight) = WindowBounds.Provisional(requested);
        // Raylib's own F12 capture writes into the folder that is current when the window opens: make that the data
        // folder, so the one screenshot a press of F12 makes lands where the game keeps its files.
        if (settings.Data is { } data) Directory.SetCurrentDirectory(data.Path);
        Raylib.InitWindow(startWidth, startHeight, WindowTitle.Game);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(WindowBounds.MinimumWidth, WindowBounds.MinimumHeight);
        if (icon) AppIcon.Draw().Apply();
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowBounds.Fit(requested, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if ((width, height) != requested)
            settings.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The window asked for {requested.Width}x{requested.Height} does not fit the screen; it opens at {width}x{height}."));
        Raylib.SetWindowSize(width, height);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Placement is { } p && IsOnSomeMonitor(p.X, p.Y)) Raylib.SetWindowPosition(p.X, p.Y);
        if (show) ShowWindow(settings);
    }

    /// <summary>Shows the window <see cref="OpenWindow"/> opened hidden.</summary>
    public static void ShowWindow(HostSettings settings)
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Loads the first scene at the window's size.</summary>
    public void LoadFirstScene(int index)
    {
        var viewport = ViewportRect.Fit(_settings.WindowSize.Width, _settings.WindowSize.Height);
        Loop.ScreenSize = (viewport.Width, viewport.Height);
        Renderer.Viewport = viewport;
        Renderer.WindowSize = _settings.WindowSize;
        Loop.Scenes.LoadNow(index);
    }

    /// <summary>Prepares the first scene's first frame before the window is taken over (see
    /// <see cref="UiRenderer.PrepareAhead"/>): on the thread that loaded the scene, while the window opens.</summary>
    public void PrepareFirstFrame()
    {
        if (!_windowOpen) Renderer.PrepareAhead(Loop);
    }

    /// <summary>Takes over the window opened by <see cref="OpenWindow"/>. An <paramref name="icon"/> drawn beside the
    /// opening is given to the window once the first frame is on screen (the host owns it from here on).</summary>
    public void AttachWindow(Task<AppIcon>? icon = null)
    {
        _icon = icon;
        _windowOpen = true;
        NameWindow();
        Platform.WindowReady = true;
        Renderer.Initialise();
        // A player's window rests between frames and keeps to the display's rate also where vsync is not honoured.
        if (_settings.FrameTime) return;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // The wait is found when the first rest needs it, which is after the first frame is on screen.
        var wait = new LazyEventWait(() =>
        {
            var found = EventWait.Open();
            if (!found.SeesWindowEvents) _settings.Log.Info("Resting, the window looks for its events every few milliseconds (it cannot wait for them here).");
            return found;
        });
        _rest = new IdleWait(Loop, new WindowEvents(Loop, _input, _audio, Renderer), wait, 1.0 / (refresh > 0 ? refresh : 60));
    }

    /// <summary>Runs one frame: input (or the script's), the engine's frame with its draw, then the cursor.</summary>
    public void RunFrame(ScriptRunner? script = null, FrameRequests? requests = null)
    {
        _rest?.Rest(_eventsFetched);
        _eventsFetched = false;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var viewport = ViewportRect.Fit(width, height, Loop.MainCamera?.MaxAspect ?? ViewportRect.PortraitAspect);
        Renderer.Viewport = viewport;
        Renderer.WindowSize = (width, height);
        Loop.ScreenSize = (viewport.Width, viewport.Height);
        _frame++;
        TellPauseAndResume();
        if (script is { Finished: false } && requests is not null) script.BeforeFrame(_frame, Loop.Input, viewport.Height, requests);
        else if (_rest is null) _input.Poll(Loop.Input, viewport);
        if (_screenshotKeySeen && _settings.Data is { } data && requests is not null) SaveScreenshot(data, requests);
        if (requests?.Screenshot is { } shot)
        {
            Renderer.RequestScreenshot(shot);
            Loop.Activity.MarkChanged();
        }
        _frameClock?.Step();
        Loop.Tick();
        // F12 is read like any key (from the keyboard or a script); the frame after the press is saved.
        _screenshotKeySeen = Loop.Input.GetKeyDown(Key.F12);
        if (_screenshotKeySeen) Loop.Activity.RequestFrameIn(0f);
        if (_windowOpen && (Loop.Input.GetKeyDown(Key.F11) || (Loop.Input.GetKey(Key.Alt) && Loop.Input.GetKeyDown(Key.Enter))))
            Raylib.ToggleBorderlessWindowed();
        var cursor = Loop.Pointer.Cursor switch
        {
            CursorShape.Hand => MouseCursor.PointingHand,
            CursorShape.Grab => MouseCursor.ResizeAll,
            CursorShape.NotAllowed => MouseCursor.NotAllowed,
            _ => MouseCursor.Default,
        };
        if (cursor != _cursor && _windowOpen)
        {
            _cursor = cursor;
            Raylib.SetMouseCursor(cursor);
        }
    }

    // Raylib saves a press of F12 from the keyboard by itself, into the data folder (see OpenWindow): that file is
    // given the game's own name. A press from a script (or a raylib built without its capture) is saved by the renderer.
    private void SaveScreenshot(DataFolder data, FrameRequests requests)
    {
        var name = Path.Combine(data.Path, string.Create(CultureInfo.InvariantCulture, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        var own = Directory.GetFiles(data.Path, "screenshot???.png");
        if (own.Length > 0)
        {
            try
            {
                File.Move(own[0], name);
                for (var i = 1; i < own.Length; i++) File.Delete(own[i]);
                _settings.Log.Info($"Screenshot saved to '{name}'.");
            }
            catch (IOException e)
            {
                _settings.Log.Warning($"The screenshot could not be moved to '{name}': {e.Message}");
            }
        }
        else
        {
            requests.Screenshot ??= name;
        }
        Brindlow.Sdk.Common.OverlayLayer.For(Loop).ShowNotice("Screenshot saved");
    }

    private void NameWindow()
    {
        if (_windowOpen) Raylib.SetWindowTitle(WindowTitle.For(Loop));
    }

    // Losing focus or being minimised pauses the game (the play-time counter stops counting); coming back resumes it.
    // Automated runs keep going whatever the window system says, so they do the same thing on every machine.
    private void TellPauseAndResume()
    {
        if (!_windowOpen || _settings.FrameTime) return;
        var away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == _away) return;
        _away = away;
        _settings.Log.Info(away ? "The window went to the background; the game is paused." : "The window is back; the game resumes.");
        Loop.Pause(away);
    }

    /// <summary>Ends the run as quitting from the game does: behaviours hear it and the store is saved.</summary>
    public void Quit() => Loop.Quit();

    /// <summary>The window's place now, to remember for the next run.</summary>
    public WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        Loop.Quit();
        _rest?.Dispose();
        if (_icon is { } undelivered) _ = AppIcon.FreeWhenDrawn(undelivered);
        _icon = null;
        _audio.Dispose();
        Renderer.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
        (Preferences as IDisposable)?.Dispose();
    }

    private void OnFramePresented()
    {
        // Presenting fetches the window's events (Raylib does so at the end of every drawn frame).
        _eventsFetched = true;
        if (_presented) return;
        _presented = true;
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _settings.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame presented {sinceProcessStart.TotalMilliseconds:F0} ms after the process started."));
        // The icon is no part of the first frame: the window takes it now, from the picture drawn while it opened.
        if (_icon is { } icon)
        {
            _icon = null;
#pragma warning disable RS0030 // drawn long before the first frame was
            icon.GetAwaiter().GetResult().Apply();
#pragma warning restore RS0030
        }
    }

    private static bool IsOnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(m) - 40 && y < at.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
