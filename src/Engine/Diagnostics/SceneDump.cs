using System.Numerics;
using System.Text;
using System.Text.Json;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Diagnostics;

/// <summary>Writes every object of the loaded scenes, in hierarchy order, as JSON, for people and tests reading a
/// running game: path, name, active, tag, component types, its rectangle on screen (viewport pixels, origin top-left),
/// what a text says, whether it is drawn, its sibling index, its scene and whether a press would reach it.</summary>
public static class SceneDump
{
    /// <summary>The format's version; it grows when a field changes meaning or goes away.</summary>
    public const int Version = 2;

    /// <summary>Writes the dump to a file, creating its folder.</summary>
    public static void Write(GameLoop loop, string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        Write(loop, stream);
    }

    /// <summary>Writes the dump to a stream.</summary>
    public static void Write(GameLoop loop, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(loop);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var projection = loop.Projection;
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteString("scene", loop.Scenes.Active.Name);
        json.WriteNumber("frame", loop.Clock.FrameCount);
        json.WriteStartArray("objects");
        var path = new StringBuilder();
        foreach (var obj in loop.Hierarchy.OrderedObjects)
        {
            if (obj.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("path", PathOf(obj, path));
            json.WriteString("name", obj.Name);
            json.WriteBoolean("active", obj.ActiveInHierarchy);
            json.WriteString("tag", obj.Tag);
            json.WriteStartArray("components");
            foreach (var c in obj.Components) json.WriteStringValue(c.GetType().Name);
            json.WriteEndArray();
            var (center, size) = RectOf(obj, projection);
            WritePair(json, "center", center);
            WritePair(json, "size", size);
            if (obj.GetComponent<Text>() is { } text) json.WriteString("text", text.Content);
            json.WriteBoolean("visible", IsVisible(obj, center, size, projection));
            json.WriteNumber("index", obj.Transform.GetSiblingIndex());
            json.WriteString("scene", obj.Scene?.Name ?? "");
            json.WriteBoolean("interactable", PointerSystem.IsPressable(obj));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>The dump as text.</summary>
    public static string ToJson(GameLoop loop)
    {
        using var stream = new MemoryStream();
        Write(loop, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>True when the object puts something on screen this frame: it is active, one of its graphics draws
    /// something, and its rectangle has an area inside the viewport.</summary>
    public static bool IsVisible(SceneObject obj, Vector2 center, Vector2 size, ScreenProjection projection)
    {
        if (!obj.ActiveInHierarchy || size.X < 0.5f || size.Y < 0.5f) return false;
        var drawn = false;
        foreach (var c in obj.Components)
            if (c is Graphic g && g.DrawsSomething) drawn = true;
        if (!drawn) return false;
        var half = size * 0.5f;
        return center.X + half.X > 0f && center.X - half.X < projection.Width && center.Y + half.Y > 0f && center.Y - half.Y < projection.Height;
    }

    private static (Vector2 Center, Vector2 Size) RectOf(SceneObject obj, ScreenProjection projection)
    {
        if (obj.Transform is not RectTransform rt) return (projection.WorldToTopLeft(obj.Transform.Position), Vector2.Zero);
        var (min, max) = rt.WorldCorners();
        var a = projection.WorldToTopLeft(min);
        var b = projection.WorldToTopLeft(max);
        return ((a + b) * 0.5f, Vector2.Abs(b - a));
    }

    private static void WritePair(Utf8JsonWriter json, string name, Vector2 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Math.Round(v.X, 2));
        json.WriteNumberValue(Math.Round(v.Y, 2));
        json.WriteEndArray();
    }

    private static string PathOf(SceneObject obj, StringBuilder into)
    {
        into.Clear();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (into.Length > 0) into.Insert(0, '/');
            into.Insert(0, t.GameObject.Name);
        }
        return into.ToString();
    }
}
