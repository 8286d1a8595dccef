using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>
/// Scales the rows container so the board fills its area: a three-row level gets larger rows and tiles, a six-row
/// hard level shrinks only when the area is too short for it. Tiles take the scale with them wherever they go.
/// </summary>
public class BoardFitter : Behaviour
{
    public float rowHeight = BoardLook.ROW_HEIGHT;
    public float rowSpacing = BoardLook.ROW_SPACING;
    public float contentWidth = BoardLook.BOARD_MAX_WIDTH;
    public float maxScale = 1.15f;

    [NonCopied] private Vector2 fittedArea;
    [NonCopied] private int fittedRows = -1;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform.Parent is not RectTransform area) return;
        var size = area.Size;
        var rows = Transform.ChildCount;
        if (size == fittedArea && rows == fittedRows) return;
        fittedArea = size;
        fittedRows = rows;
        var natural = Math.Max(1, rows) * rowHeight + Math.Max(0, rows - 1) * rowSpacing;
        var scale = MathF.Min(maxScale, MathF.Min(size.Y / natural, size.X / contentWidth));
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size / scale;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
