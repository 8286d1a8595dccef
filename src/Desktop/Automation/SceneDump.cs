/*
 * Takes a snapshot of the scene for automated runs to inspect. The file overload prepares the
 * folder and hands its stream to the other overload, which walks the hierarchy once and writes
 * each object as it goes. World positions are turned into pixels through the main camera, and the
 * helpers below write the number pairs and build the paths. Nothing is caught here, so an input or
 * output error reaches the caller.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Automation;

/// <summary>Writes every object of the loaded scenes, in hierarchy order, as JSON: path, name, active, tag, component
/// types, its rectangle on screen (viewport pixels, origin top-left) and, for a text, what it says.</summary>
internal static class SceneDump
{
    public static void Write(GameLoop loop, string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        Write(loop, stream);
    }

    public static void Write(GameLoop loop, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var (width, height) = loop.ScreenSize;
        var camera = loop.MainCamera;
        // An orthographic size is half the visible height, so a height of 720 with size 5 gives
        // 720 / 10 = 72 pixels per unit. Without a camera, size 5 and an eye at the origin are
        // used.
        var ppu = height / (2f * (camera?.OrthographicSize ?? 5f));
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        // World y grows upwards and screen y downwards, hence the minus: at height 720 and 72
        // pixels per unit, a point 2 units above the eye lands at 360 - 144 = 216.
        Vector2 ToScreen(Vector3 world) => new(width * 0.5f + (world.X - eye.X) * ppu, height * 0.5f - (world.Y - eye.Y) * ppu);

        json.WriteStartObject();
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
            Vector2 center, size;
            if (obj.Transform is RectTransform rt)
            {
                var (min, max) = rt.WorldCorners();
                var a = ToScreen(min);
                var b = ToScreen(max);
                center = (a + b) * 0.5f;
                // The flipped y axis makes b - a negative in y, so Abs restores a positive height.
                size = Vector2.Abs(b - a);
            }
            else
            {
                center = ToScreen(obj.Transform.Position);
                size = Vector2.Zero;
            }
            WritePair(json, "center", center);
            WritePair(json, "size", size);
            if (obj.GetComponent<Text>() is { } text) json.WriteString("text", text.Content);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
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
        // The builder is shared by all objects and must be emptied first. Names go in at the front
        // while climbing to the root: "C", then "B/C", then "A/B/C".
        into.Clear();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (into.Length > 0) into.Insert(0, '/');
            into.Insert(0, t.GameObject.Name);
        }
        return into.ToString();
    }
}
