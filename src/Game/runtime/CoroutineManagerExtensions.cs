using System.Collections;
using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>Starts and stops routines on an owner, or on the shared runner when there is no live owner.</summary>
public static class CoroutineManagerExtensions
{
    /// <summary>Starts the routine on <paramref name="owner"/> (the shared runner when it is missing or destroyed) and
    /// returns its handle; it stops when its owner's object goes. Once the game is quitting and no runner is left,
    /// nothing is started and the result is null.</summary>
    public static Routine? StartCoroutine(this IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runner = owner is { IsAlive: true } ? owner : CoroutineManager.Instance;
        return runner is { IsAlive: true } ? runner.StartRoutine(routine) : null;
    }

    /// <summary>Stops the routine of <paramref name="handle"/> through the owner it was started on; without a live owner
    /// only routines of the shared runner can be stopped, and after the game has stopped running nothing happens.</summary>
    public static void StopCoroutine(this Routine? handle, Behaviour? owner = null)
    {
        if (owner is not { IsAlive: true })
        {
            if (!Application.IsPlaying) return;
            owner = CoroutineManager.Instance;
        }
        if (owner is { IsAlive: true }) owner.StopRoutine(handle);
    }
}
