using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>
/// Says honestly when a drop will be refused: while a tile is held where the row that would take it already holds
/// ten characters, that row shows a red outline and "Row full" (its placeholder shows no gap there) and the cursor
/// says no. When such a drop is let go, the tile glides home and the row shakes. The rule itself is the release's.
/// </summary>
public class DropRefusal : Behaviour
{
    /// <summary>The row instance's child that holds the red outline and the "Row full" pill.</summary>
    public const string ROW_FULL = "RowFull";

    /// <summary>How long the notice stays after a refused drop.</summary>
    public float lingerSeconds = 1.2f;

    [NonCopied] private readonly List<SegmentData> segments = new();
    [NonCopied] private SceneObject? shown;
    [NonCopied] private float lingerUntil;

    protected override void Start()
    {
        segments.AddRange(FindObjectsOfType<SegmentData>());
        foreach (var segment in segments)
            if (segment.GetComponent<SegmentMovement>() is { } movement) movement.DropRefused += Refused;
    }

    protected override void Update()
    {
        var row = Candidate();
        if (row is not null && SegmentMovement.HeldCharacters(row) >= LevelLine.ROW_CAPACITY)
        {
            Show(row);
            lingerUntil = 0f;
            GameLoop.Current.Pointer.RequestCursor(CursorShape.NotAllowed);
        }
        else if (Time.TimeSinceStart >= lingerUntil)
        {
            Show(null);
        }
        else
        {
            // A resting loop comes back when the notice is due to go.
            GameLoop.Current.Activity.RequestFrameIn(lingerUntil - Time.TimeSinceStart);
        }
    }

    // The row a release now would be judged against: the nearest one to the held tile; for a tile picked up by a
    // click, the row the next click would put it in.
    private Transform? Candidate()
    {
        SegmentData? held = null;
        foreach (var segment in segments)
            if (segment is { OnFocus: true, IsDestroyed: false }) held = segment;
        if (held is null) return null;
        var pointer = GameLoop.Current.Pointer;
        if (pointer.Hold != HoldKind.Click) return held.ClosestRow;
        if (pointer.HoveredHit is { } hit && hit.Transform.IsChildOf(held.Transform)) return null;
        return pointer.HoveredZone is RowDropZone { TakesDrops: true } zone ? zone.Tray : null;
    }

    private void Refused(SegmentMovement movement, Transform row)
    {
        Show(row);
        lingerUntil = Time.TimeSinceStart + lingerSeconds;
        row.Parent?.GameObject.GetComponent<RowShake>()?.Play();
    }

    private void Show(Transform? row)
    {
        var notice = row?.Parent?.Find(ROW_FULL)?.GameObject;
        if (ReferenceEquals(notice, shown)) return;
        shown?.SetActive(false);
        shown = notice;
        shown?.SetActive(true);
    }
}
