using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boosters;
using Brindlow.Engine.Testing;
using Brindlow.Game.Panels;

namespace Brindlow.Bench.Game;

/// <summary>
/// Frames of the normal game on a five-row hard level through the first half second after a help and after a
/// shuffle, while their pieces are in the air. Each iteration starts from a freshly dealt board, outside the
/// measurement; compare with the steady frames of <see cref="BoosterBarFrameBenchmarks"/>.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
[InvocationCount(BoosterBenchmarks.FRAMES, 1)]
[IterationCount(20)]
public class BoosterBenchmarks
{
    /// <summary>Half a second of frames: the jump of a help or of a shuffle.</summary>
    public const int FRAMES = 30;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = HardBoard.Open();

    [IterationSetup(Targets = [nameof(HelpFrame)])]
    public void StartHelp()
    {
        FreshBoard();
        host.FindOfType<HelpBooster>()!.Help();
    }

    [IterationSetup(Targets = [nameof(ShuffleFrame)])]
    public void StartShuffle()
    {
        FreshBoard();
        host.FindOfType<ShuffleBooster>()!.Shuffle();
    }

    /// <summary>A frame while the helped piece jumps over the rows.</summary>
    [Benchmark]
    public void HelpFrame() => host.Step();

    /// <summary>A frame while the shuffled pieces jump into their new rows.</summary>
    [Benchmark]
    public void ShuffleFrame() => host.Step();

    private void FreshBoard()
    {
        host.LoadScene("NormalGame");
        host.Advance(0.5f);
        host.Loop.MakeCurrent();
        BoosterStock.Write(BoosterStock.HELP, 99);
        BoosterStock.Write(BoosterStock.SHUFFLE, 99);
    }
}

/// <summary>The steady frames of the same board with the booster bar on screen: at rest with the pointer over a
/// booster button (its name showing), and while a tile is held (the drag frame the booster frames compare with).</summary>
[Config(typeof(ShortInProcessConfig))]
public class BoosterBarFrameBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 held;
    private bool flip;

    [GlobalSetup(Target = nameof(RestingFrame))]
    public void SetupResting()
    {
        host = HardBoard.Open();
        host.Move(host.ScreenOf(host.Find(BoosterBar.HELP_BUTTON)!));
        for (var i = 0; i < 60; i++) host.Step();
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        host = HardBoard.Open();
        held = HardBoard.HoldATile(host);
        for (var i = 0; i < 60; i++) DragFrame();
    }

    /// <summary>Nothing moves; the pointer rests over a booster button.</summary>
    [Benchmark]
    public void RestingFrame() => host.Step();

    /// <summary>The pointer jitters by a pixel or two over one slot while a tile is held.</summary>
    [Benchmark]
    public void DragFrame()
    {
        flip = !flip;
        host.Move(flip ? held : held + new Vector2(2f, 1f));
        host.Step();
    }
}
