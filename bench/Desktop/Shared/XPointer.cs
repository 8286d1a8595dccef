using System.Runtime.InteropServices;

namespace Brindlow.Bench.Pointer;

/// <summary>A mouse for the window benchmarks: moves and button presses sent to the X server, which hands them
/// to the window under the pointer as it would a real mouse's. Safe to use from a thread of its own.</summary>
internal sealed partial class XPointer : IDisposable
{
    private nint _display;

    private XPointer(nint display) => _display = display;

    /// <summary>A connection of its own to the display the program runs on.</summary>
    public static XPointer Open()
    {
        var display = OpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("No X display to send pointer input to.");
        return new XPointer(display);
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        _ = FakeMotion(_display, -1, x, y, 0);
        _ = Flush(_display);
    }

    /// <summary>Presses or releases the primary button (or the secondary one) where the pointer is.</summary>
    public void Button(bool down, bool secondary = false)
    {
        _ = FakeButton(_display, secondary ? 3u : 1u, down ? 1 : 0, 0);
        _ = Flush(_display);
    }

    public void Dispose()
    {
        if (_display != 0) _ = CloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);

    [LibraryImport("libXtst.so.6", EntryPoint = "XTestFakeMotionEvent")]
    private static partial int FakeMotion(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6", EntryPoint = "XTestFakeButtonEvent")]
    private static partial int FakeButton(nint display, uint button, int pressed, nuint delay);
}
