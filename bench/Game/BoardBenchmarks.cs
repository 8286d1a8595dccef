using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlow.Bench;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Core;

namespace Brindlow.Bench.Game;

/// <summary>Building the board of a five-row hard level: rows, clues, dealt tiles and their placeholders, laid out.</summary>
[Config(typeof(ShortInProcessConfig))]
[InvocationCount(1)]
[IterationCount(30)]
public class BuildBenchmarks
{
    private HeadlessHost host = null!;
    private LevelCreator creator = null!;
    private SceneObject? builder;

    [GlobalSetup]
    public void Setup()
    {
        host = HardBoard.Open();
        creator = host.FindOfType<LevelCreator>()!;
    }

    // The previous board goes, and a frame runs out what it left behind, outside the measurement.
    [IterationSetup]
    public void ClearBoard()
    {
        foreach (var row in creator.rowParent!.Children.ToArray()) SceneObject.DestroyImmediate(row.GameObject);
        foreach (var gap in creator.spareDummySegmentsParent!.Children.ToArray()) SceneObject.DestroyImmediate(gap.GameObject);
        if (builder is not null) SceneObject.DestroyImmediate(builder);
        host.Step();
        builder = new SceneObject("Builder");
        builder.SetActive(false);
        var fresh = builder.AddComponent<LevelCreator>();
        fresh.levelDataPath = creator.levelDataPath;
        fresh.rowParent = creator.rowParent;
        fresh.rowTemplate = creator.rowTemplate;
        fresh.segmentTemplate = creator.segmentTemplate;
        fresh.spareDummySegmentsParent = creator.spareDummySegmentsParent;
    }

    [Benchmark]
    public void BuildHardLevel() => builder!.SetActive(true);
}

/// <summary>One headless frame while a tile is held over the board of a five-row hard level.</summary>
[Config(typeof(ShortInProcessConfig))]
public class DragBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 held;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = HardBoard.Open();
        held = HardBoard.HoldATile(host);
        for (var i = 0; i < 60; i++) DragFrame();
    }

    /// <summary>The pointer jitters by a pixel or two over one slot: the steady frame of a drag.</summary>
    [Benchmark]
    public void DragFrame()
    {
        flip = !flip;
        host.Move(flip ? held : held + new Vector2(2f, 1f));
        host.Step();
    }

    /// <summary>The held tile swings across the row each frame, so the gap moves and the row is laid out again.</summary>
    [Benchmark]
    public void DragFrameAcrossSlots()
    {
        flip = !flip;
        host.Move(held + new Vector2(flip ? -120f : 120f, 0f));
        host.Step();
    }
}
