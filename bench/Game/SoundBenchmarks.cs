using Audio;
using BenchmarkDotNet.Attributes;
using Brindlow.Engine.Testing;

namespace Brindlow.Bench.Game;

/// <summary>Starting a sound effect on the board of a five-row hard level: the toggle read, the clip pick and the
/// start on the tile's source (which stops what it played before). Effects are on.</summary>
[Config(typeof(ShortInProcessConfig))]
public class SoundBenchmarks
{
    private HeadlessHost host = null!;
    private DragSound drag = null!;
    private DropSound drop = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HardBoard.Open();
        host.Preferences.SetInt(PredefinedGameValues.SOUND_OPTION_KEY, 1);
        drag = host.FindOfType<DragSound>()!;
        drop = drag.GetComponent<DropSound>()!;
        for (var i = 0; i < 100; i++) PickUpAndDrop();
    }

    /// <summary>A pick-up and then a drop on the same tile: two effects, the second replacing the first.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void PickUpAndDrop()
    {
        ForgetPlayed();
        drag.Play(drag.audioClips);
        drop.Play(drop.audioClips);
    }

    /// <summary>One headless frame of the board with nothing held, for comparison with the next.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => host.Step();

    /// <summary>One headless frame in which a tile's effect starts.</summary>
    [Benchmark]
    public void FrameWithAnEffect()
    {
        ForgetPlayed();
        drop.Play(drop.audioClips);
        host.Step();
    }

    // The recording device lists every clip it is asked for; emptied now and then, its list keeps its room, so its
    // growth is not counted against the effect.
    private void ForgetPlayed()
    {
        if (host.Audio.Played.Count >= 4096) host.Audio.Played.Clear();
    }
}
