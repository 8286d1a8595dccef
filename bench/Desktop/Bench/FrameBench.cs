using System.Diagnostics;
using System.Globalization;
using Brindlow.Desktop.Hosting;
using Brindlow.Desktop.Sample;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Sdk;
using Brindlow.Sdk.Common;

namespace Brindlow.Bench.Desktop;

/// <summary>Frames of a scene drawn by the game's window with the frame rate uncapped: the median frame time, what
/// was drawn, and what a steady frame allocates.</summary>
internal static class FrameBench
{
    /// <summary>The game's own scene measured beside the sample and the grid.</summary>
    public const string GameScene = "NormalGame";

    public static int Run(string scene, int frames, string? describeTo)
    {
        var log = new Logger { WriteToConsole = false };
        // One deal every time, so every run draws the same board.
        using var host = new DesktopHost(new HostSettings { Log = log, FrameTime = true, Uncapped = true, Seed = 1 }, new MemoryPreferenceStore());
        var first = 0;
        var settle = 150;
        if (scene == "normal")
        {
            // As the game starts it: the boot scene's set-up on a fresh store, then the first level. Past the boot
            // card (a second) and the board's arrival, so the frames measured are steady ones.
            SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(DesktopHost.AssetsFolder, "settings")), debugConsole: false);
            first = StartScene.Install(host.Loop, GameScene);
            settle = 400;
        }
        else
        {
            host.Loop.Scenes.Register(SampleScene.Name, SampleScene.Build);
            host.Loop.Scenes.Register(GridScene.Name, _ => GridScene.Build(200));
            first = host.Loop.Scenes.IndexOf(scene == "grid" ? GridScene.Name : SampleScene.Name);
        }
        DesktopHost.OpenWindow(new HostSettings { Log = log, Uncapped = true });
        host.AttachWindow();
        host.LoadFirstScene(first);
        // What is timed is the whole frame (a frame that changed nothing, or little, would show nothing or little).
        host.Renderer.WholeFrames = true;

        // Past the sample's opening count-up, so the frames measured are steady ones.
        for (var i = 0; i < settle; i++) host.RunFrame();
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var now = clock.Elapsed.TotalMilliseconds;
            times[i] = now - last;
            last = now;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        var stats = host.Renderer.Stats;
        if (describeTo is not null)
        {
            using var w = new StreamWriter(describeTo);
            host.Renderer.DescribeLastFrame(w, host.Loop, Path.ChangeExtension(Path.GetFullPath(describeTo), null));
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median_ms {times[frames / 2]:F3} shapes {stats.Shapes} texts {stats.Texts} glyphs {stats.Glyphs} quads {stats.Quads} alloc_bytes {bytes} gen0 {collections}"));
        return 0;
    }
}
