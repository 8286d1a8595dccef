namespace Brindlow.Engine;

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed (at least one frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume once this many seconds of real time have passed (at least one frame).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume at the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yielded by a routine: resume in the first frame (after this one) in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yielded by a routine: resume in the first frame (after this one) in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}
