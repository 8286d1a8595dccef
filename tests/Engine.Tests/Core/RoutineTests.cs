/*
 * Checks when routines resume, what stops them and how their failures are reported. Setup puts a
 * Runner into a loaded scene at frame 1; StartRoutine runs a routine's first step at once, and
 * host.Step drives the rest. The Runner's routines write entries into its Log, most with the frame
 * number, so a test reads the timing from the text. Tests about order within a frame use the
 * Recorder log instead, which they clear first because it is shared per thread.
 */
using System.Collections;
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

// Frame arithmetic: the host steps 1/60 s per frame and frame 1 (the scene load) lasts 0 s, so frame k starts at
// scaled time (k - 1)/60; fixed steps of 0.02 s fall in frames 3-7, 9-13, ... (five in every six frames).
public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = new();

        public IEnumerator Wait(object? wait)
        {
            Log.Add($"start {Time.FrameCount}");
            yield return wait;
            Log.Add($"resumed {Time.FrameCount}");
        }

        // Started after the routine that waits on it, so it is stepped later in the same frame.
        public IEnumerator HandleOf(object? wait)
        {
            yield return StartRoutine(Wait(wait));
        }

        public IEnumerator Forever(string label)
        {
            while (true)
            {
                Log.Add($"{label} {Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Throwing()
        {
            // Gets past the first step, which runs inside StartRoutine, so the exception comes up
            // in frame 2 while the loop is stepping routines.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public IEnumerator Outer()
        {
            Log.Add($"outer {Time.FrameCount}");
            // Yields the bare enumerator and not a StartRoutine handle: the engine runs it as a
            // nested routine and comes back here in the frame in which it ends.
            yield return Inner();
            Log.Add($"outer resumed {Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add($"inner {Time.FrameCount}");
            yield return null;
            Log.Add($"inner end {Time.FrameCount}");
        }
    }

    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = TestScene.Load();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Factories and not ready-made waits, so each test case builds its own after the loop exists
    /// and the time scale is set, and the handle cases can use that test's runner.
    /// </summary>
    private static readonly Dictionary<string, Func<Runner, object?>> s_waits = new()
    {
        ["next frame"] = _ => null,
        ["0 s"] = _ => new WaitForSeconds(0f),
        ["0.09 s"] = _ => new WaitForSeconds(0.09f),
        ["0.09 s real"] = _ => new WaitForSecondsRealtime(0.09f),
        ["fixed step"] = _ => WaitForFixedUpdate.Instance,
        ["end of frame"] = _ => WaitForEndOfFrame.Instance,
        ["until frame 4"] = _ => new WaitUntil(() => Time.FrameCount >= 4),
        ["while before frame 4"] = _ => new WaitWhile(() => Time.FrameCount < 4),
        ["a handle of a 0.09 s routine"] = r => r.HandleOf(new WaitForSeconds(0.09f)),
        ["a finished handle"] = r => r.HandleOf(new Empty()),
    };

    /// <summary>
    /// Ends without a single step: the first MoveNext returns false. A routine that waits on it
    /// goes on at once, which is how "a finished handle" resumes in frame 1.
    /// </summary>
    private sealed class Empty : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>
    /// Worked cases: 0.09 s is first reached by frame 7, which starts at 0.10 s. At half speed it
    /// takes 0.18 s of real time, and frame 12 starts at 11/60 = 0.183 s. The real-time wait
    /// ignores the scale, so it gives 7 even at scale 0.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1f, 2)]
    [InlineData("0 s", 1f, 2)]
    [InlineData("0.09 s", 1f, 7)]
    [InlineData("0.09 s", 0.5f, 12)]
    [InlineData("0.09 s real", 0.5f, 7)]
    [InlineData("0.09 s real", 0f, 7)]
    [InlineData("fixed step", 1f, 3)]
    [InlineData("end of frame", 1f, 2)]
    [InlineData("until frame 4", 1f, 4)]
    [InlineData("while before frame 4", 1f, 4)]
    [InlineData("a handle of a 0.09 s routine", 1f, 7)]
    [InlineData("a finished handle", 1f, 1)]
    public void EachWaitResumesInTheRightFrame(string wait, float timeScale, int frame)
    {
        var (host, runner) = Setup();
        Time.TimeScale = timeScale;
        var routine = runner.StartRoutine(runner.Wait(s_waits[wait](runner)));
        host.Step(15);
        Assert.True(routine.IsDone);
        // The last entry is the outer routine's. In the handle cases the inner Wait logs its own
        // "resumed" before it, and both must name the same frame.
        Assert.Equal($"resumed {frame}", runner.Log[^1]);
        Assert.Empty(host.Failures);
    }

    [Fact]
    public void ANestedRoutineRunsItsFirstStepAtOnceAndTheOuterGoesOnWhenItEnds()
    {
        var (host, runner) = Setup();
        runner.StartRoutine(runner.Outer());
        Assert.Equal(["outer 1", "inner 1"], runner.Log);
        // Runs frames 2 and 3, but the log must end in frame 2: the inner end and the outer resume
        // share a frame.
        host.Step(2);
        Assert.Equal(["outer 1", "inner 1", "inner end 2", "outer resumed 2"], runner.Log);
    }

    [Fact]
    public void FixedStepWaitsFollowTheFixedClock()
    {
        var (host, runner) = Setup();
        var frames = new List<int>();
        runner.StartRoutine(EveryFixedStep(frames));
        host.Step(12);
        // Frame 8 is missing because it starts at 0.117 s, just short of the sixth fixed step at
        // 0.12 s; frame 9 picks that step up.
        Assert.Equal([3, 4, 5, 6, 7, 9, 10, 11, 12, 13], frames);
    }

    private static IEnumerator EveryFixedStep(List<int> frames)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void AFrameRunsUpdateThenRoutinesThenLateUpdateThenEndOfFrameWaits()
    {
        var (host, runner) = Setup();
        Recorder.Calls.Clear();
        var probe = Recorder.On(new SceneObject("Probe"), "x");
        // Gets the probe's Start out of the way, so that the frame under test logs only its Update
        // and LateUpdate.
        host.Step();
        Recorder.Calls.Clear();
        // "started" is logged inside this call, before the frame begins, and so stands ahead of
        // x.Update.
        runner.StartRoutine(Steps());
        host.Step();
        Assert.Equal(["started", "x.Update", "next frame", "x.LateUpdate", "end of frame"], Recorder.Calls);

        static IEnumerator Steps()
        {
            Recorder.Calls.Add("started");
            yield return null;
            Recorder.Calls.Add("next frame");
            yield return WaitForEndOfFrame.Instance;
            Recorder.Calls.Add("end of frame");
        }
    }

    // Ticks: the first step runs at the start call, then frames 2-4 follow; a destroy at the end of frame 2 allows one more.
    [Theory]
    [InlineData("disabled", false, 4)]
    [InlineData("deactivated", true, 1)]
    [InlineData("parent deactivated", true, 1)]
    [InlineData("destroyed", true, 2)]
    [InlineData("component destroyed", true, 2)]
    [InlineData("destroyed at once", true, 1)]
    public void ARoutineBelongsToItsBehavioursObject(string change, bool stops, int ticks)
    {
        var (host, runner) = Setup();
        var parent = new SceneObject("Parent");
        // Only the "parent deactivated" case needs the parent, but each case runs under it. The
        // runner itself stays active there; it is the ancestor that stops the routine.
        runner.Transform.SetParent(parent.Transform);
        var routine = runner.StartRoutine(runner.Forever("tick"));
        // Each arm only builds the action; act() below runs it after the first tick and before
        // frame 2. The default arm stands for "destroyed at once".
        Action act = change switch
        {
            "disabled" => () => runner.Enabled = false,
            "deactivated" => () => runner.GameObject.SetActive(false),
            "parent deactivated" => () => parent.SetActive(false),
            "destroyed" => () => SceneObject.Destroy(runner.GameObject),
            "component destroyed" => () => SceneObject.Destroy(runner),
            _ => () => SceneObject.DestroyImmediate(runner.GameObject),
        };
        act();
        host.Step(3);
        Assert.Equal(stops, routine.IsDone);
        // The log is an ordinary list held by the runner object, so it can still be read after the
        // engine has destroyed the component.
        Assert.Equal(ticks, runner.Log.Count);
    }

    [Fact]
    public void ReactivatingDoesNotBringAStoppedRoutineBackAndAnInactiveOwnerStartsNothing()
    {
        var (host, runner) = Setup();
        var routine = runner.StartRoutine(runner.Forever("tick"));
        runner.GameObject.SetActive(false);
        // A refused start still returns a handle, one that is already done, and runs no first
        // step: "refused 1" never reaches the log.
        var refused = runner.StartRoutine(runner.Forever("refused"));
        runner.GameObject.SetActive(true);
        host.Step(2);
        Assert.True(routine.IsDone);
        Assert.True(refused.IsDone);
        Assert.Equal(["tick 1"], runner.Log);
        Assert.True(host.LogContains("Routine not started: 'Runner' is inactive"));
    }

    [Fact]
    public void StoppingWorksThroughTheOwnerOnly()
    {
        var (host, runner) = Setup();
        var other = new SceneObject("Other").AddComponent<Runner>();
        var a = runner.StartRoutine(runner.Forever("a"));
        var b = runner.StartRoutine(runner.Forever("b"));
        // Asking the wrong behaviour must have no effect: a keeps running until its own runner
        // stops it.
        other.StopRoutine(a);
        runner.StopRoutine(b);
        host.Step();
        Assert.False(a.IsDone);
        Assert.True(b.IsDone);
        runner.StopAllRoutines();
        // No frame is stepped in between, so StopAllRoutines has to mark the handle as done at
        // once.
        Assert.True(a.IsDone);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedWithItsObjectAndStopsNothingElse()
    {
        var (host, runner) = Setup();
        Recorder.Calls.Clear();
        Recorder.On(new SceneObject("Probe"), "x");
        var broken = runner.StartRoutine(runner.Throwing());
        // Started after the broken routine, so its entries for frames 2 and 3 show that the
        // exception did not cut the pass short.
        var fine = runner.StartRoutine(runner.Forever("fine"));
        host.Step(2);
        Assert.True(broken.IsDone);
        Assert.False(fine.IsDone);
        Assert.Equal(["fine 1", "fine 2", "fine 3"], runner.Log);
        Assert.Contains("x.LateUpdate", Recorder.Calls);
        Assert.True(host.LogContains("Routine on 'Runner' (Runner) failed: InvalidOperationException: routine broke"));
        // Two frames were stepped, but there is one failure: the broken routine is dropped and not
        // tried again.
        Assert.Single(host.Failures);
    }
}
