using System.Collections;
using Brindlow.Engine;

namespace Audio;

/// <summary>
/// The background music. The first player to start becomes the one of the run: it survives scene loads and loops its
/// clips, while "MusicOption" is on. A later scene's own player finds it running and removes itself without a sound.
/// The music toggle calls <see cref="CheckStop"/> (through <see cref="Running"/>) after each change.
/// </summary>
public class Music : PlaySound
{
    /// <summary>The name the player's object bears, by which a newcomer finds the running one.</summary>
    public const string OBJECT_NAME = "Music";

    /// <summary>How long after a change of the toggle the music follows it, in seconds of game time.</summary>
    public const float CHECK_DELAY = 0.5f;

    [NonCopied] private bool running;

    /// <summary>The music player of this run, or null before one has started.</summary>
    public static Music? Running
    {
        get
        {
            foreach (var obj in GameLoop.Current.Hierarchy.OrderedObjects)
                if (obj.Name == OBJECT_NAME && obj.ActiveInHierarchy && obj.GetComponent<Music>() is { running: true } music) return music;
            return null;
        }
    }

    protected override void Start()
    {
        // A scene loaded later comes before the survivors in hierarchy order, so a plain look-up by name would find
        // this newcomer first: look for another player that is already running.
        if (Running is { } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }
        running = true;
        DontDestroyOnLoad(GameObject);
        if (PlayerPrefs.Store.GetInt(PredefinedGameValues.MUSIC_OPTION_KEY) != 0) Play(audioClips, loop: true);
    }

    /// <summary>Starts a freshly picked clip from its beginning; the music toggle is not consulted here.</summary>
    public override void Play(List<AudioClip> audioClips, bool loop = false) => StartClip(audioClips, loop);

    /// <summary>Half a second from now, mutes the music unless "MusicOption" is 1 and starts it again from the top.
    /// Bind it to the music toggle: switching on then starts music that was off at start-up.</summary>
    public void CheckStop() => StartRoutine(CheckAfterDelay());

    private IEnumerator CheckAfterDelay()
    {
        yield return new WaitForSeconds(CHECK_DELAY);
        if (audioSource is not null) audioSource.Mute = PlayerPrefs.Store.GetInt(PredefinedGameValues.MUSIC_OPTION_KEY) != 1;
        Play(audioClips, loop: true);
    }
}
