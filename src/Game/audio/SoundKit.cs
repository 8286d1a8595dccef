using Brindlow.Engine;

namespace Audio;

/// <summary>Puts sounds on the objects of a scene layout: each sound behaviour with its clips, and the audio source it
/// plays on.</summary>
public static class SoundKit
{
    /// <summary>Adds a sound behaviour with its clips (and an audio source, unless the object has one).</summary>
    public static T AddSound<T>(this SceneObject obj, params string[] clips) where T : PlaySound, new()
    {
        EnsureSource(obj);
        return (T)obj.AddComponent(new T { audioClips = SoundClips.Load(clips) });
    }

    /// <summary>Plays the clips <paramref name="delay"/> seconds after each showing of the object.</summary>
    public static PlaySoundOnStart AddSoundOnStart(this SceneObject obj, float delay, params string[] clips)
    {
        // The delay is set before the behaviour is attached: on a shown object its first wait starts at once.
        EnsureSource(obj);
        return (PlaySoundOnStart)obj.AddComponent(new PlaySoundOnStart { delay = delay, audioClips = SoundClips.Load(clips) });
    }

    /// <summary>Plays the clips when the object goes away, through the shared "Audio" player (no source of its own).</summary>
    public static PlayOnDisable AddSoundOnDisable(this SceneObject obj, params string[] clips) =>
        (PlayOnDisable)obj.AddComponent(new PlayOnDisable { audioClips = SoundClips.Load(clips) });

    /// <summary>The music player, a root object named "Music" that survives scene loads, with the shared "Audio" player
    /// as its child, so the sounds of objects going away have a player in every scene.</summary>
    public static Music AddMusicPlayer()
    {
        var root = new SceneObject(Music.OBJECT_NAME);
        var shared = new SceneObject(PlayOnDisable.SHARED_PLAYER, root.Transform);
        shared.AddSound<PlaySound>(SoundClips.CLICK);
        return root.AddSound<Music>(SoundClips.MUSIC);
    }

    private static void EnsureSource(SceneObject obj)
    {
        if (obj.GetComponent<AudioSource>() is null) obj.AddComponent<AudioSource>();
    }
}
