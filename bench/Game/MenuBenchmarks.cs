using BenchmarkDotNet.Attributes;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Bench.Game;

/// <summary>
/// Opening the main menu until its first frames are drawn, against opening the normal game the same way, for a
/// player a month in and one three years in (the menu brings every day since the first opening, up to a year back,
/// up to date as it opens); and one steady frame of the menu with the calendar open.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class MenuBenchmarks
{
    private static readonly DateTime Now = new(2026, 12, 23, 18, 0, 0);
    private HeadlessHost host = null!;

    [Params(30, 1100)]
    public int DaysPlayed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(preferences: new MemoryPreferenceStore());
        GameClock.Install(host.Loop, () => Now);
        GameSetup.Install(host.Loop);
        host.Loop.Renderer = new DrawOrderWalker();
        host.Loop.MakeCurrent();
        LevelSaving.SetLevelNo(14);
        LevelSaving.SetFirstOpeningDate(Now.AddDays(-DaysPlayed));
        0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        for (var d = DaysPlayed; d > 0; d -= 3) LevelSaving.SetDateCondition(Now.AddDays(-d), 4);
        host.LoadScene("MainMenu");
        host.Step(2);
    }

    /// <summary>The scene is built, created, drawn, and drawn once more after its behaviours' first frame.</summary>
    [Benchmark(Baseline = true)]
    public void OpenTheMenu() => Open("MainMenu");

    [Benchmark]
    public void OpenTheNormalGame() => Open("NormalGame");

    private void Open(string scene)
    {
        host.Loop.MakeCurrent();
        host.Loop.Scenes.Load(scene);
        host.Step(2);
    }
}

/// <summary>One frame of the menu with the calendar open and nothing happening: it should allocate nothing.</summary>
[Config(typeof(ShortInProcessConfig))]
public class MenuFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var now = new DateTime(2026, 12, 23, 18, 0, 0);
        host = new HeadlessHost(preferences: new MemoryPreferenceStore());
        GameClock.Install(host.Loop, () => now);
        GameSetup.Install(host.Loop);
        host.Loop.Renderer = new DrawOrderWalker();
        host.Loop.MakeCurrent();
        LevelSaving.SetLevelNo(14);
        LevelSaving.SetFirstOpeningDate(now.AddDays(-40));
        host.LoadScene("MainMenu");
        host.Step(2);
        var open = host.Find("DailyLevelsButton")!;
        host.Click(host.ScreenOf(open));
        host.Advance(1f);
        if (host.Find("CalendarBG") is null) throw new InvalidOperationException("the calendar did not open");
    }

    [Benchmark]
    public void SteadyFrameWithTheCalendarOpen()
    {
        host.Loop.MakeCurrent();
        host.Step();
    }
}

/// <summary>Goes over what a renderer would draw, in drawing order, so a frame headless costs the walk a real
/// renderer makes before it sends anything out.</summary>
internal sealed class DrawOrderWalker : IRenderer
{
    public int Drawn { get; private set; }

    public void Draw(GameLoop loop)
    {
        var drawn = 0;
        var order = loop.Pointer.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var obj = order[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is Graphic { DrawsSomething: true }) drawn++;
        }
        Drawn = drawn;
    }
}
