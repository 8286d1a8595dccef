using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlow.Bench;
using Brindlow.Engine.UI;

namespace Brindlow.Bench.Engine;

/// <summary>One headless frame of a 200-object UI board with running tweens and routines, steady and with work to do.</summary>
[Config(typeof(ShortInProcessConfig))]
public class FrameBenchmarks
{
    private BenchScene _scene = null!;
    private Vector2 _a;
    private Vector2 _b;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene();
        _a = _scene.Host.ScreenOf(_scene.RowRects[2].GetChild(3).GameObject);
        _b = _scene.Host.ScreenOf(_scene.RowRects[7].GetChild(11).GameObject);
    }

    /// <summary>Nothing changes but the tweens and routines: no layout, no pointer.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        _scene.Host.Loop.MakeCurrent();
        _scene.Host.Step();
    }

    /// <summary>The pointer moves between two cells every frame, so every frame hit-tests the board and hovers.</summary>
    [Benchmark]
    public void FrameWithPointerMoving()
    {
        _scene.Host.Loop.MakeCurrent();
        _flip = !_flip;
        _scene.Host.Move(_flip ? _a : _b);
        _scene.Host.Step();
    }

    /// <summary>One row is dirty every frame, as while a segment is dragged over it.</summary>
    [Benchmark]
    public void FrameWithARowRebuilt()
    {
        _scene.Host.Loop.MakeCurrent();
        LayoutRebuilder.MarkForRebuild(_scene.RowRects[4]);
        _scene.Host.Step();
    }

    /// <summary>The whole board laid out at once, as a level builder does after dealing.</summary>
    [Benchmark]
    public void ImmediateRebuildOfTheBoard()
    {
        _scene.Host.Loop.MakeCurrent();
        LayoutRebuilder.ForceRebuildLayoutImmediate(_scene.Board);
    }
}
