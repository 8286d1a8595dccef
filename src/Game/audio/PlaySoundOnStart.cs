using System.Collections;
using Brindlow.Engine;

namespace Audio;

/// <summary>Plays <see cref="delay"/> seconds of game time after each enabling. Each enabling waits on its own, so two in
/// quick succession play twice; hiding the object before the wait is over silences it.</summary>
public class PlaySoundOnStart : PlaySound
{
    public float delay;

    protected override void OnEnable() => StartRoutine(PlayAfterDelay());

    private IEnumerator PlayAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        Play(audioClips);
    }
}
