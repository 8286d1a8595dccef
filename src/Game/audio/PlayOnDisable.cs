using Brindlow.Engine;

namespace Audio;

/// <summary>Plays its clips when its object goes away (hidden, disabled or destroyed), through the shared player on the
/// object named "Audio": that object stays, so the sound is not cut off with this one.</summary>
public class PlayOnDisable : PlaySound
{
    public const string SHARED_PLAYER = "Audio";

    protected override void OnDisable()
    {
        // Nothing new starts while the game is shutting down.
        if (GameLoop.Current.IsQuitting) return;
        SceneObject.Find(SHARED_PLAYER)?.GetComponent<PlaySound>()?.Play(audioClips);
    }
}
