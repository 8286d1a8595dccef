using BenchmarkDotNet.Attributes;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game;

namespace Brindlow.Bench.Game;

/// <summary>Opening the tutorial until its first frames are drawn (its fixed board laid out and the hand placed),
/// against opening the first level the same way.</summary>
[Config(typeof(ShortInProcessConfig))]
public class TutorialBenchmarks
{
    private static readonly DateTime Now = new(2026, 12, 23, 18, 0, 0);
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(preferences: new MemoryPreferenceStore());
        GameClock.Install(host.Loop, () => Now);
        GameSetup.Install(host.Loop);
        host.Loop.Renderer = new DrawOrderWalker();
        host.Loop.MakeCurrent();
        Levels.LevelSaving.SetLevelNo(1);
        host.LoadScene(SceneNames.Tutorial);
        host.Step(2);
    }

    /// <summary>The scene is built, created, drawn, and drawn once more after its first frame, when the hand starts.</summary>
    [Benchmark(Baseline = true)]
    public void OpenTheTutorial() => Open(SceneNames.Tutorial);

    [Benchmark]
    public void OpenTheFirstLevel() => Open(SceneNames.NormalGame);

    private void Open(string scene)
    {
        host.Loop.MakeCurrent();
        host.Loop.Scenes.Load(scene);
        host.Step(2);
    }
}
