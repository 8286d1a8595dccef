using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Look;

/// <summary>
/// Fits the rows into the board's area, top first. A short level grows its rows and tiles (up to a cap, and only as
/// far as its widest possible row still fits across); a long one first tightens its rows' clue bands and gaps, and
/// shrinks only when even tight rows do not fit. Tiles take the scale with them wherever they go.
/// </summary>
public class BoardFitter : Behaviour
{
    /// <summary>The most a short level grows.</summary>
    public float maxScale = 1.3f;

    [NonCopied] private readonly List<RowShape> rows = new();
    [NonCopied] private readonly List<(float Width, int Chars)> tiles = new();
    [NonCopied] private readonly List<SegmentData> allTiles = new();
    [NonCopied] private Vector2 fittedArea;
    [NonCopied] private float fittedSignature = float.NaN;

    /// <summary>The scale the board was last fitted at.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How tight the rows were last laid out, from 0 (roomy) to 1 (tight).</summary>
    public float Tightness { get; private set; }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform.Parent is not RectTransform area) return;
        var size = area.Size;
        var signature = Signature();
        if (size == fittedArea && signature == fittedSignature) return;
        fittedArea = size;
        fittedSignature = signature;
        CollectRows();
        var layout = GetComponent<VerticalLayoutGroup>();

        var roomy = Natural(0f);
        var tight = Natural(1f);
        float tightness, heightScale;
        if (roomy <= size.Y || rows.Count == 0) (tightness, heightScale) = (0f, size.Y / MathF.Max(1f, roomy));
        else if (tight <= size.Y) (tightness, heightScale) = ((roomy - size.Y) / MathF.Max(1e-3f, roomy - tight), 1f);
        else (tightness, heightScale) = (1f, size.Y / tight);
        var scale = MathF.Min(maxScale, MathF.Min(heightScale, size.X / WidestRow()));
        Scale = scale;
        Tightness = tightness;

        foreach (var row in rows) row.Apply(tightness);
        if (layout is not null) layout.Spacing = Lerp(BoardLook.ROW_SPACING, BoardLook.ROW_SPACING_TIGHT, tightness);
        var rt = RectTransform;
        // Rows stand from the top of the area down, so the board sits under the top bar whatever its height.
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(size.X / scale, Natural(tightness));
        rt.LocalScale = new Vector3(scale, scale, 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    private float Natural(float tightness)
    {
        var total = 0f;
        foreach (var row in rows) total += row.HeightFor(tightness);
        return total + MathF.Max(0, rows.Count - 1) * Lerp(BoardLook.ROW_SPACING, BoardLook.ROW_SPACING_TIGHT, tightness);
    }

    /// <summary>
    /// The width the widest row this level can come to needs: a row takes tiles while it holds fewer than ten
    /// characters, so at worst it holds the widest tiles up to and past that mark.
    /// </summary>
    private float WidestRow()
    {
        tiles.Clear();
        foreach (var data in FindObjectsOfType<SegmentData>())
            if (data.Transform is RectTransform rt) tiles.Add((rt.Size.X, data.Text.Length));
        tiles.Sort(static (a, b) => b.Width.CompareTo(a.Width));
        var width = 0f;
        var chars = 0;
        var count = 0;
        foreach (var (w, n) in tiles)
        {
            if (chars >= LevelLine.ROW_CAPACITY) break;
            width += w;
            chars += n;
            count++;
        }
        width += MathF.Max(0, count - 1) * BoardLook.TILE_SPACING + 2f * (BoardLook.CARD_PADDING + 12f);
        return MathF.Max(1f, width);
    }

    private void CollectRows()
    {
        rows.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<RowShape>() is { } shape) rows.Add(shape);
    }

    // What the fit depends on besides the area: the rows, their kinds, the tiles' widths and the text size. Every tile
    // counts wherever it is, so picking one up or dropping it never refits the board in the middle of a frame.
    private float Signature()
    {
        var s = Transform.ChildCount * 7919f + ComfortSettings.Current.TextScale * 131f;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<RowShape>() is { IsPicture: true }) s += 17f * (i + 1);
        if (allTiles.Count == 0) allTiles.AddRange(FindObjectsOfType<SegmentData>());
        foreach (var tile in allTiles)
            if (!tile.IsDestroyed && tile.Transform is RectTransform rt) s += rt.SizeDelta.X;
        return s;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
