using Brindlow.Engine;
using Brindlow.Game.Look;

namespace Brindlow.Game;

/// <summary>A labelled stand-in for a scene that is not built yet, with one way on into the normal game.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> Labelled(string label) => _ =>
    {
        SceneKit.AddCamera(Palette.Night);
        var canvas = SceneKit.AddCanvas();
        Ui.Label("PlaceholderLabel", canvas.Transform, label, TypeScale.Display, Palette.Cream).RectTransform.Centered(1000f, 200f, 0f, 300f);
        Ui.Label("PlaceholderNote", canvas.Transform, "Coming soon", TypeScale.Body, Palette.Mist).RectTransform.Centered(1000f, 90f, 0f, 170f);
        var play = Ui.PillButton("PlayButton", canvas.Transform, "Play", Palette.Primary, Palette.PrimaryEdge, Color.White, 620f, 150f, Icons.Play);
        play.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -120f);
        play.OnClick.AddListener(() => SceneManager.LoadScene(SceneNames.NormalGame));
    };
}
