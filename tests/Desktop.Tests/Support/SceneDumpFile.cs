/*
 * Reads a JSON scene dump into records that tests can query by object name. Load checks that the
 * file exists and turns its entries into DumpedObject values, using Pair for the two vectors;
 * Named then looks one up.
 */
using System.Numerics;
using System.Text.Json;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>One object of a scene dump.</summary>
public sealed record DumpedObject(string Path, string Name, bool Active, string Tag, string[] Components, Vector2 Center, Vector2 Size, string? Text);

/// <summary>A scene dump written by the game.</summary>
public sealed record SceneDumpFile(string Scene, int Frame, IReadOnlyList<DumpedObject> Objects)
{
    public static SceneDumpFile Load(string file)
    {
        Assert.True(File.Exists(file), $"no scene dump at {file}");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        // ToList runs the query while the JsonDocument is still open; a lazy sequence would read
        // its elements after disposal. Apart from text, a missing property of an object throws.
        var objects = root.GetProperty("objects").EnumerateArray().Select(o => new DumpedObject(
            o.GetProperty("path").GetString()!,
            o.GetProperty("name").GetString()!,
            o.GetProperty("active").GetBoolean(),
            o.GetProperty("tag").GetString()!,
            o.GetProperty("components").EnumerateArray().Select(c => c.GetString()!).ToArray(),
            Pair(o.GetProperty("center")),
            Pair(o.GetProperty("size")),
            o.TryGetProperty("text", out var t) ? t.GetString() : null)).ToList();
        return new SceneDumpFile(root.GetProperty("scene").GetString()!, root.GetProperty("frame").GetInt32(), objects);
    }

    /// <summary>
    /// Names must be unique here: SingleOrDefault throws on duplicates too, before the message
    /// below applies.
    /// </summary>
    public DumpedObject Named(string name) =>
        Objects.SingleOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}' in the dump of {Scene}");

    private static Vector2 Pair(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
