using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>
/// The placeholder of a segment: while the segment is held it stands in the nearest row between the segments left
/// and right of the held one, so the row's layout opens a gap where the drop will land.
/// </summary>
public class DummySegmentMovement : Behaviour
{
    public SegmentMovement? associatedSegmentMovement;
    public SegmentData? associatedSegmentData;
    public Transform? spareDummySegmentsParent;

    private readonly List<Transform> ordered = new();

    protected override void Awake()
    {
        spareDummySegmentsParent = Transform.Parent;
        Destroy(GetComponent<SegmentData>());
        Destroy(GetComponent<SegmentMovement>());
        Destroy(GetComponent<SegmentCollision>());
        Destroy(GetComponent<BoxCollider2D>());
        // Whatever else answers a press on a tile (its pick-up and drop sounds) goes too: a placeholder is never pressed.
        foreach (var component in GameObject.Components.ToArray())
            if (component is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler) Destroy(component);
    }

    public void SetAssociatedSegment(Transform segment)
    {
        associatedSegmentMovement = segment.GameObject.GetComponent<SegmentMovement>();
        associatedSegmentData = segment.GameObject.GetComponent<SegmentData>();
        if (associatedSegmentMovement is not null) associatedSegmentMovement.placeholder = this;
    }

    protected override void Start()
    {
        if (associatedSegmentData is null) return;
        associatedSegmentData.OnFocusChanged += FocusChanged;
        associatedSegmentData.ClosestRowChanged += ClosestRowChanged;
    }

    private void FocusChanged()
    {
        if (associatedSegmentData is null) return;
        var target = associatedSegmentData.OnFocus ? associatedSegmentData.Transform.Parent : spareDummySegmentsParent;
        Transform.SetParent(target, false);
    }

    // A row that will refuse the drop shows no gap: the placeholder waits unseen instead of promising a place.
    private void ClosestRowChanged()
    {
        var row = associatedSegmentData?.ClosestRow;
        if (row is not null && SegmentMovement.HeldCharacters(row) >= LevelLine.ROW_CAPACITY) row = null;
        Transform.SetParent(row ?? spareDummySegmentsParent, false);
    }

    // After every update, so the segment has moved for this frame and the placeholder sits in this frame's nearest row.
    protected override void LateUpdate() => TakeSlot();

    /// <summary>Stands between the nearest row's segments left and right of the held one, and tells the segment the slot.</summary>
    public void TakeSlot()
    {
        if (associatedSegmentData is not { OnFocus: true } data || associatedSegmentMovement is null) return;
        var parent = Transform.Parent;
        // Until the nearest row is known the placeholder waits beside the held segment at the root of the board;
        // ordering the root's children by x there would shuffle the drawing order of the whole screen.
        if (parent is null || ReferenceEquals(parent, data.Transform.Parent) || ReferenceEquals(parent, spareDummySegmentsParent)) return;
        var segment = data.Transform;
        ordered.Clear();
        ordered.Add(segment);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!ReferenceEquals(child, Transform)) ordered.Add(child);
        }
        SortByWorldX();
        for (var i = 0; i < ordered.Count; i++)
        {
            var entry = ordered[i];
            (ReferenceEquals(entry, segment) ? Transform : entry).SetSiblingIndex(i);
        }
        associatedSegmentMovement.DummySegmentPosition = Transform.GetSiblingIndex();
    }

    private void SortByWorldX()
    {
        for (var i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            var x = item.Position.X;
            var j = i - 1;
            while (j >= 0 && ordered[j].Position.X > x)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = item;
        }
    }
}
