/*
 * Turns clip requests into numbered voices that the caller later stops, adjusts or queries by id.
 * Open must find a device before Play can make sound; a voice that could not start stays
 * registered as silent and holds nothing native. Loaded effects are cached by clip path and shared
 * by their aliases, while a looping clip gets a stream of its own. Update feeds the streams and
 * retires effects that have ended; Dispose frees what is left, voices first, then cached sounds,
 * then the device.
 */
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Audio;

/// <summary>Sound through the window's audio device: effects as aliases of a loaded sound (so one effect can overlap
/// itself) and looping clips as a music stream fed every frame. Without a device every call still works and nothing
/// is heard.</summary>
internal sealed class RaylibAudioDevice(ResourceStore resources, Logger log) : IAudioDevice, IDisposable
{
    /// <summary>
    /// IsMusic tells which of Sound and Music is set; while Silent is true neither holds anything
    /// to play or free.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Silent;
    }

    /// <summary>
    /// A null entry records a clip that failed to load, so its file is not tried again.
    /// </summary>
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _next;
    private bool _opened;

    /// <inheritdoc/>
    public bool IsReady { get; private set; }

    /// <summary>True while a music stream plays (it needs <see cref="Update"/> every few milliseconds).</summary>
    public bool IsStreaming
    {
        get
        {
            foreach (var v in _voices.Values)
                if (v is { IsMusic: true, Silent: false }) return true;
            return false;
        }
    }

    /// <summary>Opens the device; with none, says so once and stays silent.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Info("Audio: no sound device could be opened; the game runs silent.");
    }

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        // Registered as silent before anything can fail, so each early return below hands back an
        // id that Stop and IsPlaying understand. The flag is cleared only once playback has
        // started.
        var voice = new Voice { Silent = true };
        _voices[id] = voice;
        if (!IsReady) return id;
        var file = resources.Locate(clip.Path, ".wav", ".ogg");
        if (file is null)
        {
            Report(clip.Path, Path.Combine(resources.Root, clip.Path + ".wav"));
            return id;
        }
        if (loop)
        {
            var music = Raylib.LoadMusicStream(file);
            if (music.FrameCount == 0)
            {
                Report(clip.Path, file);
                return id;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            // Music is a struct, so the voice takes its copy after Looping is set; Update passes
            // this copy to raylib.
            voice.Music = music;
            voice.IsMusic = true;
        }
        else
        {
            if (LoadSound(clip.Path, file) is not { } sound) return id;
            voice.Sound = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
        voice.Silent = false;
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Silent) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        // A silent voice counts as playing until Stop, even for a clip that does not loop, because
        // there is no playback whose end could be seen.
        if (v.Silent) return true;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Silent) continue;
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        // Ended effects are stopped after the loop, so the dictionary does not change while it is
        // being enumerated.
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share the sample data of the cached sounds, so they are released before those
        // sounds are unloaded.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private Sound? LoadSound(string path, string file)
    {
        if (_sounds.TryGetValue(path, out var cached)) return cached;
        Sound? sound = Raylib.LoadSound(file);
        if (sound.Value.FrameCount == 0)
        {
            Report(path, file);
            sound = null;
        }
        _sounds[path] = sound;
        return sound;
    }

    private static void Release(Voice v)
    {
        if (v.Silent) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private void Report(string path, string file)
    {
        // Add returns true only the first time a path is seen, so a clip played often logs one
        // error.
        if (_reported.Add(path)) log.Error($"Sound '{file}' cannot be read; it plays as silence.");
    }
}
