using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game;

/// <summary>A labelled stand-in for a scene that is not built yet, with one way on into the normal game.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> Labelled(string label) => _ =>
    {
        SceneKit.AddCamera(Color.Hex("#1F2A44"));
        var canvas = SceneKit.AddCanvas();
        var title = SceneObject.CreateUI("PlaceholderLabel", canvas.Transform);
        title.RectTransform.SetSize(1000f, 200f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        var text = title.AddComponent<Text>();
        text.Content = label;
        text.FontSize = 90f;
        text.Font = Resources.LoadFont("fonts/Nunito-ExtraBold");
        text.Color = Color.Hex("#FFF4DC");
    };
}
