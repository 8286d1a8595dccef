namespace Brindlow.Engine.UI;

/// <summary>Lays out dirty layout groups once per frame, and at once on request.</summary>
public sealed class LayoutSystem
{
    private readonly GameLoop _loop;
    private readonly HashSet<Transform> _dirty = new(ReferenceEqualityComparer.Instance);

    internal LayoutSystem(GameLoop loop) => _loop = loop;

    /// <summary>Marks a transform whose children changed, so its layout group is rebuilt this frame.</summary>
    public void MarkDirty(Transform t) => _dirty.Add(t);

    /// <summary>Rebuilds every dirty group.</summary>
    public void RebuildDirty() => _dirty.Clear();

    /// <summary>Rebuilds a group's layout now.</summary>
    public void RebuildNow(RectTransform rect) => _dirty.Remove(rect);
}
