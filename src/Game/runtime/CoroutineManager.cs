using System.Collections;
using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>The shared routine runner, for code without a behaviour of its own, and the ready-made routines: delays,
/// repeats and interpolations, each on a clock of the caller's choice.
/// The routines are iterators: each keeps its parameters and locals in its own object, made once when the factory is
/// called; nothing runs until it is started, and an iterator cannot be rewound (Reset throws NotSupportedException).</summary>
public class CoroutineManager : Behaviour
{
    // Each game loop has its own runner and its own quitting flag.
    private static readonly LoopLocal<CoroutineManager?> s_instance = new();
    private static readonly LoopLocal<bool> s_isQuitting = new();
    private static readonly WaitForFixedUpdate s_waitForFixedUpdate = new();

    /// <summary>The shared runner, made on demand in the current scene (it goes with that scene). Once the game is
    /// quitting, nothing is made and what is registered (none, or a runner already destroyed) is returned.</summary>
    public static CoroutineManager? Instance
    {
        get
        {
            if (s_instance.Value is { IsAlive: true } live) return live;
            if (GameLoop.Current.IsQuitting) s_isQuitting.Value = true;
            if (s_isQuitting.Value) return s_instance.Value;
            var runner = new SceneObject("CoroutineManager").AddComponent<CoroutineManager>();
            // Inside a scene build the created call comes later; the runner is the registered one already.
            if (s_instance.Value is not { IsAlive: true }) s_instance.Value = runner;
            return s_instance.Value;
        }
    }

    protected override void Awake()
    {
        if (s_instance.Value is { IsAlive: true } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance.Value = this;
    }

    protected override void OnApplicationQuit() => s_isQuitting.Value = true;

    // ---- factories ----

    /// <summary>Waits <paramref name="delayInSeconds"/> on the clock, then calls <paramref name="action"/>. The predicate
    /// only cuts the wait short: the action runs then too.</summary>
    public static IEnumerator RunDelayedCoroutine(float delayInSeconds, Action? action, Func<bool>? interruptCondition = null,
        Func<float>? deltaTimeFunction = null)
    {
        var clock = deltaTimeFunction ?? TimeHelper.DeltaTimeFunc;
        yield return WaitForSecondsCoroutine(delayInSeconds, clock, interruptCondition);
        action?.Invoke();
    }

    /// <summary>Waits <paramref name="delayInFrames"/> frames, then calls <paramref name="action"/> in the same step
    /// (at once for 0 or less).</summary>
    public static IEnumerator RunDelayedInFramesCoroutine(Action? action, int delayInFrames = 1)
    {
        for (var counter = 0; counter < delayInFrames; counter++) yield return null;
        action?.Invoke();
    }

    /// <summary>Calls <paramref name="lerpAction"/> with the progress: 0 first, rising values below 1, exactly 1 last;
    /// then <paramref name="completedAction"/>. An interruption calls the completion without the final 1.</summary>
    public static IEnumerator LerpCoroutine(Action<float>? lerpAction, Action? completedAction = null, Func<bool>? interruptCondition = null,
        Func<float>? deltaTimeFunction = null, float durationInSeconds = 1f, bool useFixedUpdate = false)
    {
        if (lerpAction is null)
        {
            Log.Error("LerpCoroutine --> lerpAction cannot be null!");
            yield break;
        }
        var clock = deltaTimeFunction ?? (useFixedUpdate ? TimeHelper.FixedDeltaTimeFunc : TimeHelper.DeltaTimeFunc);
        var progress = 0f;
        if (durationInSeconds <= 0f)
        {
            lerpAction(1f);
            completedAction?.Invoke();
            yield break;
        }
        while (true)
        {
            if (interruptCondition is not null && interruptCondition())
            {
                completedAction?.Invoke();
                yield break;
            }
            lerpAction(progress);
            // The value read in this step moves the progress passed in the next one.
            progress += clock() / durationInSeconds;
            yield return useFixedUpdate ? s_waitForFixedUpdate : null;
            if (progress >= 1f)
            {
                lerpAction(1f);
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Lasts until <paramref name="duration"/> seconds have passed on the clock, and always at least one frame;
    /// the predicate, tested after each addition, ends it early.</summary>
    public static IEnumerator WaitForSecondsCoroutine(float duration, Func<float>? deltaTimeFunction = null, Func<bool>? interruptCondition = null)
    {
        var clock = deltaTimeFunction ?? TimeHelper.DeltaTimeFunc;
        var elapsed = 0f;
        while (true)
        {
            elapsed += clock();
            if (interruptCondition is not null && interruptCondition()) yield break;
            yield return null;
            if (elapsed >= duration) yield break;
        }
    }

    /// <summary>Lasts <paramref name="delayInFrames"/> frames (none for 0 or less).</summary>
    public static IEnumerator WaitForFramesCoroutine(int delayInFrames = 1)
    {
        for (var counter = 0; counter < delayInFrames; counter++) yield return null;
    }

    /// <summary>Calls <paramref name="actionToRepeat"/> every frame, from the first step, until <paramref name="duration"/>
    /// has passed on the clock, then <paramref name="completedAction"/>. An interruption skips both that step's action
    /// and the completion.</summary>
    public static IEnumerator RunInEveryUpdateForAWhileCoroutine(float duration, Action actionToRepeat, Action? completedAction = null,
        Func<bool>? interruptCondition = null, Func<float>? deltaTimeFunction = null)
    {
        ArgumentNullException.ThrowIfNull(actionToRepeat);
        return RunInEveryUpdateForAWhile(duration, actionToRepeat, completedAction, interruptCondition, deltaTimeFunction);
    }

    private static IEnumerator RunInEveryUpdateForAWhile(float duration, Action actionToRepeat, Action? completedAction,
        Func<bool>? interruptCondition, Func<float>? deltaTimeFunction)
    {
        var clock = deltaTimeFunction ?? TimeHelper.DeltaTimeFunc;
        var elapsed = 0f;
        while (true)
        {
            elapsed += clock();
            if (interruptCondition is not null && interruptCondition()) yield break;
            actionToRepeat();
            yield return null;
            if (elapsed >= duration)
            {
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>After <paramref name="firstTimeDelay"/>, calls <paramref name="actionToRepeat"/> at once and again after
    /// each full <paramref name="period"/> while less than <paramref name="duration"/> has passed (the delay does not
    /// count), then <paramref name="completedAction"/>. An interruption ends the current wait, allows one more action
    /// and finishes without the completion.</summary>
    public static IEnumerator RunPeriodicallyForAWhileCoroutine(float duration, float period, Action actionToRepeat, float firstTimeDelay = 0f,
        Action? completedAction = null, Func<bool>? interruptCondition = null, Func<float>? deltaTimeFunction = null)
    {
        ArgumentNullException.ThrowIfNull(actionToRepeat);
        return RunPeriodicallyForAWhile(duration, period, actionToRepeat, firstTimeDelay, completedAction, interruptCondition, deltaTimeFunction);
    }

    private static IEnumerator RunPeriodicallyForAWhile(float duration, float period, Action actionToRepeat, float firstTimeDelay,
        Action? completedAction, Func<bool>? interruptCondition, Func<float>? deltaTimeFunction)
    {
        var clock = deltaTimeFunction ?? TimeHelper.DeltaTimeFunc;
        if (firstTimeDelay > 0f) yield return WaitForSecondsCoroutine(firstTimeDelay, clock, interruptCondition);
        var elapsed = 0f;
        while (true)
        {
            actionToRepeat();
            if (interruptCondition is not null && interruptCondition()) yield break;
            // One period: its own clock and the tick both read the clock, so it is read twice a frame.
            yield return RunInEveryUpdateForAWhile(period, () => elapsed += clock(), null,
                () => elapsed >= duration || (interruptCondition is not null && interruptCondition()), clock);
            if (elapsed >= duration)
            {
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Calls <paramref name="actionToRepeat"/> every frame until the predicate, tested before each action,
    /// turns true; then <paramref name="completedAction"/>. Without a predicate it ends only when stopped.</summary>
    public static IEnumerator RunForeverInEveryUpdateCoroutine(Action actionToRepeat, Action? completedAction = null, Func<bool>? interruptCondition = null)
    {
        ArgumentNullException.ThrowIfNull(actionToRepeat);
        return RunForever(actionToRepeat, completedAction, interruptCondition);
    }

    private static IEnumerator RunForever(Action actionToRepeat, Action? completedAction, Func<bool>? interruptCondition)
    {
        while (true)
        {
            if (interruptCondition is not null && interruptCondition())
            {
                completedAction?.Invoke();
                yield break;
            }
            actionToRepeat();
            yield return null;
        }
    }
}
