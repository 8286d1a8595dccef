using System.Numerics;

namespace Brindlow.Engine;

/// <summary>An orthographic camera; the main one maps the viewport onto world space (half-height in world units).</summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize = 5f;
    private Color _backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Half the viewport's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (_orthographicSize == value) return;
            _orthographicSize = value;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The widest shape the view may take in a window, as width over height. A window wider than that shows
    /// the view centred with the background colour beside it; a scene whose layout fills any width (its backdrop
    /// spanning the window) sets infinity.</summary>
    public float MaxAspect { get; set; } = 9f / 16f;

    /// <summary>The colour the frame is cleared to.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set
        {
            if (_backgroundColor == value) return;
            _backgroundColor = value;
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The first enabled camera of the loaded scenes.</summary>
    public static Camera? Main => GameLoop.Current.MainCamera;

    /// <summary>Converts a viewport pixel position (origin bottom-left) to a world point at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenProjection.For(this, GameLoop.Current.ScreenSize).ScreenToWorld(screen);

    /// <summary>Converts a world point to a viewport pixel position (origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => ScreenProjection.For(this, GameLoop.Current.ScreenSize).WorldToScreen(world);
}
