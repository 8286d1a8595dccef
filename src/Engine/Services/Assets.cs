namespace Brindlow.Engine;

/// <summary>A picture loaded from the packaged resources; the renderer attaches its own texture.</summary>
public sealed class Sprite(string path, int width, int height)
{
    /// <summary>The resource path (without extension).</summary>
    public string Path { get; } = path;

    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain stretched picture.</summary>
    public (float Left, float Bottom, float Right, float Top) Border { get; init; }

    /// <summary>The renderer's handle for this picture.</summary>
    public object? NativeHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Path;
}

/// <summary>A typeface from the packaged resources.</summary>
public sealed class Font(string path)
{
    /// <summary>The resource path of the font file (without extension).</summary>
    public string Path { get; } = path;

    /// <summary>The renderer's handle for this font.</summary>
    public object? NativeHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Path;
}

/// <summary>A sound from the packaged resources.</summary>
public sealed class AudioClip(string path, float length)
{
    /// <summary>The resource path (without extension).</summary>
    public string Path { get; } = path;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    /// <summary>The audio device's handle for this sound.</summary>
    public object? NativeHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Path;
}

/// <summary>Measures text in a font, for preferred widths and wrapping.</summary>
public interface IFontMetrics
{
    /// <summary>The width of a single line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(Font? font, float size, ReadOnlySpan<char> text);
}

/// <summary>Metrics for headless runs: every character is 0.55 of the font size wide.</summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    /// <inheritdoc/>
    public float MeasureWidth(Font? font, float size, ReadOnlySpan<char> text) => text.Length * size * 0.55f;
}

/// <summary>Plays sounds. A device that is not ready plays nothing.</summary>
public interface IAudioDevice
{
    /// <summary>True when sound can be heard.</summary>
    bool IsReady { get; }

    /// <summary>True when the device itself logs that it could not open; otherwise the first play on a device that
    /// is not ready says so once.</summary>
    bool ReportsSilence => true;

    /// <summary>Starts a sound and returns a voice handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Changes a voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame to feed streams.</summary>
    void Update();
}

/// <summary>A voice the silent device holds: the clip's path, its volume (0 while muted) and whether it loops.</summary>
public readonly record struct SilentVoice(string Clip, float Volume, bool Loop);

/// <summary>An audio device that records what it was asked to play; the default for headless runs.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, SilentVoice> _voices = new();
    private int _next;

    /// <summary>Every clip played, in order.</summary>
    public List<string> Played { get; } = new();

    /// <summary>The voices started and not yet stopped, oldest first, with their current volume.</summary>
    public IReadOnlyList<SilentVoice> Sounding => [.. _voices.OrderBy(v => v.Key).Select(v => v.Value)];

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <inheritdoc/>
    public bool ReportsSilence => false;

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Path);
        _voices[++_next] = new SilentVoice(clip.Path, volume, loop);
        return _next;
    }

    /// <inheritdoc/>
    public void Stop(int voice) => _voices.Remove(voice);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume };
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <inheritdoc/>
    public void Update() { }
}
