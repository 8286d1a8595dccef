using Brindlow.Engine;

namespace Audio;

/// <summary>The game's sounds, by resource path (assets/sounds/, rendered by tools/SoundSynth).</summary>
public static class SoundClips
{
    public const string CLICK = "sounds/click";
    public const string PICK_UP = "sounds/pickup";
    public const string DROP = "sounds/drop";
    public const string MERGE = "sounds/merge";
    public const string FANFARE = "sounds/fanfare";
    public const string COIN = "sounds/coin";
    public const string GIFT = "sounds/gift";
    public const string MUSIC = "sounds/music";

    public static readonly IReadOnlyList<string> All = [CLICK, PICK_UP, DROP, MERGE, FANFARE, COIN, GIFT, MUSIC];

    /// <summary>The clips at these paths, as a behaviour's list. A missing file still gives a clip under its name, so
    /// the audio device says which one it could not read when it is played, rather than the sound vanishing unseen.</summary>
    public static List<AudioClip> Load(params string[] paths) =>
        [.. paths.Select(p => Resources.LoadAudio(p) ?? new AudioClip(p, 0f))];
}
