using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, on screen and in the world, and what it pressed.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(Vector2 screenPosition, Vector3 worldPosition, Vector2 pressScreenPosition, SceneObject? pressTarget, SceneObject? hit,
        bool cancelled = false)
    {
        Cancelled = cancelled;
        ScreenPosition = screenPosition;
        WorldPosition = worldPosition;
        PressScreenPosition = pressScreenPosition;
        PressTarget = pressTarget;
        Hit = hit;
    }

    /// <summary>The pointer in viewport pixels, origin bottom-left.</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>The pointer in world space through the main camera (z = 0).</summary>
    public Vector3 WorldPosition { get; }

    /// <summary>Where the current (or last) press went down, in viewport pixels.</summary>
    public Vector2 PressScreenPosition { get; }

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PressTarget { get; }

    /// <summary>The topmost hit target under the pointer now (before looking for a handler), or null.</summary>
    public SceneObject? Hit { get; }

    /// <summary>True for a release that cancels what the press began (Escape, a right click, a click on the picked
    /// object again or off every place it could go): the receiver puts things back as they were before the press.</summary>
    public bool Cancelled { get; }
}
