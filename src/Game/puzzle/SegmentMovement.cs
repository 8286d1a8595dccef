using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>Press, follow the pointer, release and drop: into the nearest row at the placeholder's slot, or back home
/// when that row is already full.</summary>
public class SegmentMovement : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far above the pointer a held segment floats, in world units.</summary>
    public const float LIFT_ABOVE_POINTER = 0.5f;

    public RectTransform? rectTransform;
    public SegmentData? segmentData;
    public int DummySegmentPosition { get; set; }
    public Transform? initialRow;
    public int initialSiblingIndex;

    /// <summary>This segment's placeholder, bound when the placeholder is made.</summary>
    [NonCopied] public DummySegmentMovement? placeholder;

    /// <summary>True while the player holds this segment.</summary>
    public bool IsHeld => segmentData is { OnFocus: true };

    protected override void Start()
    {
        rectTransform = RectTransform;
        segmentData = GetComponent<SegmentData>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || segmentData is null) return;
        initialRow = Transform.Parent;
        initialSiblingIndex = Transform.GetSiblingIndex();
        // Until the placeholder has found its slot, a drop goes back to where the segment was.
        DummySegmentPosition = initialSiblingIndex;
        Transform.SetParent(Transform.Root, true);
        segmentData.OnFocus = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || segmentData is not { OnFocus: true }) return;
        // The frame's updates have not run yet: bring the tile, the nearest row and the slot up to the release point,
        // so a quick flick lands where it was let go rather than where the tile was a frame or two before.
        FollowPointer(eventData.ScreenPosition);
        segmentData.SearchNearestRow();
        placeholder?.TakeSlot();
        var row = segmentData.ClosestRow;
        if (row is not null && SegmentData.IsOpen(row) && HeldCharacters(row) < LevelLine.ROW_CAPACITY)
        {
            Transform.SetParent(row, true);
            Transform.SetSiblingIndex(DummySegmentPosition);
        }
        else
        {
            // A row that locked meanwhile takes no tile: its word is complete without it. A row never locks while a
            // tile taken from it is held, so home is open; the first open row is only a guard that no tile is lost.
            var home = initialRow is not null && SegmentData.IsOpen(initialRow) ? initialRow : AnyOpenRow();
            Transform.SetParent(home, true);
            if (ReferenceEquals(home, initialRow)) Transform.SetSiblingIndex(initialSiblingIndex);
        }
        segmentData.OnFocus = false;
    }

    private static Transform? AnyOpenRow()
    {
        foreach (var row in SceneObject.FindGameObjectsWithTag(SegmentData.ROW_TAG))
            if (SegmentData.IsOpen(row.Transform)) return row.Transform;
        return null;
    }

    /// <summary>The length of the text the row's active segments spell (the held segment is not among them).</summary>
    public static int HeldCharacters(Transform row)
    {
        var total = 0;
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var data = child.GetComponent<SegmentData>();
            if (data is not null) total += data.Text.Length;
        }
        return total;
    }

    protected override void Update()
    {
        if (segmentData is not { OnFocus: true }) return;
        FollowPointer(Input.PointerPosition);
        Transform.SetAsLastSibling();
    }

    private void FollowPointer(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(screen);
        Transform.Position = new Vector3(world.X, world.Y + LIFT_ABOVE_POINTER, 0f);
    }
}
