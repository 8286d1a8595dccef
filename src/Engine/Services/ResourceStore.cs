namespace Brindlow.Engine;

/// <summary>Packaged files under one folder, loaded by path without the extension and cached.</summary>
public sealed class ResourceStore(string root)
{
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);

    /// <summary>The folder the resources are read from.</summary>
    public string Root { get; } = root;

    /// <summary>The full file path of a resource with one of the extensions, or null.</summary>
    public string? Locate(string path, params string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>A text resource (.txt or .json), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        if (_cache.TryGetValue("t:" + path, out var cached)) return (string?)cached;
        var file = Locate(path, ".txt", ".json", "");
        var text = file is null ? null : File.ReadAllText(file);
        _cache["t:" + path] = text;
        return text;
    }

    /// <summary>A picture resource (.png), or null when there is none or it cannot be read.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (_cache.TryGetValue("s:" + path, out var cached)) return (Sprite?)cached;
        Sprite? sprite = null;
        var file = Locate(path, ".png");
        if (file is not null && TryReadPngSize(file, out var w, out var h)) sprite = new Sprite(path, w, h);
        else if (file is not null) Log.Error($"Picture '{file}' is not a readable PNG.");
        _cache["s:" + path] = sprite;
        return sprite;
    }

    /// <summary>A sound resource (.wav or .ogg), or null when there is none.</summary>
    public AudioClip? LoadAudio(string path)
    {
        if (_cache.TryGetValue("a:" + path, out var cached)) return (AudioClip?)cached;
        var file = Locate(path, ".wav", ".ogg");
        var clip = file is null ? null : new AudioClip(path, WavLength(file));
        _cache["a:" + path] = clip;
        return clip;
    }

    /// <summary>A font resource (.ttf).</summary>
    public Font LoadFont(string path)
    {
        if (_cache.TryGetValue("f:" + path, out var cached) && cached is Font f) return f;
        var font = new Font(path);
        _cache["f:" + path] = font;
        return font;
    }

    private static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        using var s = File.OpenRead(file);
        if (s.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
        width = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        height = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return width > 0 && height > 0;
    }

    private static float WavLength(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < 44 || bytes[0] != (byte)'R') return 0f;
            var byteRate = BitConverter.ToInt32(bytes, 28);
            return byteRate > 0 ? (bytes.Length - 44) / (float)byteRate : 0f;
        }
        catch (IOException)
        {
            return 0f;
        }
    }
}
