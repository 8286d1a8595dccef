/*
 * Pins down, frame by frame, when the routines made by CoroutineManager act, finish and stop. A
 * case is picked by name from a table, built against a fresh RuntimeScene, started on its owner
 * and stepped, while a trace collects what happened at which step. The expected strings are
 * therefore exact timings: a routine that acts one frame late fails. Further tests cover a long
 * frame, the values of a lerp, missing actions and the refusal to rewind.
 */
using System.Collections;
using System.Globalization;
using Brindlow.Engine;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game.Tests.runtime;

// Each case records "what@step": step 0 is the start call, then one step per frame of 1/64 s.
public class RoutineFactoryTests
{
    /// <summary>
    /// A case receives the trace and the step counter as arguments because the table is static,
    /// while the scene they belong to is made anew in each test.
    /// </summary>
    private delegate IEnumerator Case(Action<string> trace, Func<int> steps);

    /// <summary>
    /// InlineData can carry only constants, so the theory passes a name and looks the routine up
    /// here. The values are functions and not finished routines, since an iterator can run only
    /// once.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["seconds 0"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(0f),
        ["seconds -1"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(-1f),
        ["seconds: one step"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(RuntimeScene.Step),
        ["seconds 0.1"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(0.1f),
        ["seconds 0.125"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(0.125f),
        ["seconds, interrupted from the start"] = (_, _) => CoroutineManager.WaitForSecondsCoroutine(0.125f, null, () => true),
        ["seconds, interrupted at step 3"] = (_, steps) => CoroutineManager.WaitForSecondsCoroutine(0.125f, null, () => steps() >= 3),
        ["frames 0"] = (_, _) => CoroutineManager.WaitForFramesCoroutine(0),
        ["frames -2"] = (_, _) => CoroutineManager.WaitForFramesCoroutine(-2),
        ["frames 3"] = (_, _) => CoroutineManager.WaitForFramesCoroutine(3),
        ["frames, default"] = (_, _) => CoroutineManager.WaitForFramesCoroutine(),
        ["delayed in frames 0"] = (trace, _) => CoroutineManager.RunDelayedInFramesCoroutine(() => trace("act"), 0),
        ["delayed in frames 2"] = (trace, _) => CoroutineManager.RunDelayedInFramesCoroutine(() => trace("act"), 2),
        ["delayed in frames, no action"] = (_, _) => CoroutineManager.RunDelayedInFramesCoroutine(null, 2),
        ["delayed 0.125"] = (trace, _) => CoroutineManager.RunDelayedCoroutine(0.125f, () => trace("act")),
        ["delayed, interrupted from the start"] = (trace, _) => CoroutineManager.RunDelayedCoroutine(100f, () => trace("act"), () => true),
        ["delayed, interrupted at step 3"] = (trace, steps) => CoroutineManager.RunDelayedCoroutine(100f, () => trace("act"), () => steps() >= 3),
        ["delayed 0.125 in real time, game time stopped"] = (trace, _) =>
        {
            // Game time stands still, but the delay adds up unscaled frame time and still acts at
            // step 8.
            Time.TimeScale = 0f;
            return CoroutineManager.RunDelayedCoroutine(0.125f, () => trace("act"), null, TimeHelper.UnscaledDeltaTimeFunc);
        },
        ["delayed 0.125 in game time, game time stopped"] = (trace, _) =>
        {
            // Scaled frame time is now zero in every frame, so the delay never gets closer to its
            // end and the expected trace is empty.
            Time.TimeScale = 0f;
            return CoroutineManager.RunDelayedCoroutine(0.125f, () => trace("act"));
        },
        ["every update for 4 steps"] = (trace, _) =>
            CoroutineManager.RunInEveryUpdateForAWhileCoroutine(4 * RuntimeScene.Step, () => trace("act"), () => trace("done")),
        ["every update, interrupted at step 2"] = (trace, steps) =>
            CoroutineManager.RunInEveryUpdateForAWhileCoroutine(1f, () => trace("act"), () => trace("done"), () => steps() >= 2),
        ["forever, interrupted at step 3"] = (trace, steps) =>
            CoroutineManager.RunForeverInEveryUpdateCoroutine(() => trace("act"), () => trace("done"), () => steps() >= 3),
        ["periodically 1.0 / 0.3"] = (trace, _) =>
            CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.3f, () => trace("act"), 0f, () => trace("done")),
        ["periodically after a first delay"] = (trace, _) =>
            CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.3f, () => trace("act"), 0.125f, () => trace("done")),
        ["periodically, interrupted during a period"] = (trace, steps) =>
            CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.3f, () => trace("act"), 0f, () => trace("done"), () => steps() >= 30),
        ["periodically, interrupted during the first delay"] = (trace, steps) =>
            CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.3f, () => trace("act"), 0.125f, () => trace("done"), () => steps() >= 3),
    };

    /// <summary>
    /// A wait ends in the first step that reaches its length: 0.1 s is 6.4 steps of 1/64 s and ends
    /// at 7, 0.125 s is exactly 8. Zero or negative seconds still cost one step, while zero or
    /// negative frames cost none. Interruption differs by routine: a delayed action runs at once,
    /// the periodic routine acts one last time without calling done, the timed every-update routine
    /// stops without done, and the endless one does call done.
    /// </summary>
    [Theory]
    [InlineData("seconds 0", "end@1")]
    [InlineData("seconds -1", "end@1")]
    [InlineData("seconds: one step", "end@1")]
    [InlineData("seconds 0.1", "end@7")]
    [InlineData("seconds 0.125", "end@8")]
    [InlineData("seconds, interrupted from the start", "end@0")]
    [InlineData("seconds, interrupted at step 3", "end@3")]
    [InlineData("frames 0", "end@0")]
    [InlineData("frames -2", "end@0")]
    [InlineData("frames 3", "end@3")]
    [InlineData("frames, default", "end@1")]
    [InlineData("delayed in frames 0", "act@0 end@0")]
    [InlineData("delayed in frames 2", "act@2 end@2")]
    [InlineData("delayed in frames, no action", "end@2")]
    [InlineData("delayed 0.125", "act@8 end@8")]
    [InlineData("delayed, interrupted from the start", "act@0 end@0")]
    [InlineData("delayed, interrupted at step 3", "act@3 end@3")]
    [InlineData("delayed 0.125 in real time, game time stopped", "act@8 end@8")]
    [InlineData("delayed 0.125 in game time, game time stopped", "")]
    [InlineData("every update for 4 steps", "act@0 act@1 act@2 act@3 done@4 end@4")]
    [InlineData("every update, interrupted at step 2", "act@0 act@1 end@2")]
    [InlineData("forever, interrupted at step 3", "act@0 act@1 act@2 done@3 end@3")]
    // The action at about 0, 0.3, 0.6 and 0.9 s (a period ends once 0.3 s have passed: 20 steps), done at 1.0 s.
    [InlineData("periodically 1.0 / 0.3", "act@0 act@20 act@40 act@60 done@64 end@64")]
    [InlineData("periodically after a first delay", "act@8 act@28 act@48 act@68 done@72 end@72")]
    [InlineData("periodically, interrupted during a period", "act@0 act@20 act@30 end@30")]
    [InlineData("periodically, interrupted during the first delay", "act@3 end@3")]
    public void RoutinesStepAndStopByTheirRules(string name, string expected)
    {
        using var scene = new RuntimeScene();
        var trace = new List<string>();
        // The step is read when the event happens, so the suffix tells the frame in which the
        // routine ran.
        void Trace(string what) => trace.Add($"{what}@{scene.Steps}");
        var routine = s_cases[name](Trace, () => scene.Steps);
        Assert.Empty(trace); // a factory only makes the routine
        // Counting starts here and has to start before the routine does, because the start call
        // already runs it up to its first wait. That is where entries such as act@0 come from.
        scene.Mark();
        Then(routine, () => Trace("end")).StartCoroutine(scene.Owner);
        // The longest case finishes at step 72, so 80 steps let each finite case end and also show
        // that no further entries follow.
        scene.Host.Step(80);
        Assert.Equal(expected, string.Join(" ", trace));
        Assert.Empty(scene.Host.Failures);
    }

    [Fact]
    public void ARealTimeDelayCountsAStallInFullInsteadOfStretchingOverTheFramesAfterIt()
    {
        using var scene = new RuntimeScene();
        // The value -1 means that the action has not run.
        var actedAt = -1;
        scene.Mark();
        CoroutineManager.RunDelayedCoroutine(1f, () => actedAt = scene.Steps, null, TimeHelper.UnscaledDeltaTimeFunc).StartCoroutine(scene.Owner);
        // One frame of 2.5 s exceeds the whole 1 s delay.
        scene.Host.StepSeconds = 2.5f;
        scene.Host.Step();
        scene.Host.StepSeconds = RuntimeScene.Step;
        // These five frames add only about 0.08 s. If the stall were cut down to a normal frame,
        // the action would need some 64 steps and actedAt would still be -1; counted in full, it
        // runs in the step after the stall.
        scene.Host.Step(5);
        Assert.Equal(2, actedAt);
    }

    /// <summary>
    /// Runs the inner routine to its end and then the action, in the same step. That is why a
    /// routine that finishes in the start call gives end@0.
    /// </summary>
    private static IEnumerator Then(IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }

    /// <summary>
    /// Over 0.125 s each step of 1/64 s adds an eighth, and each fixed step of 1/32 s adds a
    /// quarter. A zero or negative length goes straight to 1. An interrupted lerp calls done
    /// without passing the final 1, and if interrupted from the start it passes no value at all.
    /// </summary>
    [Theory]
    [InlineData("0.125 s", "0@0 0.125@1 0.25@2 0.375@3 0.5@4 0.625@5 0.75@6 0.875@7 1@8 done@8")]
    [InlineData("0 s", "1@0 done@0")]
    [InlineData("-1 s", "1@0 done@0")]
    [InlineData("interrupted at step 3", "0@0 0.125@1 0.25@2 done@3")]
    [InlineData("interrupted from the start", "done@0")]
    // Fixed steps fall in every second frame and the fixed clock reads 1/32 s.
    [InlineData("on fixed steps", "0@0 0.25@1 0.5@3 0.75@5 1@7 done@7")]
    public void LerpPassesZeroThenRisingValuesThenExactlyOne(string name, string expected)
    {
        using var scene = new RuntimeScene();
        var trace = new List<string>();
        // The invariant culture keeps the decimal point, so the text matches the expected string
        // on a machine with any regional settings.
        void Value(float v) => trace.Add($"{v.ToString("0.###", CultureInfo.InvariantCulture)}@{scene.Steps}");
        void Done() => trace.Add($"done@{scene.Steps}");
        // The last arm takes every name not listed above it, so a new case needs its own arm.
        var routine = name switch
        {
            "0.125 s" => CoroutineManager.LerpCoroutine(Value, Done, durationInSeconds: 0.125f),
            "0 s" => CoroutineManager.LerpCoroutine(Value, Done, durationInSeconds: 0f),
            "-1 s" => CoroutineManager.LerpCoroutine(Value, Done, durationInSeconds: -1f),
            "interrupted at step 3" => CoroutineManager.LerpCoroutine(Value, Done, () => scene.Steps >= 3, durationInSeconds: 0.125f),
            "interrupted from the start" => CoroutineManager.LerpCoroutine(Value, Done, () => true),
            _ => CoroutineManager.LerpCoroutine(Value, Done, durationInSeconds: 0.125f, useFixedUpdate: true),
        };
        scene.Mark();
        routine.StartCoroutine(scene.Owner);
        scene.Host.Step(20);
        Assert.Equal(expected, string.Join(" ", trace));
    }

    [Fact]
    public void LerpWithoutAnActionLogsAndEndsInItsFirstStep()
    {
        using var scene = new RuntimeScene();
        var completed = false;
        // No frame is stepped after this, so IsDone shows that the routine ended inside the start
        // call. The completion action is skipped as well; only the log tells of the missing
        // action.
        var handle = CoroutineManager.LerpCoroutine(null, () => completed = true).StartCoroutine(scene.Owner);
        Assert.True(handle!.IsDone);
        Assert.False(completed);
        Assert.True(scene.Host.LogContains("Error: LerpCoroutine --> lerpAction cannot be null!"));
    }

    /// <summary>
    /// These routines are only started and then reset, so their actions are empty and the lengths
    /// do not matter.
    /// </summary>
    private static readonly Dictionary<string, Func<IEnumerator>> s_factories = new()
    {
        ["RunDelayed"] = () => CoroutineManager.RunDelayedCoroutine(1f, () => { }),
        ["RunDelayedInFrames"] = () => CoroutineManager.RunDelayedInFramesCoroutine(() => { }),
        ["Lerp"] = () => CoroutineManager.LerpCoroutine(_ => { }),
        ["WaitForSeconds"] = () => CoroutineManager.WaitForSecondsCoroutine(1f),
        ["WaitForFrames"] = () => CoroutineManager.WaitForFramesCoroutine(),
        ["RunInEveryUpdateForAWhile"] = () => CoroutineManager.RunInEveryUpdateForAWhileCoroutine(1f, () => { }),
        ["RunPeriodicallyForAWhile"] = () => CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.1f, () => { }),
        ["RunForeverInEveryUpdate"] = () => CoroutineManager.RunForeverInEveryUpdateCoroutine(() => { }),
    };

    [Theory]
    [InlineData("RunDelayed")]
    [InlineData("RunDelayedInFrames")]
    [InlineData("Lerp")]
    [InlineData("WaitForSeconds")]
    [InlineData("WaitForFrames")]
    [InlineData("RunInEveryUpdateForAWhile")]
    [InlineData("RunPeriodicallyForAWhile")]
    [InlineData("RunForeverInEveryUpdate")]
    public void ARoutineCannotBeRewound(string factory)
    {
        using var scene = new RuntimeScene();
        var routine = s_factories[factory]();
        routine.StartCoroutine(scene.Owner);
        // C# iterators do not support Reset and throw, so running a routine again means calling
        // its factory again.
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    /// <summary>
    /// The body of an iterator does not run until its first step, so an exception from the factory
    /// call itself shows that the argument is checked before the iterator begins.
    /// RunDelayedInFramesCoroutine, in contrast, accepts a null action and just waits.
    /// </summary>
    [Fact]
    public void TheRepeatingRoutinesRefuseAMissingActionWhenMade()
    {
        Assert.Throws<ArgumentNullException>(() => CoroutineManager.RunInEveryUpdateForAWhileCoroutine(1f, null!));
        Assert.Throws<ArgumentNullException>(() => CoroutineManager.RunPeriodicallyForAWhileCoroutine(1f, 0.1f, null!));
        Assert.Throws<ArgumentNullException>(() => CoroutineManager.RunForeverInEveryUpdateCoroutine(null!));
    }
}
