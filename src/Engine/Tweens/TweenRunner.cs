namespace Brindlow.Engine.Tweens;

/// <summary>Advances every running tween in scaled time.</summary>
/// <remarks>The tween clock is the sum of the scaled frame deltas, so in a running loop it equals the frame clock
/// (<see cref="Clock.Time"/>). A tween created during a frame starts from that frame's time.</remarks>
public sealed class TweenRunner
{
    private readonly GameLoop _loop;
    private readonly List<Tween> _tweens = new();
    private double _time;
    private int _advancedFrame = -1;

    internal TweenRunner(GameLoop loop) => _loop = loop;

    internal GameLoop Loop => _loop;

    /// <summary>The tween clock as of the last advance, in scaled seconds.</summary>
    public double Time => _time;

    /// <summary>How many tweens wait or play.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    // Before this frame's advance the clock has already moved on by the frame's delta.
    private double Now => _advancedFrame == _loop.Clock.FrameCount ? _time : _time + _loop.Clock.DeltaTime;

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Attach(this, Now);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances the tweens by a scaled delta.</summary>
    public void Advance(float deltaTime)
    {
        _time += deltaTime;
        _advancedFrame = _loop.Clock.FrameCount;
        // Tweens started by a callback during this pass wait for the next one.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Step(_time);
            }
            catch (Exception e)
            {
                tween.MarkKilled();
                _loop.Log.Error($"Tween on '{tween.Target._owner?.Name}' failed and was stopped: {e.GetType().Name}: {e.Message}");
                _loop.RaiseCallbackFailure(e);
            }
        }
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive) _tweens[write++] = tween;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>Adds the earliest tween start; a playing tween moves every frame, so it is due at once.</summary>
    internal void CollectDue(ref DueTimes due)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            if (tween.IsPlaying)
            {
                due.Now = true;
                return;
            }
            due.Tween = Math.Min(due.Tween, tween.StartTime);
        }
    }

    internal int KillTarget(object target)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (!t.IsActive || !t.Matches(target)) continue;
            t.MarkKilled();
            n++;
        }
        return n;
    }
}
