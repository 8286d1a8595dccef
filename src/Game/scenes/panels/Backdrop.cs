using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The night behind a scene, across the whole window: a soft light from the top and two faint, soft glows.</summary>
/// <remarks>The night itself is the camera's clear, so nothing is drawn for it. The light and the glows are worked
/// out together, once for each size of the window, into one opaque field: each pixel they touch is drawn once, in the
/// colour the layers would blend to, instead of one translucent layer over another.</remarks>
public static class Backdrop
{
    /// <summary>The light from the top fades into the night by this far up from the bottom (a share of the height).</summary>
    public const float LIGHT_END = 0.35f;

    /// <summary>The soft glows: where each is anchored (a share of the backdrop), its size and sideways offset in
    /// canvas units, and its strength in the middle.</summary>
    public static readonly (Vector2 Anchor, float Size, float X, float Alpha)[] GLOWS =
    [
        (new Vector2(0f, 0.22f), 1500f, -120f, 0.55f),
        (new Vector2(1f, 0.5f), 1200f, 120f, 0.45f),
    ];

    public static SceneObject Build(Transform canvas, SceneStyle style)
    {
        var back = Ui.Node("Backdrop", canvas);
        back.RectTransform.Fill();
        var field = back.AddComponent<ColorField>();
        field.Color = style.Night;
        field.RaycastTarget = false;
        field.ColorAt = (at, size) => ColorAt(style, at, size);
        return back;
    }

    /// <summary>The backdrop's colour at a point (canvas units from its bottom-left corner) of a backdrop of
    /// <paramref name="size"/>: the light from the top over the night, then each glow over that.</summary>
    public static Color ColorAt(SceneStyle style, Vector2 at, Vector2 size)
    {
        var color = style.Night;
        var lightStart = size.Y * LIGHT_END;
        if (at.Y > lightStart && size.Y > lightStart)
            color = Color.Lerp(style.Night, style.NightHigh, (at.Y - lightStart) / (size.Y - lightStart));
        foreach (var (anchor, glowSize, x, alpha) in GLOWS)
        {
            var centre = anchor * size + new Vector2(x, 0f);
            var reach = (at - centre).Length() / (glowSize * 0.5f);
            if (reach >= 1f) continue;
            // As drawn, the strength falls off in a straight line from the middle to the rim; the alpha is held in
            // 8 bits, as the window's blending holds it.
            var strength = MathF.Round(alpha * 255f) / 255f * (1f - reach);
            color = Color.Lerp(color, style.NightGlow, strength);
        }
        return color with { A = 1f };
    }
}
