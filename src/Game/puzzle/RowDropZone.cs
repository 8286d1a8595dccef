using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Core;

/// <summary>
/// Lets a segment picked up by a click or the keyboard be put into this answer row. A click anywhere on the row's
/// card brings the segment down on the tray's middle line at the clicked x; the keys step through the places before,
/// between and after the tray's segments. Either way the segment is then released there, and the drop follows the
/// same rules as a drag: the nearest row and the landing slot are judged from where the segment is.
/// </summary>
public class RowDropZone : Behaviour, IDropZone
{
    [NonCopied] private Transform? tray;
    [NonCopied] private readonly List<Transform> segments = new();

    protected override void Awake() => tray = Transform.Find(LevelCreator.ROW);

    /// <summary>The row's tray, which holds its segments.</summary>
    public Transform? Tray => tray;

    /// <summary>A completed row has lost its tag and takes nothing more.</summary>
    public bool TakesDrops => tray is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy && t.GameObject.Tag == SegmentData.ROW_TAG;

    public int SlotCount => Segments().Count + 1;

    public Vector3 SlotPoint(int slot)
    {
        var list = Segments();
        var y = Middle().Y;
        if (list.Count == 0) return new Vector3(Middle().X, y, 0f);
        slot = Math.Clamp(slot, 0, list.Count);
        // Left of the first segment's middle, right of the last one's, or halfway between two neighbours.
        float x;
        if (slot == 0) x = Corners(list[0]).Min.X;
        else if (slot == list.Count) x = Corners(list[^1]).Max.X;
        else x = (list[slot - 1].Position.X + list[slot].Position.X) * 0.5f;
        return new Vector3(x, y, 0f);
    }

    public Vector3 DropPoint(Vector3 world)
    {
        if (tray is not RectTransform rt) return world;
        var (min, max) = rt.WorldCorners();
        return new Vector3(Math.Clamp(world.X, min.X, max.X), (min.Y + max.Y) * 0.5f, 0f);
    }

    public int NearestSlot(Vector3 world)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        var count = SlotCount;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.DistanceSquared(SlotPoint(i), world);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = i;
        }
        return best;
    }

    // The segments lying in the tray, in their order (the placeholder carries no segment data and is not one).
    private List<Transform> Segments()
    {
        segments.Clear();
        if (tray is null) return segments;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var child = tray.GetChild(i);
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<SegmentData>() is not null) segments.Add(child);
        }
        return segments;
    }

    private Vector3 Middle()
    {
        if (tray is not RectTransform rt) return Transform.Position;
        var (min, max) = rt.WorldCorners();
        return (min + max) * 0.5f;
    }

    private static (Vector3 Min, Vector3 Max) Corners(Transform t) =>
        t is RectTransform rt ? rt.WorldCorners() : (t.Position, t.Position);
}
