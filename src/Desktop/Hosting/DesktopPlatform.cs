using System.ComponentModel;
using System.Diagnostics;
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>The operating system as the game sees it from the window: display size, clipboard, the browser, quitting.</summary>
internal sealed class DesktopPlatform(Logger log, string? dataFolder) : IPlatform
{
    /// <inheritdoc/>
    public string? DataFolder => dataFolder;

    /// <inheritdoc/>
    public string Name =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsWindows() ? "Windows" : "Desktop";

    /// <inheritdoc/>
    public bool IsMobile => false;

    private string _pendingClipboard = "";

    /// <summary>Set once the window is open; until then (while the first scene is built beside the opening window)
    /// the window system is not asked anything.</summary>
    public bool WindowReady { get; set; }

    /// <inheritdoc/>
    public (int Width, int Height) DisplaySize
    {
        get
        {
            if (!WindowReady) return (0, 0);
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <inheritdoc/>
    public string Clipboard
    {
        get => WindowReady ? Raylib.GetClipboardText_() ?? "" : _pendingClipboard;
        set
        {
            if (WindowReady) Raylib.SetClipboardText(value ?? "");
            else _pendingClipboard = value ?? "";
        }
    }

    /// <summary>True once the game asked to close.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public void OpenUrl(Uri address)
    {
        // The address goes to the system's opener as one argument, never through a shell.
        var (program, prefix) = OperatingSystem.IsWindows() ? ("rundll32", "url.dll,FileProtocolHandler")
            : OperatingSystem.IsMacOS() ? ("open", null) : ("xdg-open", (string?)null);
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        if (prefix is not null) start.ArgumentList.Add(prefix);
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{address.AbsoluteUri}': {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
