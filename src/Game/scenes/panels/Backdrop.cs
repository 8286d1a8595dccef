using System.Numerics;
using Brindlow.Engine;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The night behind a scene: a soft light from the top and two faint glows.</summary>
public static class Backdrop
{
    public static SceneObject Build(Transform canvas, SceneStyle style)
    {
        var back = Ui.Panel("Backdrop", canvas, style.Night);
        back.RectTransform.Fill();
        // A soft light from the top: bands that fade out towards the middle of the screen.
        const int bands = 14;
        for (var i = 0; i < bands; i++)
        {
            var band = Ui.Panel("Light", back.Transform, style.NightHigh.WithAlpha(0.16f));
            band.RectTransform.AnchorMin = new Vector2(0f, 1f - (i + 1) * 0.045f);
            band.RectTransform.AnchorMax = Vector2.One;
            band.RectTransform.SizeDelta = Vector2.Zero;
        }
        Disc(back.Transform, new Vector2(0f, 0.22f), 820f, -220f, 0f, style.NightGlow.WithAlpha(0.22f));
        Disc(back.Transform, new Vector2(1f, 0.42f), 640f, 200f, 0f, style.NightGlow.WithAlpha(0.18f));
        return back.GameObject;
    }

    private static void Disc(Transform parent, Vector2 anchor, float size, float x, float y, Color color) =>
        Ui.Panel("Glow", parent, color, size * 0.5f).RectTransform.At(anchor, size, size, x, y, new Vector2(0.5f, 0.5f));
}
