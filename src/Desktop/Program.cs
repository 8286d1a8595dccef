using System.Runtime.CompilerServices;
using Brindlow.Desktop.Audio;
using Brindlow.Desktop.Automation;
using Brindlow.Desktop.Hosting;
using Brindlow.Engine;
using Brindlow.Engine.Diagnostics;
using Brindlow.Engine.Storage;
using Brindlow.Sdk;
using Brindlow.Sdk.Common;
using Raylib_cs;

namespace Brindlow.Desktop;

/// <summary>The desktop game: reads the flags, opens the data folder and the window, and runs frames until closed.</summary>
internal static class Program
{
    private const int BadCommandLine = 2;
    private const int FolderInUse = 3;

#if DEBUG
    // A developer's build carries the debug console; a player's (Release) build only with --debug.
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    private static int Main(string[] args)
    {
        OwnerOnlyFiles.Apply();
        // The serializers' first uses are slow; they happen beside the opening of the data folder, the store and the
        // window instead of in the set-up and the first scene.
        StartWarmUp.Begin(Path.Combine(DesktopHost.AssetsFolder, "settings"));
        DesktopOptions options;
        IReadOnlyList<ScriptStep>? script = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(DesktopOptions.Usage);
                return 0;
            }
            if (options.Script is { } file) script = ScriptParser.ParseFile(file, Environment.CurrentDirectory);
            OutputPaths.Check(options, script);
        }
        catch (Exception e) when (e is OptionsException or ScriptException or PathException)
        {
            Say(e.Message);
            if (e is OptionsException) Console.Error.WriteLine(DesktopOptions.Usage);
            return BadCommandLine;
        }
        DataFolder data;
        InstanceLock instance;
        try
        {
            // A full path: opening the window makes the data folder the current one, and a relative path would then
            // point into itself.
            data = DataFolder.Open(Path.GetFullPath(DataFolder.Locate(options.DataDir)), Say);
            instance = InstanceLock.Take(data.Path, Say);
        }
        catch (PathException e)
        {
            Say(e.Message);
            return BadCommandLine;
        }
        catch (InstanceLockedException e)
        {
            Say(e.Message);
            return FolderInUse;
        }
        using (instance) return RunWithLog(options, script, data);
    }

    // Before the log is open, and for what the player must see, the message goes to the error stream.
    private static void Say(string message) => Console.Error.WriteLine(Logger.Printable($"Brindlow: {message}"));

    private static int RunWithLog(DesktopOptions options, IReadOnlyList<ScriptStep>? script, DataFolder data)
    {
        var log = new Logger();
        try
        {
            log.OpenFile(data.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"the log '{data.LogFile}' cannot be written ({e.Message}); going on without it.");
        }
        try
        {
            return Run(options, script, data, log);
        }
        catch (OptionsException e)
        {
            log.Error(e.Message);
            Say(e.Message);
            return BadCommandLine;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e}");
            return 1;
        }
        finally
        {
            log.Close();
        }
    }

    private static int Run(DesktopOptions options, IReadOnlyList<ScriptStep>? script, DataFolder data, Logger log)
    {
        if (options.Reset)
        {
            var removed = data.Reset();
            log.Info(removed.Count == 0 ? "Reset: there was nothing to forget." : $"Reset: removed {string.Join(", ", removed)}.");
        }
        var placement = WindowPlacement.Load(data.WindowFile, log);
        var settings = new HostSettings
        {
            Log = log,
            Data = data,
            Placement = placement,
            WindowSize = options.Window ?? (placement is null ? (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight) : (placement.Width, placement.Height)),
            Seed = options.Seed,
            FrameTime = options.IsAutomated,
            Uncapped = options.IsAutomated,
            WholeFrames = options.WholeFrames,
        };

        using var host = Start(options, settings, data, log);
        var runner = script is null ? null : new ScriptRunner(script);
        var requests = new FrameRequests();
        while (!host.ShouldClose)
        {
            requests.Clear();
            if (options.ExitAfterFrames == host.Frame + 1) requests.Screenshot ??= options.Screenshot;
            host.RunFrame(runner, requests);
            if (requests.Dump is { } dump) DumpWriter.TryWrite(host.Loop, dump, log);
            if (requests.Quit || host.Frame >= options.ExitAfterFrames) break;
        }
        // Closing the window, like every other way out, goes through the quit path, which saves the store first.
        host.Quit();
        if (options.DumpScene is { } atExit) DumpWriter.TryWrite(host.Loop, atExit, log);
        host.CurrentPlacement().Save(data.WindowFile, log);
        return 0;
    }

    // The window takes the longest to open, and everything else the first frame needs touches neither it nor the
    // thread it lives on until then: so while this thread opens it (hidden), a worker makes the audio device and has
    // it opened beside it, opens the store, builds the loop, its services and its scenes, loads the first scene and
    // prepares its first frame (its text rasterised, nothing sent to the GPU), and another draws the window's icon
    // (which the window takes once its first frame is on screen). The loop is then handed to this thread, which shows
    // the window and runs every frame. An unknown scene name is an error before the window shows.
    private static DesktopHost Start(DesktopOptions options, HostSettings settings, DataFolder data, Logger log)
    {
        // Raylib's own messages repeat what the log says in its own words; from here on only its errors show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var audio = new StrongBox<RaylibAudioDevice?>();
        var built = new StrongBox<DesktopHost?>();
        var building = Task.Run(() => Build(options, settings, data.PreferencesFile, log, audio, built));
        var icon = Task.Run(AppIcon.Draw);
        var windowOpen = false;
        var attaching = false;
        try
        {
            DesktopHost.OpenWindow(settings, show: false, icon: false);
            windowOpen = true;
#pragma warning disable RS0030 // before the first frame, not in one: the loop is built while the window opens
            building.GetAwaiter().GetResult();
#pragma warning restore RS0030
            var host = built.Value!;
            host.Loop.MakeCurrent();
            DesktopHost.ShowWindow(settings);
            attaching = true;
            host.AttachWindow(icon);
            return host;
        }
        catch
        {
            // Whatever was built is taken down once its builders are done (the host owns the audio device).
#pragma warning disable RS0030 // a start that failed: what was built is taken down once it is finished
            building.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
#pragma warning restore RS0030
            if (windowOpen && !attaching) Raylib.CloseWindow();
            if (!attaching) _ = AppIcon.FreeWhenDrawn(icon);
            if (built.Value is { } host)
            {
                host.Loop.MakeCurrent();
                host.Dispose();
            }
            else
            {
                audio.Value?.Dispose();
            }
            throw;
        }
    }

    // The loop and everything of the game that goes into it before the first frame, on the worker that builds it:
    // the loop is this thread's until the window's thread takes it. The audio device and the host are in
    // <paramref name="audio"/> and <paramref name="built"/> as soon as they exist; the task ends only once the device
    // has finished opening, whatever happened.
    private static async Task Build(DesktopOptions options, HostSettings settings, string storePath, Logger log, StrongBox<RaylibAudioDevice?> audio, StrongBox<DesktopHost?> built)
    {
        // The audio device takes its own while to open (longest when there is none); it only has to be ready before
        // the first scene, which may start a sound, is loaded.
        var device = audio.Value = new RaylibAudioDevice(new ResourceStore(DesktopHost.AssetsFolder), log);
        var opening = Task.Run(device.Open);
        try
        {
            var store = SqlitePreferenceStore.Open(storePath, log);
            var host = built.Value = new DesktopHost(settings, store, device);
            SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(DesktopHost.AssetsFolder, "settings")), options.Debug || IsDebugBuild);
            var first = StartScene.Install(host.Loop, options.Scene, options.Level);
            // The first scene may start a sound. The device has long been open by now; should it not be, the rest goes
            // on where its opening ends, so the loop moves there.
            await opening.ConfigureAwait(false);
            host.Loop.MakeCurrent();
            host.LoadFirstScene(first);
            host.PrepareFirstFrame();
        }
        finally
        {
            await opening.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }
}
