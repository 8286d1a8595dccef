namespace Brindlow.Engine.Tweens;

/// <summary>An animation of one value of a component from the value it has when it starts playing to a target value.</summary>
/// <remarks>A tween is created by the extension methods of <see cref="TweenExtensions"/> and runs by itself. It waits
/// for its delay, captures its start value, fires <see cref="OnPlay"/>, then applies the eased value every frame and
/// fires <see cref="OnUpdate"/>; after its last loop it lands exactly on its end value and fires <see cref="OnComplete"/>.
/// Its times are absolute on the tween clock (the scaled frame clock), so <see cref="EndTime"/> says exactly when it ends.
/// A tween whose target has been destroyed stops without completing.</remarks>
public abstract class Tween
{
    private Action? _onPlay;
    private Action? _onUpdate;
    private Action? _onComplete;
    private TweenRunner? _runner;
    private double _createdAt;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;
    private bool _started;
    private bool _completed;
    private bool _killed;

    private protected Tween(Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        Target = target;
        Duration = duration;
    }

    /// <summary>The component whose value is animated.</summary>
    public Component Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => _delay;

    /// <summary>The easing curve (ease-out quad unless set).</summary>
    public Ease Ease => _ease;

    /// <summary>Number of loops; -1 for forever.</summary>
    public int Loops => _loops;

    /// <summary>How each loop starts.</summary>
    public LoopType LoopType => _loopType;

    /// <summary>When the tween starts playing, on the tween clock (creation time plus delay).</summary>
    public double StartTime => _createdAt + _delay;

    /// <summary>When the tween ends, on the tween clock; infinity when it loops forever.</summary>
    public double EndTime => _loops < 0 ? double.PositiveInfinity : StartTime + Duration * (double)_loops;

    /// <summary>True from the end of its delay until it completes or is killed.</summary>
    public bool IsPlaying => _started && !_completed && !_killed;

    /// <summary>True once it reached its end (or was killed with completion).</summary>
    public bool IsComplete => _completed;

    /// <summary>True while it waits for its delay or plays.</summary>
    public bool IsActive => !_completed && !_killed;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (scaled) before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, zero or more.");
        _delay = seconds;
        return this;
    }

    /// <summary>Plays the tween this many times (-1 for forever; 0 counts as once).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or a count.");
        _loops = loops == 0 ? 1 : loops;
        _loopType = loopType;
        return this;
    }

    /// <summary>Sets the callback fired once when the tween starts playing, after its delay (replaces an earlier one).</summary>
    public Tween OnPlay(Action callback)
    {
        _onPlay = callback;
        return this;
    }

    /// <summary>Sets the callback fired after every frame's value (replaces an earlier one).</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Sets the callback fired once at the end (replaces an earlier one).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            _killed = true;
            return;
        }
        if (!_started)
        {
            _started = true;
            Capture();
        }
        Finish();
    }

    /// <summary>Kills, without completing, every running tween of a component, or of every component of a scene object.</summary>
    /// <returns>How many tweens were stopped.</returns>
    public static int KillAll(object target) => GameLoop.CurrentOrNull?.Tweens.KillTarget(target) ?? 0;

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at an eased progress (0 is the start; 1, for most curves, the end).</summary>
    private protected abstract void Apply(float t);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is SceneObject obj && ReferenceEquals(Target._owner, obj));

    internal void MarkKilled() => _killed = true;

    internal void Attach(TweenRunner runner, double now)
    {
        _runner = runner;
        _createdAt = now;
    }

    /// <summary>Moves the tween to a time on the tween clock; false once it has finished.</summary>
    internal bool Step(double now)
    {
        if (!IsActive) return false;
        if (!Target.IsAlive)
        {
            _killed = true;
            return false;
        }
        var start = StartTime;
        if (now < start) return true;
        if (!_started)
        {
            _started = true;
            Capture();
            Call(_onPlay, "OnPlay");
            if (!IsActive) return false;
        }
        var elapsed = now - start;
        if (_loops >= 0 && elapsed >= Duration * (double)_loops)
        {
            Finish();
            return false;
        }
        float p;
        long loop;
        if (Duration <= 0f)
        {
            p = 1f;
            loop = 0;
        }
        else
        {
            loop = (long)Math.Floor(elapsed / Duration);
            p = (float)((elapsed - loop * (double)Duration) / Duration);
        }
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(Easing.Evaluate(_ease, p));
        Call(_onUpdate, "OnUpdate");
        return IsActive;
    }

    private void Finish()
    {
        if (_loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0) Apply(0f);
        else ApplyEnd();
        Call(_onUpdate, "OnUpdate");
        _completed = true;
        Call(_onComplete, "OnComplete");
    }

    private void Call(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            var loop = _runner?.Loop ?? GameLoop.CurrentOrNull;
            if (loop is null) throw;
            loop.Log.Error($"Tween {what} on '{Target._owner?.Name}' failed: {e.GetType().Name}: {e.Message}");
            loop.RaiseCallbackFailure(e);
        }
    }
}
