namespace Brindlow.Engine;

/// <summary>Whether the next frame would look different from the last one drawn, and when the loop next has work to
/// do. A window host draws only frames that changed and rests, without running frames, until the next one is due.</summary>
/// <remarks>
/// The places that change what is drawn mark the change as it happens (transform and rectangle setters, graphic,
/// image and text properties, activation, creation and destruction, input); nothing scans the scene. Work is due
/// at once while a tween plays, a routine waits for the next frame or for a condition, posted work or input waits,
/// a scene load or a first-frame call is pending, a layout is dirty or a change waits to be drawn; otherwise at the
/// earliest of the delayed calls, the routines' timed waits, the tweens' delayed starts and the frame requests. The
/// loop never rests longer than <see cref="RestLimit"/>, so the frame clock, which cuts a longer frame short, keeps
/// pace with real time, and every behaviour's Update still runs a few times a second.
/// </remarks>
public sealed class FrameActivity
{
    private readonly GameLoop _loop;
    private bool _changed = true;
    private double _requestedUnscaled = double.PositiveInfinity;

    internal FrameActivity(GameLoop loop) => _loop = loop;

    /// <summary>True when something drawn has changed since the last frame was drawn.</summary>
    public bool HasChanged => _changed;

    /// <summary>True when the frame that ran last was drawn.</summary>
    public bool DrewLastFrame { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Draw every frame, changed or not (automated runs and benchmarks, which compare frame by frame).</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>False while nothing can be seen (the window is minimised or hidden): frames run but are not drawn,
    /// and a change waits until the window shows again.</summary>
    public bool CanDraw { get; set; } = true;

    /// <summary>The longest rest between frames, in real seconds: three quarters of the longest frame the clock counts
    /// in full, so a rest that wakes a little late still loses no game time.</summary>
    public double RestLimit => 0.75 * _loop.Clock.MaximumDeltaTime;

    /// <summary>Raised, on the posting thread, when work is posted to the loop; a resting host wakes on it.</summary>
    public event Action? WorkPosted;

    /// <summary>Marks that what is drawn has changed: the next frame comes at once and is drawn.</summary>
    public void MarkChanged() => _changed = true;

    /// <summary>Marks a change on the loop this thread runs (none: nothing to do). For the setters of what the
    /// renderer draws, which do not know their loop.</summary>
    public static void MarkCurrentChanged()
    {
        if (GameLoop.ThreadLoop is { } loop) loop.Activity._changed = true;
    }

    /// <summary>Asks for a frame once this many seconds of unscaled time have passed since this frame began (0: the
    /// next frame at the display's rate). A request lasts for the coming rest only: a behaviour that needs ticking on
    /// a clock, or that animates in its Update, asks again in every frame that needs it.</summary>
    public void RequestFrameIn(float unscaledSeconds)
    {
        var at = _loop.Clock.UnscaledTime + Math.Max(0f, unscaledSeconds);
        if (at < _requestedUnscaled) _requestedUnscaled = at;
    }

    /// <summary>When the last frame started, on the clock source's time line.</summary>
    public double LastFrameStart => _loop.Clock.FrameStartSource;

    /// <summary>When the next frame is due, on the clock source's time line (compare with
    /// <see cref="IClockSource.Now"/>); at or before the start of the last frame when it is due at once.</summary>
    public double NextFrameDue
    {
        get
        {
            var clock = _loop.Clock;
            var start = clock.FrameStartSource;
            return clock.FrameCount == 0 || IsDueNow() ? start : start + SecondsAfterFrameStart(clock);
        }
    }

    internal void BeginFrame() => _requestedUnscaled = double.PositiveInfinity;

    internal void Posted() => WorkPosted?.Invoke();

    /// <summary>Decides whether this frame is drawn, and takes the change if it is.</summary>
    internal bool TakeDraw()
    {
        DrewLastFrame = CanDraw && (_changed || DrawEveryFrame);
        if (!DrewLastFrame) return false;
        _changed = false;
        FramesDrawn++;
        return true;
    }

    private bool IsDueNow() =>
        (_changed && CanDraw) || _loop.PostedCount > 0 || _loop.Input.HasPending || _loop.Scenes.IsLoadPending
        || _loop.Lifecycle.HasStartsQueued || _loop.Lifecycle.HasDestroysQueued || _loop.Layout.HasDirty;

    // The earliest timed work, in real seconds after the start of the last frame, at most the rest limit.
    private double SecondsAfterFrameStart(Clock clock)
    {
        var due = RestLimit;
        if (_requestedUnscaled - clock.UnscaledTime < due) due = _requestedUnscaled - clock.UnscaledTime;
        var waits = new DueTimes { Scaled = double.PositiveInfinity, Tween = double.PositiveInfinity, Realtime = double.PositiveInfinity };
        _loop.Routines.CollectDue(ref waits);
        _loop.Invokes.CollectDue(ref waits);
        _loop.Tweens.CollectDue(ref waits);
        if (waits.Now) return 0;
        var scale = clock.TimeScale;
        if (scale > 0f)
        {
            due = Math.Min(due, (waits.Scaled - clock.Time) / scale);
            due = Math.Min(due, (waits.Tween - _loop.Tweens.Time) / scale);
            if (waits.FixedStep) due = Math.Min(due, clock.FixedStepRemaining / scale);
        }
        due = Math.Min(due, waits.Realtime - clock.RealtimeAtFrameStart);
        // The clock turns a frame's length into single precision; a hair more keeps it from landing just short.
        return Math.Max(0, due) + 1e-6;
    }
}

/// <summary>The earliest waits of the schedulers, each on its own clock.</summary>
internal struct DueTimes
{
    /// <summary>Something waits for the very next frame.</summary>
    public bool Now;

    /// <summary>Something waits for the next fixed step.</summary>
    public bool FixedStep;

    /// <summary>The earliest wait on the frame clock (<see cref="Clock.Time"/>).</summary>
    public double Scaled;

    /// <summary>The earliest start on the tween clock.</summary>
    public double Tween;

    /// <summary>The earliest wait on the real time since start (<see cref="Clock.RealtimeSinceStartup"/>).</summary>
    public double Realtime;
}
