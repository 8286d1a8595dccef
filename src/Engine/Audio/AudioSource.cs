namespace Brindlow.Engine;

/// <summary>Plays clips on its object through the loop's audio device: one clip at a time with <see cref="Play"/>
/// (which replaces what was playing), any number of overlapping one-shots, a volume and a mute flag.</summary>
/// <remarks>A source stops when it is disabled or its object goes inactive. With no ready device it still hands its
/// clips to the device (which stays silent); the log says so once per run, in the device's own words when it has
/// them, else at the first such play.</remarks>
public sealed class AudioSource : Behaviour
{
    // Whether this loop has said that it runs silent (one line per run).
    private static readonly LoopLocal<bool> s_silenceReported = new();
    [NonCopied] private readonly List<(int Voice, float Scale)> _oneShots = new();
    [NonCopied] private int _voice;
    [NonCopied] private AudioClip? _voiceClip;
    [NonCopied] private bool _voiceLoops;
    [NonCopied] private double _voiceStartedAt;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip (read when playback starts).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it; playback keeps running and is heard again when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice == 0 || _voiceClip is null) return false;
            var loop = GameLoop.CurrentOrNull;
            if (loop is null || !loop.Services.Audio.IsPlaying(_voice)) return false;
            // A device that never reports the end of a voice (the silent one) still lets a clip end on time.
            return _voiceLoops || _voiceClip.Length <= 0f || loop.Clock.RealtimeSinceStartup - _voiceStartedAt < _voiceClip.Length;
        }
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning, stopping whatever this source played with Play before.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is null || !CanPlay()) return;
        var loop = GameLoop.Current;
        _voice = Device(loop).Play(Clip, EffectiveVolume, Loop);
        _voiceClip = Clip;
        _voiceLoops = Loop;
        _voiceStartedAt = loop.Clock.RealtimeSinceStartup;
    }

    /// <summary>Plays a clip once on top of anything playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var device = Device(GameLoop.Current);
        _oneShots.RemoveAll(s => !device.IsPlaying(s.Voice));
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        _oneShots.Add((device.Play(clip, EffectiveVolume * scale, false), scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        var device = GameLoop.CurrentOrNull?.Services.Audio;
        if (device is not null)
            foreach (var (voice, _) in _oneShots) device.Stop(voice);
        _oneShots.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        GameLoop.CurrentOrNull?.Log.Warning($"Audio source on '{_owner?.Name}' cannot play: it is disabled or its object is inactive.");
        return false;
    }

    private static IAudioDevice Device(GameLoop loop)
    {
        var device = loop.Services.Audio;
        if (!device.IsReady && !device.ReportsSilence && !s_silenceReported.For(loop))
        {
            s_silenceReported.Value = true;
            loop.Log.Info("Audio: no sound device is ready; the game runs silent.");
        }
        return device;
    }

    private void StopVoice()
    {
        if (_voice != 0) GameLoop.CurrentOrNull?.Services.Audio.Stop(_voice);
        _voice = 0;
        _voiceClip = null;
    }

    private void ApplyVolume()
    {
        var device = GameLoop.CurrentOrNull?.Services.Audio;
        if (device is null) return;
        if (_voice != 0) device.SetVolume(_voice, EffectiveVolume);
        foreach (var (voice, scale) in _oneShots) device.SetVolume(voice, EffectiveVolume * scale);
    }
}
