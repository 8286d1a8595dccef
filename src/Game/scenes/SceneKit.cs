using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game;

/// <summary>The pieces every scene layout starts from: the main camera and a canvas scaled from 1080 × 1920.</summary>
public static class SceneKit
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The main camera at the origin, five world units of half-height. A scene whose layout fills any width
    /// (<paramref name="fillsWindow"/>) is shown across a whole wide window; others keep a portrait view.</summary>
    public static Camera AddCamera(Color background, bool fillsWindow = false)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = background;
        if (fillsWindow) cam.MaxAspect = float.PositiveInfinity;
        cam.GameObject.Tag = "MainCamera";
        return cam;
    }

    /// <summary>A canvas that matches the height of the reference resolution.</summary>
    public static SceneObject AddCanvas(string name = "Canvas")
    {
        var canvas = SceneObject.CreateUI(name);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        return canvas;
    }
}
