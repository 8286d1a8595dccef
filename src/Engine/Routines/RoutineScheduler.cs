/*
 * Drives iterator-based routines: Step runs a body until it yields something to wait for and
 * records that wait on the routine. Start takes the first step itself; after that ResumeUpdate
 * handles frame, time, condition and handle waits, while ResumeFixed and ResumeEndOfFrame pick out
 * their own kind. Stopping only marks a routine as done, so the list keeps its positions while
 * bodies run, and Compact removes the marked ones after the update pass. A failing body or
 * condition ends its own routine without breaking the pass.
 */
using System.Collections;

namespace Brindlow.Engine;

/// <summary>Steps every running routine at the waits they yield, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly GameLoop _loop;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(GameLoop loop) => _loop = loop;

    /// <summary>How many routines are running.</summary>
    public int Count
    {
        get
        {
            // Finished routines stay in the list until Compact runs, so they have to be skipped
            // here.
            var n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts a routine owned by a behaviour; the first step runs inside this call.</summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // A missing owner object is refused as well. The caller still gets a handle, already done,
        // so a routine that yields it carries on at once.
        if (owner.IsDestroyed || owner._owner is not { ActiveInHierarchy: true })
        {
            _loop.Log.Warning($"Routine not started: '{owner._owner?.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        // Added before the first step, so routines started by the body line up behind this one.
        // The handle may already be done when Start returns.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops every routine of a behaviour.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void ResumeFixed() => Resume(WaitKind.FixedStep);

    /// <summary>Adds the routines' earliest waits: a condition is checked every frame, so it is due at once.</summary>
    internal void CollectDue(ref DueTimes due)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            switch (r._wait)
            {
                case WaitKind.ScaledTime:
                    due.Scaled = Math.Min(due.Scaled, r._until);
                    break;
                case WaitKind.RealTime:
                    due.Realtime = Math.Min(due.Realtime, r._until);
                    break;
                case WaitKind.FixedStep:
                    due.FixedStep = true;
                    break;
                case WaitKind.OtherRoutine:
                    // A handle still running adds nothing here, because the routine behind it
                    // reports its own wait.
                    if (r._waitingOn is null || r._waitingOn.IsDone) due.Now = true;
                    break;
                // Next-frame, end-of-frame and condition waits land here. Nothing can be earlier
                // than now, so the remaining routines need no look.
                default:
                    due.Now = true;
                    return;
            }
        }
    }

    internal void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    internal void ResumeUpdate()
    {
        // Routines started during this pass have already taken their first step in Start; the
        // fixed count keeps them out until the next pass.
        var count = _routines.Count;
        var frame = _loop.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            // The frame test makes a wait last at least one frame, even WaitForSeconds of zero. A
            // handle wait has no such test and goes on as soon as the other routine is done.
            // Fixed-step and end-of-frame waits fall to the last arm, since Resume handles them.
            var due = r._wait switch
            {
                WaitKind.NextFrame => frame > r._frame,
                WaitKind.ScaledTime => frame > r._frame && _loop.Clock.Time >= r._until,
                WaitKind.RealTime => frame > r._frame && _loop.Clock.RealtimeSinceStartup >= r._until,
                WaitKind.OtherRoutine => r._waitingOn is null || r._waitingOn.IsDone,
                WaitKind.Until => frame > r._frame && Check(r, r._condition, true),
                WaitKind.While => frame > r._frame && Check(r, r._condition, false),
                _ => false,
            };
            if (due) Step(r);
        }
        Compact();
    }

    private bool Check(Routine r, Func<bool>? condition, bool wanted)
    {
        try
        {
            return condition is null || condition() == wanted;
        }
        catch (Exception e)
        {
            // A throwing condition ends the routine; returning false then keeps the caller from
            // stepping it.
            Fail(r, e);
            return false;
        }
    }

    private void Resume(WaitKind kind)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r._wait == kind) Step(r);
        }
    }

    /// <summary>
    /// Closes the gaps while keeping start order. It must not run inside one of the loops that hold
    /// a fixed count, as their later indexes would skip routines or pass the end.
    /// </summary>
    internal void Compact()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsDone) continue;
            _routines[write++] = r;
        }
        if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            // The innermost nested enumerator is the one that advances; those below it wait for it
            // to finish.
            var top = r._stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it are not resumed.
                Fail(r, e);
                return;
            }
            // The body may have stopped its own routine during MoveNext. Stop empties the stack,
            // so going on to the removal below would fail.
            if (r.IsDone) return;
            if (!moved)
            {
                r._stack.RemoveAt(r._stack.Count - 1);
                if (r._stack.Count == 0)
                {
                    // Marked done before the waiters go on, so one that yields this handle again
                    // passes straight through.
                    r.Stop();
                    if (r._awaited) ResumeWaitersOf(r);
                    return;
                }
                // The outer enumerator continues in the same call: a nested body that ends costs
                // no extra frame.
                continue;
            }
            var frame = _loop.Clock.FrameCount;
            r._frame = frame;
            switch (top.Current)
            {
                case null:
                    r._wait = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step at once, on the next turn of the loop.
                    r._stack.Add(nested);
                    continue;
                case WaitForSeconds w:
                    r._wait = WaitKind.ScaledTime;
                    r._until = _loop.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r._wait = WaitKind.RealTime;
                    r._until = _loop.Clock.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r._wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r._wait = WaitKind.FixedStep;
                    return;
                case Routine other:
                    // Nothing to wait for, so the body moves on within this frame.
                    if (other.IsDone) continue;
                    r._wait = WaitKind.OtherRoutine;
                    r._waitingOn = other;
                    // Lets the other routine skip the search for waiters at its end unless
                    // somebody has waited on it.
                    other._awaited = true;
                    return;
                case WaitUntil u:
                    r._wait = WaitKind.Until;
                    r._condition = u.Condition;
                    return;
                case WaitWhile w:
                    r._wait = WaitKind.While;
                    r._condition = w.Condition;
                    return;
                // Any other yielded value, a number for instance, waits one frame just like null.
                default:
                    r._wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    // A routine waiting on a handle goes on in the step where that routine ends, whichever was started first.
    // (One that was stopped instead is noticed by the next update pass.)
    private void ResumeWaitersOf(Routine finished)
    {
        // Steps nest here: if A waits on B and B on C, the end of C resumes B, and should B end in
        // that step, A goes on too, all within one call.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var w = _routines[i];
            if (w.IsDone || w._wait != WaitKind.OtherRoutine || !ReferenceEquals(w._waitingOn, finished)) continue;
            w._waitingOn = null;
            Step(w);
        }
    }

    private void Fail(Routine r, Exception e)
    {
        _loop.Log.Error($"Routine on '{r.Owner?._owner?.Name}' ({r.Owner?.GetType().Name}) failed: {e.GetType().Name}: {e.Message}");
        // Stopped before the failure is raised, so whoever handles it sees the routine as done.
        // Waiters are not resumed from here; ResumeUpdate finds the handle done and lets them go
        // on.
        r.Stop();
        _loop.RaiseCallbackFailure(e);
    }
}
