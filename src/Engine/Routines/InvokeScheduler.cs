/*
 * Keeps a list of delayed calls, each binding a behaviour to one of its void, parameterless
 * methods found by reflection. Schedule resolves the name and appends an entry; RunDue walks the
 * entries in that order, calls those that have come due, then squeezes out the cancelled ones.
 * Cancelling only sets a flag, so doing it from inside a running call does not shift the list. The
 * method cache is static and shared between schedulers, hence its lock.
 */
using System.Reflection;

namespace Brindlow.Engine;

/// <summary>Delayed and repeating calls of a behaviour's method by name, due in scaled time.</summary>
public sealed class InvokeScheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo> s_methods = new();
    private static readonly Lock s_lock = new();
    private readonly GameLoop _loop;
    private readonly List<Entry> _entries = new();

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Repeat;
        /// <summary>
        /// The frame of scheduling or of the last repeat; RunDue skips the entry until a later
        /// frame, so even a zero delay waits for the next one.
        /// </summary>
        public int Frame;
        public bool Cancelled;
    }

    internal InvokeScheduler(GameLoop loop) => _loop = loop;

    internal void Schedule(Behaviour owner, string methodName, float seconds, float repeatRate)
    {
        var method = Lookup(owner.GetType(), methodName);
        var call = method.CreateDelegate<Action>(owner);
        // A negative delay counts as zero, and a repeat rate of zero or less means a single call.
        // Scheduled at time 10 with 2 seconds and rate 0.5, it falls due at 12, 12.5, 13 and so
        // on.
        _entries.Add(new Entry
        {
            Owner = owner,
            Method = methodName,
            Call = call,
            Due = _loop.Clock.Time + Math.Max(0f, seconds),
            Repeat = repeatRate,
            Frame = _loop.Clock.FrameCount,
        });
    }

    /// <summary>Finds a parameterless method by name on the type or its bases, private ones too; cached per type.</summary>
    internal static MethodInfo Lookup(Type type, string name)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((type, name), out var cached)) return cached;
            for (var t = type; t is not null; t = t.BaseType)
            {
                // Reflection on a derived type leaves out private methods of its bases, so each
                // level is asked for its own; the most derived void match wins.
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null || m.ReturnType != typeof(void)) continue;
                s_methods[(type, name)] = m;
                return m;
            }
        }
        throw new MissingMethodException($"Delayed call: {type.FullName} has no parameterless method '{name}'.");
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) return true;
        return false;
    }

    /// <summary>Adds the earliest delayed call.</summary>
    internal void CollectDue(ref DueTimes due)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Due < due.Scaled) due.Scaled = e.Due;
        }
    }

    internal void RunDue()
    {
        // Calls scheduled by a running call land past this count and wait for a later pass.
        var count = _entries.Count;
        var frame = _loop.Clock.FrameCount;
        var now = _loop.Clock.Time;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (frame <= e.Frame || now < e.Due) continue;
            if (e.Repeat > 0f)
            {
                // Adding to the old due time, not to now, keeps the rhythm: due at 1.0 with rate
                // 0.1 and run at 1.35, it is next due at 1.1 and catches up one call per frame.
                e.Due += e.Repeat;
                e.Frame = frame;
            }
            else
            {
                // Marked before the call, so IsPending is already false inside it and an exception
                // cannot cause a second run.
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                _loop.Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Method} on '{e.Owner._owner?.Name}' failed: {ex.GetType().Name}: {ex.Message}");
                _loop.RaiseCallbackFailure(ex);
            }
        }
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
            if (!_entries[read].Cancelled) _entries[write++] = _entries[read];
        if (write < _entries.Count) _entries.RemoveRange(write, _entries.Count - write);
    }
}
