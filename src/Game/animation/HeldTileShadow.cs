using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Animation;

/// <summary>A soft round shadow under the tile being held, a little below and larger than it, so the held tile reads as
/// lifted off the board. It lives on its own object beside the held tile and is drawn just before it.</summary>
public class HeldTileShadow : Behaviour
{
    /// <summary>How far below the tile the shadow falls, in the tile's units.</summary>
    public float drop = 22f;
    public float grow = 1.4f;

    [NonCopied] private Image? image;

    protected override void Start() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image is null) return;
        var held = GameLoop.Current.Pointer.PressTarget;
        var show = held is { IsDestroyed: false } && held.GetComponent<SegmentData>() is { OnFocus: true }
            && ReferenceEquals(held.Transform.Parent, Transform.Parent) && held.Transform is RectTransform;
        image.Enabled = show;
        if (!show) return;
        var tile = (RectTransform)held!.Transform;
        var (min, max) = tile.WorldCorners();
        var shift = tile.DrawShift;
        var scale = Transform.Parent!.LossyScale;
        var rt = RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2((max.X - min.X) / scale.X, (max.Y - min.Y) / scale.Y) * grow;
        rt.Position = (min + max) * 0.5f + shift - new Vector3(0f, drop * tile.LossyScale.Y, 0f);
        var index = tile.GetSiblingIndex();
        var mine = Transform.GetSiblingIndex();
        if (mine != index - 1) Transform.SetSiblingIndex(mine < index ? index - 1 : index);
    }
}
