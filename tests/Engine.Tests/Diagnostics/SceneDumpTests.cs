/*
 * Checks the JSON that a headless host dumps for its loaded scene. A test registers a scene under
 * a name with a callback that builds its objects, loads it, and passes the host to Dump, which
 * parses the text and returns the list under "objects" along with the root. The assertions then
 * pick objects by position or by name, so the order in which the callback creates them is part of
 * what is tested. Piece builds the images whose visibility, reach and sibling index are compared.
 */
using System.Numerics;
using System.Text.Json;
using Brindlow.Engine.Diagnostics;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.Diagnostics;

public sealed class SceneDumpTests
{
    /// <summary>
    /// Clones the root because the document is disposed on leaving the method, and elements still
    /// tied to it would throw when read. The list is taken from the clone, so both results stay
    /// readable.
    /// </summary>
    private static List<JsonElement> Dump(HeadlessHost host, out JsonElement root)
    {
        using var doc = JsonDocument.Parse(host.DumpScene());
        root = doc.RootElement.Clone();
        return root.GetProperty("objects").EnumerateArray().ToList();
    }

    [Fact]
    public void ObjectsAreWrittenInHierarchyOrderWithTheirRectangleInScreenPixelsFromTheTopLeft()
    {
        var host = new HeadlessHost(scenes => scenes.Register("Dumped", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var label = SceneObject.CreateUI("Label", canvas.Transform);
            label.RectTransform.SetSize(200f, 100f);
            label.RectTransform.AnchoredPosition = new Vector2(0f, 480f);
            label.AddComponent<Text>().Content = "Hello";
            label.Tag = "Caption";
            var hidden = SceneObject.CreateUI("Hidden", label.Transform);
            hidden.SetActive(false);
        }), width: 540, height: 960);
        host.LoadScene("Dumped");
        // The dump is expected to carry a frame number of at least 1, so a step is run before it
        // is taken.
        host.Step();

        var objects = Dump(host, out var root);
        Assert.Equal(SceneDump.Version, root.GetProperty("version").GetInt32());
        Assert.Equal("Dumped", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("frame").GetInt32() >= 1);
        Assert.Equal(["Main Camera", "Canvas", "Canvas/Label", "Canvas/Label/Hidden"], objects.Select(o => o.GetProperty("path").GetString()));

        var label = objects[2];
        Assert.Equal("Caption", label.GetProperty("tag").GetString());
        Assert.True(label.GetProperty("active").GetBoolean());
        Assert.Equal(["RectTransform", "Text"], label.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal("Hello", label.GetProperty("text").GetString());
        // 1080 x 1920 canvas units on a 540 x 960 viewport: half a pixel per unit, 480 units up is 240 px above centre.
        Assert.Equal([270.0, 240.0], label.GetProperty("center").EnumerateArray().Select(v => v.GetDouble()));
        // The size follows the same scale as the centre: 200 x 100 units at half a pixel each give
        // 100 x 50 pixels.
        Assert.Equal([100.0, 50.0], label.GetProperty("size").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Equal("Dumped", label.GetProperty("scene").GetString());
        Assert.False(objects[3].GetProperty("active").GetBoolean());
        // An object without a Text must lack the property altogether; a property holding null
        // would still be found here and fail.
        Assert.False(objects[0].TryGetProperty("text", out _));
    }

    [Fact]
    public void VisibleMeansDrawnThisFrameAndInteractableMeansAPressWouldReachIt()
    {
        var host = new HeadlessHost(scenes => scenes.Register("Looks", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            Piece(canvas.Transform, "Shown", Vector2.Zero);
            Piece(canvas.Transform, "Disabled", Vector2.Zero).Enabled = false;
            Piece(canvas.Transform, "Clear", Vector2.Zero).Color = Color.Clear;
            Piece(canvas.Transform, "OffScreen", new Vector2(3000f, 0f));
            // Shrunk has no image of its own, while InShrunk has one but sits under a zero scale,
            // so the two are invisible for different reasons.
            var shrunk = SceneObject.CreateUI("Shrunk", canvas.Transform);
            shrunk.RectTransform.LocalScale = Vector3.Zero;
            Piece(shrunk.Transform, "InShrunk", Vector2.Zero);
            Piece(canvas.Transform, "Button", new Vector2(0f, -300f)).GameObject.AddComponent<Button>();
            var off = Piece(canvas.Transform, "Off", new Vector2(0f, 300f)).GameObject.AddComponent<Button>();
            off.Interactable = false;
        }));
        host.LoadScene("Looks");
        var objects = Dump(host, out _).ToDictionary(o => o.GetProperty("name").GetString()!);
        bool Visible(string name) => objects[name].GetProperty("visible").GetBoolean();
        Assert.True(Visible("Shown"));
        Assert.All(["Disabled", "Clear", "OffScreen", "InShrunk", "Shrunk"], n => Assert.False(Visible(n), n));
        // Disabling the Image component hides the piece but leaves its object active, so the two
        // properties have to be read separately.
        Assert.True(objects["Disabled"].GetProperty("active").GetBoolean());
        Assert.True(objects["Button"].GetProperty("interactable").GetBoolean());
        Assert.False(objects["Off"].GetProperty("interactable").GetBoolean());
        Assert.False(objects["Shown"].GetProperty("interactable").GetBoolean());
        // The index counts among siblings: InShrunk lies under Shrunk and takes no number in the
        // canvas's list, so Button, though created after it, is 5 and not 6.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], new[] { "Shown", "Disabled", "Clear", "OffScreen", "Shrunk", "Button", "Off" }.Select(n => objects[n].GetProperty("index").GetInt32()));
    }

    /// <summary>
    /// Returns the image so that a caller can disable or recolour it in the same expression, or go
    /// on through GameObject to add a Button.
    /// </summary>
    private static Image Piece(Transform parent, string name, Vector2 at)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform;
        rt.SetSize(200f, 100f);
        rt.AnchoredPosition = at;
        return rt.GameObject.AddComponent<Image>();
    }
}
