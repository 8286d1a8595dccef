using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>World points in an object's local space, for hit tests.</summary>
internal static class HitGeometry
{
    /// <summary>Maps a world point into a transform's space; false when the transform is scaled to nothing on x or y.</summary>
    public static bool ToLocal(Transform t, Vector2 world, out Vector2 local)
    {
        var scale = t.LossyScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            local = default;
            return false;
        }
        var p = t.Position;
        local = new Vector2((world.X - p.X) / scale.X, (world.Y - p.Y) / scale.Y);
        return true;
    }

    /// <summary>True when a world point lies inside a UI rectangle (edges included).</summary>
    public static bool Contains(RectTransform rt, Vector2 world)
    {
        if (!ToLocal(rt, world, out var local)) return false;
        var (min, size) = rt.Rect;
        return local.X >= min.X && local.X <= min.X + size.X && local.Y >= min.Y && local.Y <= min.Y + size.Y;
    }
}
