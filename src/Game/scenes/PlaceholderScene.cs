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
        text.FontSize = 96f;
        text.Font = Resources.LoadFont("fonts/Nunito-ExtraBold");
        text.Color = Color.Hex("#FFF4DC");

        var play = SceneObject.CreateUI("PlayButton", canvas.Transform);
        play.RectTransform.SetSize(560f, 170f);
        play.RectTransform.AnchoredPosition = new Vector2(0f, -120f);
        var face = play.AddComponent<Image>();
        face.Color = Color.Hex("#F2A93B");
        face.CornerRadius = 85f;
        var button = play.AddComponent<Button>();
        button.OnClick.AddListener(() => SceneManager.LoadScene(GameSetup.NormalGame));
        var caption = SceneObject.CreateUI("Label", play.Transform);
        caption.RectTransform.Stretch();
        var captionText = caption.AddComponent<Text>();
        captionText.Content = "Play";
        captionText.FontSize = 72f;
        captionText.Font = Resources.LoadFont("fonts/Nunito-ExtraBold");
        captionText.Color = Color.Hex("#3B2410");
    };
}
