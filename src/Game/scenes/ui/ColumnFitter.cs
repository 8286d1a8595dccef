using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>The game's column: the portrait width on tall screens, and in a wider window as wide as the window
/// allows up to a 3:4 shape, so the board and bars use the room while the backdrop fills the rest.</summary>
public class ColumnFitter : Behaviour
{
    public float minWidth = 1080f;
    public float widestAspect = 3f / 4f;

    [NonCopied] private Vector2 fittedFor;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform.Parent is not RectTransform area) return;
        var size = area.Size;
        if (size == fittedFor) return;
        fittedFor = size;
        var width = MathF.Max(minWidth, MathF.Min(size.X, size.Y * widestAspect));
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(width, 0f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
