using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>
/// While a tile picked up by a click waits to be put down, shows where a click would put it: a caret in the row under
/// the cursor, at the place the click's x chooses (the same place a drag released there would land). A row that would
/// refuse the tile shows the refusal instead.
/// </summary>
public class PlacePreview : Behaviour
{
    public Image? caret;

    protected override void LateUpdate()
    {
        if (caret is null) return;
        var x = 0f;
        var row = Row();
        var show = row is RectTransform tray && SegmentMovement.HeldCharacters(row) < LevelLine.ROW_CAPACITY && Slot(tray, out x);
        caret.Enabled = show;
        if (!show) return;
        var (min, max) = ((RectTransform)row!).WorldCorners();
        var unit = caret.Transform.Parent?.LossyScale ?? Vector3.One;
        var rt = caret.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(12f, (max.Y - min.Y) / unit.Y * 0.9f);
        rt.Position = new Vector3(x, (min.Y + max.Y) * 0.5f, 0f);
    }

    private Transform? Row()
    {
        var pointer = GameLoop.Current.Pointer;
        if (pointer.Hold != HoldKind.Click || pointer.PressTarget is not { } held) return null;
        if (pointer.HoveredHit is { } hit && hit.Transform.IsChildOf(held.Transform)) return null;
        return pointer.HoveredZone is RowDropZone { TakesDrops: true } zone ? zone.Tray : null;
    }

    // The caret stands in the space between the tiles left and right of the cursor, or just outside the row's ends.
    private bool Slot(RectTransform tray, out float x)
    {
        var cursor = GameLoop.Current.Pointer.ScreenToWorld(Input.CursorPosition).X;
        float? left = null, right = null;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            if (tray.GetChild(i) is not RectTransform tile || !tile.GameObject.ActiveInHierarchy || tile.GameObject.GetComponent<SegmentData>() is null) continue;
            var (min, max) = tile.WorldCorners();
            if (tile.Position.X < cursor) left = max.X;
            else right ??= min.X;
        }
        var gap = 0.06f;
        x = (left, right) switch
        {
            ({ } l, { } r) => (l + r) * 0.5f,
            ({ } l, null) => l + gap,
            (null, { } r) => r - gap,
            _ => tray.Position.X,
        };
        return true;
    }
}
