using System.Numerics;

namespace Brindlow.Engine;

/// <summary>The one mapping between world space and the viewport's pixels, through an orthographic camera: the
/// camera, the pointer, the renderer and the scene dump all use it.</summary>
public readonly record struct ScreenProjection(Vector2 Eye, float PixelsPerUnit, int Width, int Height)
{
    /// <summary>The projection of a camera (the default camera at the origin with a half-height of 5 units when there
    /// is none) onto a viewport of the given size.</summary>
    public static ScreenProjection For(Camera? camera, (int Width, int Height) screen)
    {
        var ortho = camera?.OrthographicSize ?? 5f;
        var eye = camera is null ? Vector3.Zero : camera.Transform.Position;
        return new ScreenProjection(new Vector2(eye.X, eye.Y), Math.Max(1, screen.Height) / (2f * ortho), screen.Width, screen.Height);
    }

    /// <summary>A world point in viewport pixels, origin bottom-left, y up.</summary>
    public Vector2 WorldToScreen(Vector3 world) =>
        new((world.X - Eye.X) * PixelsPerUnit + Width * 0.5f, (world.Y - Eye.Y) * PixelsPerUnit + Height * 0.5f);

    /// <summary>A world point in viewport pixels, origin top-left, y down (as in a screenshot).</summary>
    public Vector2 WorldToTopLeft(Vector3 world) =>
        new((world.X - Eye.X) * PixelsPerUnit + Width * 0.5f, Height * 0.5f - (world.Y - Eye.Y) * PixelsPerUnit);

    /// <summary>A viewport pixel position (origin bottom-left) as a world point at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) =>
        new(Eye.X + (screen.X - Width * 0.5f) / PixelsPerUnit, Eye.Y + (screen.Y - Height * 0.5f) / PixelsPerUnit, 0f);
}
