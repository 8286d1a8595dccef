/*
 * Builds a small scene in a headless host, runs one frame, has SceneDump write it as JSON to
 * memory and reads that back. The scene is chosen so that each rule of the dump shows up once:
 * nesting, an inactive object, a tag, a text, and an object without text. The end-to-end tests
 * find buttons and labels through such dumps, so a change in names, order or units here reaches
 * them as well.
 */
using System.Numerics;
using System.Text.Json;
using Brindlow.Desktop.Automation;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Tests.Automation;

public sealed class SceneDumpTests
{
    [Fact]
    public void Objects_are_written_in_hierarchy_order_with_their_rectangle_in_screen_pixels_from_the_top_left()
    {
        var host = new HeadlessHost(scenes => scenes.Register("Dumped", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            // No reference size is set here, so the pixel figures checked below rest on the
            // scaler's own default.
            canvas.AddComponent<CanvasScaler>();
            var label = SceneObject.CreateUI("Label", canvas.Transform);
            label.RectTransform.SetSize(200f, 100f);
            label.RectTransform.AnchoredPosition = new Vector2(0f, 480f);
            label.AddComponent<Text>().Content = "Hello";
            label.Tag = "Caption";
            // An inactive child has to appear in the dump too, marked as not active, rather than
            // be left out.
            var hidden = SceneObject.CreateUI("Hidden", label.Transform);
            hidden.SetActive(false);
        }), width: 540, height: 960);
        host.LoadScene("Dumped");
        // A frame has to run before the dump, which also reports a frame number of at least 1.
        host.Step();

        using var stream = new MemoryStream();
        SceneDump.Write(host.Loop, stream);
        using var doc = JsonDocument.Parse(stream.ToArray());
        var root = doc.RootElement;
        Assert.Equal("Dumped", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("frame").GetInt32() >= 1);
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Parents come before their children and roots in the order they were made. A path joins
        // the names from the root down with slashes, and the indices used below rely on this
        // order.
        Assert.Equal(["Main Camera", "Canvas", "Canvas/Label", "Canvas/Label/Hidden"], objects.Select(o => o.GetProperty("path").GetString()));

        var label = objects[2];
        Assert.Equal("Caption", label.GetProperty("tag").GetString());
        Assert.True(label.GetProperty("active").GetBoolean());
        // The rectangle that CreateUI supplies is listed ahead of the component added afterwards.
        Assert.Equal(["RectTransform", "Text"], label.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal("Hello", label.GetProperty("text").GetString());
        // 1080 x 1920 canvas units on a 540 x 960 viewport: half a pixel per unit, 480 units up is 240 px above centre.
        Assert.Equal([270.0, 240.0], label.GetProperty("center").EnumerateArray().Select(v => v.GetDouble()));
        // The size is halved like the position: 200 x 100 units become 100 x 50 pixels.
        Assert.Equal([100.0, 50.0], label.GetProperty("size").EnumerateArray().Select(v => v.GetDouble()));
        Assert.False(objects[3].GetProperty("active").GetBoolean());
        // An object without a Text has no text property at all, so a reader must test for it
        // rather than expect null.
        Assert.False(objects[0].TryGetProperty("text", out _));
    }
}
