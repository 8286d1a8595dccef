using Brindlow.Engine;

namespace Brindlow.Sdk.Ads;

/// <summary>When the local test networks answer: work is due after a latency on the loop's real-time clock (the
/// window's clock, or the manual one of a test), and it runs on the main thread at the start of a frame's updates.
/// Nothing is answered in the frame it was asked for, as with any network. One per game loop.</summary>
internal sealed class NetworkClock
{
    private readonly GameLoop _loop;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private NetworkTicker? _ticker;
    private long _order;

    private NetworkClock(GameLoop loop) => _loop = loop;

    public static NetworkClock For(GameLoop loop) => loop.Services.GetOrAdd(() => new NetworkClock(loop));

    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> of real time has passed, in a later frame.</summary>
    public void After(TimeSpan delay, Action work)
    {
        EnsureTicker();
        _pending.Add(new Pending(_loop.Clock.RealtimeSinceStartup + delay.TotalSeconds, _loop.Clock.FrameCount, _order++, work));
        _loop.Activity.RequestFrameIn((float)delay.TotalSeconds);
    }

    /// <summary>Work waiting to run.</summary>
    public int PendingCount => _pending.Count;

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        var now = _loop.Clock.RealtimeSinceStartup;
        var frame = _loop.Clock.FrameCount;
        // Due work moves out and the rest closes up, in one pass and without a closure: this runs every frame.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due <= now && p.Frame < frame) _due.Add(p);
            else _pending[kept++] = p;
        }
        if (_due.Count == 0)
        {
            WakeForNext(now);
            return;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        try
        {
            foreach (var p in _due) p.Work();
        }
        finally
        {
            _due.Clear();
            WakeForNext(now);
        }
    }

    // A resting loop comes back when the earliest answer is due (in a later frame, whatever its latency).
    private void WakeForNext(double now)
    {
        if (_pending.Count == 0) return;
        var first = double.MaxValue;
        foreach (var p in _pending) first = Math.Min(first, p.Due);
        _loop.Activity.RequestFrameIn((float)Math.Max(0.0, first - now));
    }

    // The ticker lives on an object of its own that survives scene loads; a test that tears the scenes down gets a
    // new one at the next request.
    private void EnsureTicker()
    {
        if (_ticker is { IsAlive: true }) return;
        var obj = new SceneObject("AdNetworks");
        SceneObject.DontDestroyOnLoad(obj);
        _ticker = obj.AddComponent<NetworkTicker>();
        _ticker.Clock = this;
    }

    private readonly record struct Pending(double Due, int Frame, long Order, Action Work);
}

/// <summary>Runs the test networks' due work every frame.</summary>
internal sealed class NetworkTicker : Behaviour
{
    public NetworkClock? Clock;

    protected override void Update() => Clock?.Tick();
}
