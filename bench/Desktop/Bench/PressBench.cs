using System.Diagnostics;
using System.Globalization;
using Brindlow.Bench.Pointer;
using Brindlow.Desktop.Hosting;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Sdk;
using Brindlow.Sdk.Common;
using Core;
using Raylib_cs;

namespace Brindlow.Bench.Desktop;

/// <summary>From a press to the frame that shows it, in the game's window as a player has it (resting between
/// frames): a level is opened and left alone, then a tile is pressed with a real mouse event, again and again, each
/// time from rest; the time from sending the press to the end of presenting the frame in which the tile has
/// lifted is the figure.</summary>
internal static class PressBench
{
    private const double Settle = 1.5;

    public static int Run(int presses, string? describeTo)
    {
        var log = new Logger { WriteToConsole = false };
        // A fixed deal: the tile pressed lands back in a row it does not complete, so every press lifts it again.
        var settings = new HostSettings { Log = log, Seed = 7 };
        using var host = new DesktopHost(settings, new MemoryPreferenceStore());
        SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(DesktopHost.AssetsFolder, "settings")), debugConsole: false);
        var first = StartScene.Install(host.Loop, "NormalGame");
        DesktopHost.OpenWindow(settings);
        host.AttachWindow();
        host.LoadFirstScene(first);
        RunFor(host, 4.0);
        if (host.Loop.Scenes.Active.Name != "NormalGame") throw new InvalidOperationException($"The level did not open ({host.Loop.Scenes.Active.Name}).");

        host.Loop.MakeCurrent();
        var tile = SceneObject.FindObjectsOfType<SegmentData>().First(s => s.GameObject.ActiveInHierarchy && s.RectTransform.Width > 0f);
        var (min, max) = tile.RectTransform.WorldCorners();
        var onViewport = host.Loop.Projection.WorldToTopLeft((min + max) * 0.5f);
        var window = Raylib.GetWindowPosition();
        var x = (int)(window.X + host.Renderer.Viewport.X + onViewport.X);
        var y = (int)(window.Y + host.Renderer.Viewport.Y + onViewport.Y);

        long sentAt = 0;
        var times = new List<double>();
        var frames = new List<double>();
        var drawnAtRest = 0;
        using var mouse = XPointer.Open();
        mouse.MoveTo(x, y);
        RunFor(host, Settle);
        var presser = new Thread(() =>
        {
            for (var i = 0; i < presses; i++)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Settle));
                Volatile.Write(ref sentAt, Stopwatch.GetTimestamp());
                mouse.Button(down: true);
                Thread.Sleep(300);
                mouse.Button(down: false);
                // A press and release in place picks the tile up to be placed with a click; a right click puts it
                // back, so the next press again comes to a level at rest.
                Thread.Sleep(100);
                mouse.Button(down: true, secondary: true);
                mouse.Button(down: false, secondary: true);
            }
        })
        { IsBackground = true };
        var drawnBefore = host.Loop.Activity.FramesDrawn;
        presser.Start();
        Stopwatch? pressesSent = null;
        while (times.Count < presses)
        {
            // A press that lifted nothing would leave the count short for ever.
            if (!presser.IsAlive && (pressesSent ??= Stopwatch.StartNew()).Elapsed > TimeSpan.FromSeconds(3))
                throw new InvalidOperationException($"Only {times.Count} of {presses} presses lifted the tile.");
            host.RunFrame();
            if (host.Loop.Input.PointerPressed && host.Loop.Activity.DrewLastFrame && tile.OnFocus)
            {
                times.Add(Stopwatch.GetElapsedTime(Volatile.Read(ref sentAt)).TotalMilliseconds);
                frames.Add((host.Loop.Services.ClockSource.Now - host.Loop.Activity.LastFrameStart) * 1000.0);
                if (times.Count == 1) drawnAtRest = host.Loop.Activity.FramesDrawn - drawnBefore - 1;
            }
        }
        if (describeTo is not null)
        {
            RunFor(host, Settle);
            using var w = new StreamWriter(describeTo);
            host.Renderer.DescribeLastFrame(w, host.Loop);
        }
        times.Sort();
        frames.Sort();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median_ms {times[times.Count / 2]:F3} frame_ms {frames[frames.Count / 2]:F3} presses {times.Count} drawn_at_rest {drawnAtRest}"));
        return 0;
    }

    private static void RunFor(DesktopHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.RunFrame();
    }
}
