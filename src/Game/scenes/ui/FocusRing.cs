using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>
/// The focus ring: two rings, white outside and blue inside, so that one of them stands out on the night and on
/// paper alike. It goes round what the keyboard has focused (while the focus is shown) and round a tile picked up by
/// a click or a key. It sits on a canvas of its own above the scene, so nothing is drawn over it.
/// </summary>
public class FocusRing : Behaviour
{
    public const float GAP = 5f;
    public const float WIDTH = 7f;

    public Image? outer;
    public Image? inner;

    protected override void LateUpdate()
    {
        var target = Target();
        var show = target is not null && target.Transform is RectTransform;
        if (outer is not null) outer.Enabled = show;
        if (inner is not null) inner.Enabled = show;
        if (!show || Transform is not RectTransform canvas) return;
        var rt = (RectTransform)target!.Transform;
        var (min, max) = rt.WorldCorners();
        // A raised piece draws its face on a child that may stand above the piece's own rectangle: ring both.
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            var (cmin, cmax) = child.WorldCorners();
            min = Vector3.Min(min, cmin);
            max = Vector3.Max(max, cmax);
        }
        var shift = rt.DrawShift;
        var unit = canvas.LossyScale;
        var size = new Vector2((max.X - min.X) / unit.X, (max.Y - min.Y) / unit.Y);
        var centre = (min + max) * 0.5f + shift;
        var radius = CornerOf(target) * rt.LossyScale.Y / unit.Y;
        Place(inner, centre, size + new Vector2(2f * GAP), radius + GAP);
        Place(outer, centre, size + new Vector2(2f * (GAP + WIDTH)), radius + GAP + WIDTH);
    }

    private static SceneObject? Target()
    {
        var pointer = GameLoop.Current.Pointer;
        if (pointer.IsPicked) return pointer.PressTarget;
        return pointer.Focus.IsVisible ? pointer.Focus.Focused : null;
    }

    private static float CornerOf(SceneObject target)
    {
        // Buttons draw their face on a child; tiles on the first child too.
        if (target.GetComponent<Image>() is { CornerRadius: > 0f } own) return own.CornerRadius;
        return target.Transform.ChildCount > 0 && target.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } face ? face.CornerRadius : 0f;
    }

    private static void Place(Image? ring, Vector3 centre, Vector2 size, float radius)
    {
        if (ring is null) return;
        var rt = ring.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.Position = centre;
        ring.CornerRadius = radius;
    }

    /// <summary>Builds the ring's canvas (drawn above the scene's own canvases).</summary>
    public static FocusRing Build()
    {
        var canvas = SceneKit.AddCanvas("FocusCanvas");
        canvas.GetComponent<Canvas>()!.SortOrder = 100;
        var ring = canvas.AddComponent<FocusRing>();
        ring.outer = Ring("Outer", canvas.Transform, Palette.FocusOuter);
        ring.inner = Ring("Inner", canvas.Transform, Palette.FocusInner);
        return ring;
    }

    private static Image Ring(string name, Transform parent, Color color)
    {
        var image = Ui.Panel(name, parent, Color.Clear, 0f, WIDTH, color);
        image.Enabled = false;
        return image;
    }
}
