using System.Collections;
using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>Wait, then act: on the engine's own timed waits, without predicates or clock functions.</summary>
public static class WaitAndDoUtil
{
    /// <summary>Calls <paramref name="action"/> on <paramref name="mono"/> after <paramref name="waitTime"/> seconds of game time.</summary>
    public static Routine WaitAndDo(this Behaviour mono, float waitTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(mono);
        ArgumentNullException.ThrowIfNull(action);
        return mono.StartRoutine(WaitThen(new WaitForSeconds(waitTime), action));
    }

    /// <summary>Calls <paramref name="action"/> on <paramref name="mono"/> after <paramref name="waitTime"/> seconds of real time.</summary>
    public static Routine WaitAndDoRealtime(this Behaviour mono, float waitTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(mono);
        ArgumentNullException.ThrowIfNull(action);
        return mono.StartRoutine(WaitThen(new WaitForSecondsRealtime(waitTime), action));
    }

    private static IEnumerator WaitThen(object wait, Action action)
    {
        yield return wait;
        action();
    }
}
