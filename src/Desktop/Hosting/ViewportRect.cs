namespace Brindlow.Desktop.Hosting;

/// <summary>Where the portrait game viewport lies in the window, in window pixels (origin top-left).</summary>
internal readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    /// <summary>The widest the viewport gets unless the scene says otherwise, as width over height; a wider window
    /// shows the scene's background at the sides.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The viewport for a window: its full height, and its full width up to <paramref name="maxAspect"/>
    /// (width over height), centred.</summary>
    public static ViewportRect Fit(int windowWidth, int windowHeight, float maxAspect = PortraitAspect)
    {
        var height = Math.Max(1, windowHeight);
        var widest = float.IsFinite(maxAspect) ? (int)MathF.Min(int.MaxValue / 2f, MathF.Round(height * maxAspect)) : int.MaxValue;
        var width = Math.Clamp(widest, 1, Math.Max(1, windowWidth));
        return new ViewportRect((Math.Max(1, windowWidth) - width) / 2, 0, width, height);
    }

    /// <summary>Converts a window point (top-left origin) to engine screen pixels (viewport, bottom-left origin).</summary>
    public System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
