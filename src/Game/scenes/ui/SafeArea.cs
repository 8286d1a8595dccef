using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>
/// Keeps a screen's content inside the canvas whatever its shape: the area is scaled uniformly so that the design
/// size fits, and grows in its own units to fill the rest (taller on long phones, wider in wide windows).
/// </summary>
public class SafeArea : Behaviour
{
    public Vector2 designSize = new(1080f, 1920f);

    [NonCopied] private Vector2 fittedFor;

    protected override void Awake()
    {
        GetComponentInParent<Canvas>()?.Fit();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform.Parent is not RectTransform canvas) return;
        var size = canvas.Size;
        if (size == fittedFor || size.X <= 0f || size.Y <= 0f) return;
        fittedFor = size;
        var scale = MathF.Min(size.X / designSize.X, size.Y / designSize.Y);
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size / scale;
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
