using System.Numerics;
using Brindlow.Engine;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The night behind a scene, across the whole window: a soft light from the top and two faint, soft glows.</summary>
public static class Backdrop
{
    public static SceneObject Build(Transform canvas, SceneStyle style)
    {
        var back = Ui.Panel("Backdrop", canvas, style.Night);
        back.RectTransform.Fill();
        // One smooth light from the top, fading into the night by two thirds of the way down.
        var light = Ui.Panel("Light", back.Transform, style.NightHigh);
        light.BottomColor = style.Night;
        light.RectTransform.AnchorMin = new Vector2(0f, 0.35f);
        light.RectTransform.AnchorMax = Vector2.One;
        light.RectTransform.SizeDelta = Vector2.Zero;
        Glow(back.Transform, new Vector2(0f, 0.22f), 1500f, -120f, style.NightGlow.WithAlpha(0.55f));
        Glow(back.Transform, new Vector2(1f, 0.5f), 1200f, 120f, style.NightGlow.WithAlpha(0.45f));
        return back.GameObject;
    }

    private static void Glow(Transform parent, Vector2 anchor, float size, float x, Color color)
    {
        var glow = Ui.Panel("Glow", parent, color);
        glow.Glow = true;
        glow.RectTransform.At(anchor, size, size, x, 0f, new Vector2(0.5f, 0.5f));
    }
}
