using System.Runtime.InteropServices;
using Brindlow.Desktop.Hosting;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>What the window system shows in the window, read back from the X server after a frame was presented:
/// an automated run checks with it that the picture it drew (in whole or in part) is the picture on screen.</summary>
internal static unsafe partial class ShownPicture
{
    private const int ZPixmap = 2;

    private static nuint s_window;
    private static bool s_failed;

    /// <summary>Compares the window's pixels inside <paramref name="vp"/> with <paramref name="drawn"/> (the viewport
    /// as drawn, RGBA). Null when the window could not be read (another window system, a window not wholly on the
    /// screen); else where the first pixel differs, or (-1, -1) when none does.</summary>
    public static (int X, int Y)? Compare(ViewportRect vp, Image drawn)
    {
        if (!OperatingSystem.IsLinux() || drawn.Width != vp.Width || drawn.Height != vp.Height) return null;
        try
        {
            var display = CurrentDisplay();
            if (display == 0) return null;
            if (s_window == 0) s_window = X11Exposure.FindOwnWindow(display);
            if (s_window == 0) return null;
            // The frame's picture went out on this connection; once it is in, the window's pixels are read.
            _ = Sync(display, 0);
            s_failed = false;
            var previous = SetErrorHandler(&OnError);
            var image = GetImage(display, s_window, vp.X, vp.Y, (uint)vp.Width, (uint)vp.Height, ~(nuint)0, ZPixmap);
            _ = Sync(display, 0);
            _ = SetErrorHandler(previous);
            if (image is null || s_failed) return null;
            try
            {
                return FirstDifference(image, (Color*)drawn.Data, vp.Width, vp.Height);
            }
            finally
            {
                _ = DestroyImage(image);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (int X, int Y) FirstDifference(XImageHead* image, Color* drawn, int width, int height)
    {
        var (red, green, blue) = (image->RedMask, image->GreenMask, image->BlueMask);
        int Shift(nuint mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);
        var (rs, gs, bs) = (Shift(red), Shift(green), Shift(blue));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var pixel = GetPixel(image, x, y);
                var d = drawn[y * width + x];
                if ((byte)((pixel & red) >> rs) != d.R || (byte)((pixel & green) >> gs) != d.G || (byte)((pixel & blue) >> bs) != d.B) return (x, y);
            }
        }
        return (-1, -1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        s_failed = true;
        return 0;
    }

    // The head of Xlib's XImage, up to the colour masks.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHead
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public nuint RedMask;
        public nuint GreenMask;
        public nuint BlueMask;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint CurrentDisplay();

    [LibraryImport("libX11.so.6", EntryPoint = "XGetImage")]
    private static partial XImageHead* GetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetPixel")]
    private static partial nuint GetPixel(XImageHead* image, int x, int y);

    [LibraryImport("libX11.so.6", EntryPoint = "XDestroyImage")]
    private static partial int DestroyImage(XImageHead* image);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> SetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
