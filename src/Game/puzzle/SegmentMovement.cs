using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>Press, follow the pointer, release and drop: into the nearest row at the placeholder's slot, or back home
/// when that row is already full. A click or a key can pick a segment up and put it down too: the input layer turns
/// them into the same press and release.</summary>
public class SegmentMovement : Behaviour, IPointerDownHandler, IPointerUpHandler, IPickable
{
    /// <summary>How far above the finger a held segment floats, in world units, so that the finger does not hide it.</summary>
    public const float LIFT_ABOVE_POINTER = 0.5f;

    /// <summary>A mouse pointer hides nothing: under a mouse the segment stays where it was grabbed and only rises
    /// this much (world units, a few pixels).</summary>
    public const float LIFT_UNDER_MOUSE = 0.05f;

    public RectTransform? rectTransform;
    public SegmentData? segmentData;
    public int DummySegmentPosition { get; set; }
    public Transform? initialRow;
    public int initialSiblingIndex;

    /// <summary>This segment's placeholder, bound when the placeholder is made.</summary>
    [NonCopied] public DummySegmentMovement? placeholder;

    /// <summary>True while the player holds this segment.</summary>
    public bool IsHeld => segmentData is { OnFocus: true };

    /// <summary>Raised when a release is refused because the nearest row is full, with that row; the segment has gone
    /// back to its place.</summary>
    public event Action<SegmentMovement, Transform>? DropRefused;

    // Where the segment sits relative to the mouse pointer that grabbed it.
    [NonCopied] private Vector3 grabOffset;

    /// <inheritdoc/>
    public bool CanBePicked => IsActiveAndEnabled && segmentData is not null && GetComponent<BoxCollider2D>() is not { Enabled: false };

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
        // A segment still gliding into place is taken from where it is seen.
        TakeDrawnPlace();
        Transform.SetParent(Transform.Root, true);
        grabOffset = Transform.Position - PointerWorld(eventData.ScreenPosition);
        segmentData.OnFocus = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || segmentData is not { OnFocus: true }) return;
        // Wherever the drop lands, the segment glides there from where the player last saw it.
        var seen = Transform.Position + Transform.DrawShift;
        Transform? refusedBy = null;
        if (eventData.Cancelled)
        {
            GoHome(seen);
        }
        else
        {
            // The frame's updates have not run yet: bring the tile, the nearest row and the slot up to the release
            // point, so a quick flick lands where it was let go rather than where the tile was a frame or two before.
            FollowPointer(eventData.ScreenPosition);
            segmentData.SearchNearestRow();
            placeholder?.TakeSlot();
            var row = segmentData.ClosestRow;
            if (row is { IsDestroyed: false } && SegmentData.IsOpen(row) && HeldCharacters(row) < LevelLine.ROW_CAPACITY)
            {
                Land(seen);
                Transform.SetParent(row, true);
                Transform.SetSiblingIndex(DummySegmentPosition);
            }
            else
            {
                // A full row refuses the tile and says so; a row that locked meanwhile takes no tile either, its
                // word being complete without it.
                if (row is { IsDestroyed: false } && SegmentData.IsOpen(row)) refusedBy = row;
                GoHome(seen);
            }
        }
        segmentData.OnFocus = false;
        if (refusedBy is not null) DropRefused?.Invoke(this, refusedBy);
    }

    // A row never locks while a tile taken from it is held, so home is open; the first open row is only a guard that
    // no tile is lost.
    private void GoHome(Vector3 seen)
    {
        Land(seen);
        var home = initialRow is not null && SegmentData.IsOpen(initialRow) ? initialRow : AnyOpenRow();
        Transform.SetParent(home, true);
        if (ReferenceEquals(home, initialRow)) Transform.SetSiblingIndex(initialSiblingIndex);
    }

    private void Land(Vector3 seen)
    {
        Transform.DrawOffset = Vector3.Zero;
        Transform.Position = seen;
    }

    private void TakeDrawnPlace()
    {
        var shift = Transform.DrawShift;
        GetComponent<Glide>()?.Stop();
        Transform.DrawOffset = Vector3.Zero;
        Transform.Position += shift;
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

    // Under a finger the segment floats above it; under a mouse it keeps the place where it was grabbed, a little lifted.
    // (The nearest row is judged from where the segment is, either way.)
    private void FollowPointer(Vector2 screen)
    {
        if (Camera.Main is null) return;
        var world = PointerWorld(screen);
        Transform.Position = Input.PointerKind == PointerKind.Mouse
            ? new Vector3(world.X + grabOffset.X, world.Y + grabOffset.Y + LIFT_UNDER_MOUSE, 0f)
            : new Vector3(world.X, world.Y + LIFT_ABOVE_POINTER, 0f);
    }

    private static Vector3 PointerWorld(Vector2 screen) => Camera.Main?.ScreenToWorldPoint(screen) ?? Vector3.Zero;
}
