using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlow.Engine;

namespace Brindlow.Sdk.Common;

/// <summary>Reads the services' settings records from JSON files in one folder (assets/settings beside the game).
/// Property names match case-insensitively; comments and trailing commas are allowed.</summary>
public sealed class SettingsReader(string folder)
{
    /// <summary>Longest settings file read; anything larger is refused as not a settings file.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The folder the files are read from.</summary>
    public string Folder { get; } = folder;

    /// <summary>Reads <paramref name="name"/>.json as a T.</summary>
    /// <exception cref="SettingsException">The file is missing, too large or not a valid T.</exception>
    public T Read<T>(string name) where T : class
    {
        var path = Path.Combine(Folder, name + ".json");
        var info = new FileInfo(path);
        if (!info.Exists) throw new SettingsException($"Settings file '{path}' is missing.");
        if (info.Length > MaxFileBytes) throw new SettingsException($"Settings file '{path}' is {info.Length} bytes; at most {MaxFileBytes} are read.");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), s_options)
                   ?? throw new SettingsException($"Settings file '{path}' holds no settings (it reads as null).");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {e.BytePositionInLine + 1}" : "";
            throw new SettingsException($"Settings file '{path}' is not valid{where}: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new SettingsException($"Settings file '{path}' cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Reads <paramref name="name"/>.json, or, when it cannot be read, logs one line saying why and what is
    /// used instead, and returns <paramref name="fallback"/>.</summary>
    public T ReadOr<T>(string name, T fallback, Logger log, string instead) where T : class
    {
        try
        {
            return Read<T>(name);
        }
        catch (SettingsException e)
        {
            log.Warning($"{e.Message} {instead}");
            return fallback;
        }
    }
}
