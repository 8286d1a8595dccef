namespace Brindlow.Engine;

/// <summary>Platform services of the running loop, for game code.</summary>
public static class Application
{
    private static GameLoop L => GameLoop.Current;

    /// <summary>True while a loop runs and is not quitting.</summary>
    public static bool IsPlaying => GameLoop.CurrentOrNull is { IsQuitting: false };

    /// <summary>The platform's name.</summary>
    public static string PlatformName => L.Services.Platform.Name;

    /// <summary>True on a phone build.</summary>
    public static bool IsMobile => L.Services.Platform.IsMobile;

    /// <summary>The display's size in pixels.</summary>
    public static (int Width, int Height) DisplaySize => L.Services.Platform.DisplaySize;

    /// <summary>The folder the game keeps its files in, or null when the run keeps none.</summary>
    public static string? DataFolder => L.Services.Platform.DataFolder;

    /// <summary>The clipboard's text.</summary>
    public static string Clipboard
    {
        get => L.Services.Platform.Clipboard;
        set => L.Services.Platform.Clipboard = value;
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged. Returns whether it was opened.</summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            L.Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        L.Services.Platform.OpenUrl(uri);
        return true;
    }

    /// <summary>Quits: behaviours hear it, the store is saved, then the host closes.</summary>
    public static void Quit()
    {
        L.Quit();
        L.Services.Platform.Quit();
    }
}
