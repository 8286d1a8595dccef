using System.Collections;

namespace Brindlow.Engine;

/// <summary>The handle of a running frame-stepped routine.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal double _until;
    internal int _frame;
    internal Routine? _waitingOn;
    internal Func<bool>? _condition;
    internal bool _awaited;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    /// <summary>The behaviour the routine belongs to.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it takes no further steps.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
        _condition = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    FixedStep,
    OtherRoutine,
    Until,
    While,
}
