using System.Collections;
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Core;

namespace Boosters;

/// <summary>Deals every loose piece anew, at random, across the rows still in play; the rows then pulse one after
/// another and line their new pieces up.</summary>
public class ShuffleBooster : Behaviour
{
    /// <summary>How long after the last dealt piece another shuffle is refused.</summary>
    public const float GUARD_SECONDS = 0.6f;
    public const float JUMP_HEIGHT = 1f;
    public const float JUMP_SECONDS = 0.5f;
    public const float LINE_UP_DELAY = 0.5f;
    public const float ROW_STAGGER = 0.1f;

    public List<SceneObject> rows = new();
    public List<SceneObject> segments = new();
    public event Action? BoosterCountChanged;
    public float nextScaleTime;

    protected override void Start() => BoosterCountChanged?.Invoke();

    public int GetBoosterBalance() => BoosterStock.Read(BoosterStock.SHUFFLE);

    public void Shuffle()
    {
        if (Time.TimeSinceStart < nextScaleTime) return;
        var stock = GetBoosterBalance();
        if (stock <= 0) return;
        BoosterStock.Write(BoosterStock.SHUFFLE, stock - 1);
        BoosterCountChanged?.Invoke();

        rows = SceneObject.FindGameObjectsWithTag(SegmentData.ROW_TAG);
        foreach (var row in rows)
        {
            var layout = row.GetComponent<HorizontalLayoutGroup>();
            if (layout is not null) layout.Enabled = false;
            StartRoutine(LineUp(row, layout));
        }
        // With no row to deal into, every piece stays where it is.
        if (rows.Count == 0) return;
        foreach (var piece in SceneObject.FindGameObjectsWithTag(SegmentData.SEGMENT_TAG))
        {
            if (!IsLoose(piece)) continue;
            segments.Add(piece);
            piece.Transform.SetParent(null, true);
        }
        var perRow = (int)MathF.Ceiling(segments.Count / (float)rows.Count);
        foreach (var row in rows)
        {
            for (var n = 0; n < perRow; n++)
            {
                if (segments.Count == 0) return;
                var pick = Rng.Range(0, segments.Count);
                var piece = segments[pick].Transform;
                piece.SetParent(row.Transform, true);
                piece.SetAsLastSibling();
                piece.LocalScale = Vector3.One;
                piece.TweenLocalJump(Vector3.Zero, JUMP_HEIGHT, 1, JUMP_SECONDS);
                // Until its row lines up, a piece on its way there cannot be picked up (the jump would pull it
                // away from the finger).
                SetPickable(piece, false);
                nextScaleTime = Time.TimeSinceStart + GUARD_SECONDS;
                segments.RemoveAt(pick);
            }
        }
    }

    // A piece lying in a row still in play. Placeholders waiting in their spare parent are no pieces; pieces of a
    // finished row are fading out with it and, dealt elsewhere, would vanish from their new row; a piece in the air
    // (carried by the player or by a help) is left to land.
    private static bool IsLoose(SceneObject piece) =>
        piece.Transform.Parent is { } parent
        && parent.GameObject.Name != LevelCreator.SPARE_DUMMY_SEGMENTS_PARENT
        && parent.GameObject.Tag == SegmentData.ROW_TAG
        && piece.GetComponent<SegmentData>() is not null;

    private static IEnumerator LineUp(SceneObject row, HorizontalLayoutGroup? layout)
    {
        yield return new WaitForSeconds(LINE_UP_DELAY);
        var place = row.Transform.Parent?.GetSiblingIndex() ?? 0;
        row.Transform.TweenPunchScale(new Vector3(0.5f), 0.3f, 1, 0f)
            .SetDelay(ROW_STAGGER * place)
            .OnPlay(() =>
            {
                // A row finished by the deal keeps its layout off, so its merged word and fading pieces stay put.
                if (row.Tag != SegmentData.ROW_TAG) return;
                if (layout is not null) layout.Enabled = true;
                for (var i = 0; i < row.Transform.ChildCount; i++) SetPickable(row.Transform.GetChild(i), true);
            });
    }

    private static void SetPickable(Transform piece, bool pickable)
    {
        if (piece.GameObject.GetComponent<SegmentData>() is null) return;
        var collider = piece.GameObject.GetComponent<BoxCollider2D>();
        if (collider is not null) collider.Enabled = pickable;
    }
}
