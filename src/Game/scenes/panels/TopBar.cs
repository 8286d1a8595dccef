using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game.Panels;

/// <summary>The game scenes' top bar: Home on the left, the caption's place in the middle and the coin counter on
/// the right, whose coin icon is where gifted coins fly to.</summary>
public static class TopBar
{
    public const float HEIGHT = 170f;

    /// <summary>The parts a scene fills in: the caption's place and the coin counter.</summary>
    public sealed record Parts(SceneObject Bar, SceneObject Caption, SceneObject CoinCounter);

    public static Parts Build(Transform column, SceneStyle style)
    {
        var bar = Ui.Node("TopBar", column);
        bar.RectTransform.TopBand(HEIGHT);
        var home = Ui.RoundButton("HomeButton", bar.Transform, Icons.House, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        home.RectTransform.At(new Vector2(0f, 0.5f), 112f, 112f, 48f, 0f, new Vector2(0f, 0.5f));
        home.GameObject.AddComponent<HomeButton>();
        var caption = Ui.Node("Caption", bar.Transform);
        caption.RectTransform.Centered(640f, HEIGHT - 20f);
        return new Parts(bar, caption, CoinCounter.Build(bar.Transform, style));
    }
}
