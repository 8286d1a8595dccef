using Brindlow.Engine;
using Brindlow.Engine.Testing;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game.Tests.runtime;

/// <summary>A game with two empty scenes, "First" loaded and one more frame run, so the clock reads a whole step.
/// Frames last 1/64 s and fixed steps 1/32 s: sums of either are exact, so frame counts can be asserted exactly, and a
/// fixed step falls in every second frame (frames 3, 5, 7, ...).</summary>
public sealed class RuntimeScene : IDisposable
{
    public const float Step = 1f / 64f;

    public RuntimeScene(bool load = true)
    {
        Host = new HeadlessHost(s =>
        {
            s.Register("First", _ => { });
            s.Register("Second", _ => { });
        }, step: Step);
        Host.Loop.Clock.FixedDeltaTime = 2 * Step;
        ThreadDispatcher.InstallAutoInit(Host.Loop);
        if (!load) return;
        Host.LoadScene("First");
        Host.Step();
        Owner = new SceneObject("Owner").AddComponent<Holder>();
    }

    public HeadlessHost Host { get; }

    /// <summary>A behaviour to run routines on.</summary>
    public Holder Owner { get; } = null!;

    /// <summary>Steps since <see cref="Mark"/>: 0 inside the start call, then 1 per frame.</summary>
    public int Steps => Time.FrameCount - _mark;

    private int _mark;

    public void Mark() => _mark = Time.FrameCount;

    public void Dispose()
    {
        Host.Dispose();
    }

    public sealed class Holder : Behaviour;
}
