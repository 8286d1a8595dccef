using System.Numerics;

namespace Brindlow.Engine;

/// <summary>A rectangle in the object's local units, centred on its origin plus an offset; what the pointer hits on
/// objects that draw nothing hittable themselves.</summary>
public sealed class BoxCollider2D : Behaviour
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The centre relative to the object's origin (for a UI rectangle, its pivot), in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when a world point lies inside the box (edges included); an object scaled to nothing has no area.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!UI.HitGeometry.ToLocal(Transform, world, out var local)) return false;
        var dx = MathF.Abs(local.X - Offset.X);
        var dy = MathF.Abs(local.Y - Offset.Y);
        return dx <= Size.X * 0.5f && dy <= Size.Y * 0.5f;
    }
}
