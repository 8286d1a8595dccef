using BenchmarkDotNet.Attributes;
using Brindlow.Bench;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Core;

namespace Brindlow.Bench.Game;

/// <summary>Headless frames of click and keyboard play on the board of a five-row hard level: a tile picked up by a
/// click waits (it breathes, its focus ring follows it, the caret follows the cursor), and a tile carried by the keys
/// glides from slot to slot.</summary>
[Config(typeof(ShortInProcessConfig))]
public class PickBenchmarks
{
    private HeadlessHost host = null!;
    private System.Numerics.Vector2 over;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = HardBoard.Open();
        var rows = host.FindAllOfType<RowControl>();
        var tile = host.FindAllOfType<SegmentData>().First(s => s.Transform.Parent == rows[0].Transform);
        host.Click(host.ScreenOf(tile.GameObject));
        over = host.ScreenOf(rows[2].GameObject);
        for (var i = 0; i < 60; i++) PickedFrame();
    }

    /// <summary>The cursor wanders over a row while the picked tile waits: the steady frame of a pick.</summary>
    [Benchmark]
    public void PickedFrame()
    {
        flip = !flip;
        host.Move(flip ? over : over + new System.Numerics.Vector2(2f, 1f));
        host.Step();
    }

    /// <summary>The keys carry the picked tile one slot on and back, so it and the row's tiles glide.</summary>
    [Benchmark]
    public void CarriedFrame()
    {
        flip = !flip;
        host.Key(flip ? Key.Right : Key.Left);
    }
}
