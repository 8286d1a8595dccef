using System.Collections;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Core;

namespace Boosters;

/// <summary>
/// Puts one missing piece in its place: the first position of the first unfinished row that does not hold its
/// expected piece gets the first piece on the board with that text, which jumps there over the rows.
/// </summary>
[NeedsInScene(typeof(LevelCreator)), NeedsObject(LevelCreator.ROW)]
public class HelpBooster : Behaviour
{
    public const float JUMP_HEIGHT = 1f;
    public const float JUMP_SECONDS = 0.5f;
    public const float LANDING_DELAY = 0.51f;

    public List<RowControl> rows = new();
    public List<SegmentData> segments = new();
    public LevelCreator? levelCreator;
    public Transform? rowsContainer;
    public event Action? BoosterCountChanged;

    protected override void Start() => BoosterCountChanged?.Invoke();

    public int GetBoosterBalance() => BoosterStock.Read(BoosterStock.HELP);

    public void Help()
    {
        var stock = GetBoosterBalance();
        if (stock <= 0) return;
        BoosterStock.Write(BoosterStock.HELP, stock - 1);
        // The rows listen to this and look at themselves again once the piece has landed.
        BoosterCountChanged?.Invoke();
        CollectRows();
        segments = FindObjectsOfType<SegmentData>();
        levelCreator = FindObjectOfType<LevelCreator>();
        if (levelCreator is null) return;
        foreach (var row in rows)
        {
            if (!levelCreator.dictionary.TryGetValue(row.targetWord, out var entry)) continue;
            var expected = entry.segments;
            for (var p = 0; p < expected.Count; p++)
            {
                if (HoldsAt(row.Transform, p, expected[p])) continue;
                var piece = FirstTakeable(expected[p]);
                if (piece is null) continue;
                Send(piece, row.Transform, p);
                return;
            }
        }
        // Nothing needed help, or the piece is nowhere to be had: the booster is spent all the same.
    }

    // The rows still in play, in board order; finished rows have lost their tag, the decoy row comes last.
    private void CollectRows()
    {
        rows.Clear();
        if (rowsContainer is null) return;
        for (var i = 0; i < rowsContainer.ChildCount; i++)
        {
            var row = rowsContainer.GetChild(i).Find(LevelCreator.ROW);
            if (row is not null && row.GameObject.Tag == SegmentData.ROW_TAG && row.GameObject.GetComponent<RowControl>() is { } control)
                rows.Add(control);
        }
    }

    private static bool HoldsAt(Transform row, int position, string text) =>
        position < row.ChildCount && row.GetChild(position).GameObject.GetComponent<SegmentData>() is { } data && data.Text == text;

    // Pieces match by text alone, wherever they lie, but only pieces resting in a row still in play are taken: a piece
    // of a finished row is fading out with it (moved, it would vanish from its new row), a held piece belongs to the
    // player's hand, and a piece already on its way somewhere would be fought over by two moves.
    private SegmentData? FirstTakeable(string text)
    {
        foreach (var segment in segments)
            if (segment.Text == text && IsResting(segment)) return segment;
        return null;
    }

    private static bool IsResting(SegmentData segment) =>
        !segment.OnFocus && segment.Transform.Parent is { } parent && IsInPlay(parent);

    private static bool IsInPlay(Transform row) =>
        row.GameObject.Tag == SegmentData.ROW_TAG && row.GameObject.GetComponent<RowControl>() is not null;

    private void Send(SegmentData piece, Transform row, int position)
    {
        var origin = piece.Transform.Parent;
        var moving = piece.Transform;
        // A piece still being dealt by a shuffle stops there and goes where it is needed instead.
        Tween.KillAll(moving);
        // In the air it cannot be picked up: dropped back "home" it would stay on the board outside every row.
        SetPickable(piece, false);
        moving.SetParent(rowsContainer?.Parent ?? moving.Root, true);
        moving.SetAsLastSibling();
        var target = position < row.ChildCount ? row.GetChild(position).Position : row.Position;
        moving.TweenJump(target, JUMP_HEIGHT, 1, JUMP_SECONDS);
        StartRoutine(Land(moving, row, position, origin));
    }

    private IEnumerator Land(Transform piece, Transform row, int position, Transform? origin)
    {
        yield return new WaitForSeconds(LANDING_DELAY);
        // Should the row have been finished meanwhile, the piece goes back where it came from rather than into a
        // locked row that would hide it.
        var into = IsInPlay(row) ? row : origin is not null && IsInPlay(origin) ? origin : FirstRowInPlay() ?? row;
        piece.SetParent(into, true);
        piece.SetSiblingIndex(ReferenceEquals(into, row) ? position : int.MaxValue);
        SetPickable(piece.GameObject.GetComponent<SegmentData>(), true);
    }

    private static void SetPickable(SegmentData? piece, bool pickable)
    {
        var collider = piece?.GetComponent<BoxCollider2D>();
        if (collider is not null) collider.Enabled = pickable;
    }

    private Transform? FirstRowInPlay()
    {
        CollectRows();
        return rows.Count > 0 ? rows[0].Transform : null;
    }
}
