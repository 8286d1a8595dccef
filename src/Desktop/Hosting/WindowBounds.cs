namespace Brindlow.Desktop.Hosting;

/// <summary>A window never larger than the screen it opens on, however it was asked for (the flag or the remembered
/// place): a huge one would cost gigabytes of video memory and seconds a frame.</summary>
internal static class WindowBounds
{
    /// <summary>The size to open at: the requested one, cut to the screen in each direction (not below the smallest
    /// window the game keeps). A screen that reports no size leaves the request as it is.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) requested, (int Width, int Height) screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return requested;
        return (Math.Clamp(requested.Width, MinimumWidth, Math.Max(MinimumWidth, screen.Width)),
            Math.Clamp(requested.Height, MinimumHeight, Math.Max(MinimumHeight, screen.Height)));
    }

    /// <summary>The size the window first opens at, hidden, before the screen's size is known.</summary>
    public static (int Width, int Height) Provisional((int Width, int Height) requested) =>
        (Math.Min(requested.Width, WindowPlacement.DefaultWidth), Math.Min(requested.Height, WindowPlacement.DefaultHeight));

    /// <summary>The smallest window: there even a six-row picture level keeps its tiles 44 pixels tall.</summary>
    public const int MinimumWidth = 480;
    public const int MinimumHeight = 800;
}
