using Brindlow.Engine;

namespace Audio;

/// <summary>
/// Plays one clip, picked at random from a list, on the audio source of its own object, while sound effects are on.
/// The base of every sound behaviour; on its own it is the shared player that on-disable sounds go through.
/// </summary>
public class PlaySound : Behaviour
{
    public List<AudioClip> audioClips = new();
    public AudioSource? audioSource;

    // The pick has a generator of its own, so whether sounds are on never changes a seeded deal.
    // Its own generator, seeded from the run's seed: sound never shifts the engine's draws.
#pragma warning disable RS0030
    private static readonly LoopLocal<Random> s_choice = new(static () =>
        GameLoop.Current.Services.Seed is { } seed ? new Random(unchecked(seed * 31 + 17)) : new Random());
#pragma warning restore RS0030

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    /// <summary>Plays one of <paramref name="audioClips"/>, replacing whatever this object's source was playing;
    /// nothing while "SoundOption" is 0.</summary>
    public virtual void Play(List<AudioClip> audioClips, bool loop = false)
    {
        if (PlayerPrefs.Store.GetInt(PredefinedGameValues.SOUND_OPTION_KEY) == 0) return;
        StartClip(audioClips, loop);
    }

    /// <summary>Picks a clip and starts it on this object's source, whatever the toggles say.</summary>
    protected void StartClip(List<AudioClip> audioClips, bool loop)
    {
        if (audioSource is null || audioClips.Count == 0) return;
        audioSource.Clip = audioClips[s_choice.Value.Next(audioClips.Count)];
        audioSource.Loop = loop;
        audioSource.Play();
    }
}
