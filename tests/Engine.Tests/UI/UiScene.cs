using System.Numerics;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

/// <summary>A loaded scene with a main camera and a 1080 x 1920 reference canvas, plus whatever the test builds on it.</summary>
internal sealed class UiScene
{
    private UiScene(HeadlessHost host, RectTransform canvas)
    {
        Host = host;
        Canvas = canvas;
    }

    public HeadlessHost Host { get; }

    public RectTransform Canvas { get; }

    public GameLoop Loop => Host.Loop;

    public static UiScene Load(Action<RectTransform>? build = null, int width = 540, int height = 960, float step = 1f / 60f)
    {
        RectTransform? canvas = null;
        var host = new HeadlessHost(s => s.Register("UI", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            canvas = CreateCanvas("Canvas");
            build?.Invoke(canvas);
        }), step: step, width: width, height: height);
        host.LoadScene("UI");
        return new UiScene(host, canvas!);
    }

    public static RectTransform CreateCanvas(string name, int sortOrder = 0)
    {
        var obj = SceneObject.CreateUI(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<CanvasScaler>();
        return obj.RectTransform;
    }

    /// <summary>A UI object of a size, centred on its parent's centre unless placed.</summary>
    public static RectTransform Rect(string name, Transform parent, float width, float height, Vector2 position = default)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform;
        rt.SetSize(width, height);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A UI object with an image (a pointer target) of a size at an anchored position.</summary>
    public static Image Image(string name, Transform parent, float width, float height, Vector2 position = default) =>
        Rect(name, parent, width, height, position).GameObject.AddComponent<Image>();

    /// <summary>The screen point of an object's centre.</summary>
    public Vector2 ScreenOf(Component c) => Host.ScreenOf(c.GameObject);
}
