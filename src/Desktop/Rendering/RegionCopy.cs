using System.Runtime.InteropServices;

namespace Brindlow.Desktop.Rendering;

/// <summary>Shows rectangles of the frame drawn in the back buffer by copying them to the window, without swapping
/// buffers, where the GL offers that (an X window whose GL has GLX_MESA_copy_sub_buffer). A copy leaves the back
/// buffer as it was, so it goes on holding the whole picture and the next frame need draw only what changed; a swap
/// leaves it undefined.</summary>
/// <remarks>Works on the thread whose GL context is current, as all drawing does.</remarks>
internal sealed unsafe partial class RegionCopy
{
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private RegionCopy(delegate* unmanaged<nint, nint, int, int, int, int, void> copy) => _copy = copy;

    /// <summary>The copy for the current GL context's window, or null where it cannot be had (another system or
    /// window system, or a GL without the extension).</summary>
    public static RegionCopy? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = CurrentDisplay();
            if (display == 0 || CurrentDrawable() == 0) return null;
            var names = Marshal.PtrToStringAnsi(QueryExtensions(display, DefaultScreen(display)));
            if (names is null || !names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = GetProcAddress("glXCopySubBufferMESA");
            return copy == 0 ? null : new RegionCopy((delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the rectangle (window pixels from the top-left) of the back buffer in the window, once what was
    /// sent to the GL before it is drawn.</summary>
    public void Show(int x, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        // The window system counts from the bottom-left.
        _copy(CurrentDisplay(), CurrentDrawable(), x, windowHeight - top - height, width, height);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint CurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint CurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensions(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
