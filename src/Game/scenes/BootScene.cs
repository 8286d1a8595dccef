using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game;

/// <summary>The first scene: a short title card while the saved progress is set up, then the route onward.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(Color.Hex("#1F2A44"));
        var canvas = SceneKit.AddCanvas();
        var title = SceneObject.CreateUI("Title", canvas.Transform);
        title.RectTransform.SetSize(900f, 220f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 80f);
        var text = title.AddComponent<Text>();
        text.Content = "Brindlow";
        text.FontSize = 150f;
        text.Font = Resources.LoadFont("fonts/Nunito-ExtraBold");
        text.Color = Color.Hex("#FFF4DC");
        var tagline = SceneObject.CreateUI("Tagline", canvas.Transform);
        tagline.RectTransform.SetSize(900f, 90f);
        tagline.RectTransform.AnchoredPosition = new Vector2(0f, -70f);
        var line = tagline.AddComponent<Text>();
        line.Content = "Piece the words together";
        line.FontSize = 54f;
        line.Font = Resources.LoadFont("fonts/Nunito-Bold");
        line.Color = Color.Hex("#9FB3D9");

        var setup = new SceneObject("PredefinedGameValues");
        setup.AddComponent<CurrencyOperations>();
        setup.AddComponent<PredefinedGameValues>();
    }
}
