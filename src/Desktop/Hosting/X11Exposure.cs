using System.Runtime.InteropServices;

namespace Brindlow.Desktop.Hosting;

/// <summary>Hears when this process's window is uncovered. Where no compositor keeps a covered window's pixels, what
/// lay under another window is lost when that one goes, and the window system asks for it to be drawn again; the
/// window library does not pass that on, so this listens for it on a connection of its own to the X server (any
/// number of clients may listen for a window's exposures).</summary>
internal sealed unsafe partial class X11Exposure : IDisposable
{
    private const nint ExposureMask = 1 << 15;
    private const int ExposeEvent = 12;
    private const nuint CardinalType = 6;

    private nint _display;

    private X11Exposure(nint display, int fd)
    {
        _display = display;
        Fd = fd;
    }

    /// <summary>The connection's socket, readable when an exposure has come.</summary>
    public int Fd { get; }

    /// <summary>Listens on this process's windows (those the window library marked with the process's id), or gives
    /// null when there are none.</summary>
    public static X11Exposure? TryOpen()
    {
        var display = OpenDisplay(null);
        if (display == 0) return null;
        var pidAtom = InternAtom(display, "_NET_WM_PID", 1);
        var found = 0;
        if (pidAtom != 0)
        {
            // Another program's window may go while the tree is walked; the error that brings must not end this one.
            var previous = SetErrorHandler(&IgnoreError);
            found = Listen(display, DefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 0);
            _ = Sync(display, 0);
            _ = SetErrorHandler(previous);
        }
        if (found == 0)
        {
            _ = CloseDisplay(display);
            return null;
        }
        _ = Flush(display);
        return new X11Exposure(display, ConnectionNumber(display));
    }

    /// <summary>Reads what has come; true when the window was uncovered somewhere.</summary>
    public bool Drain()
    {
        var exposed = false;
        var ev = stackalloc long[24];
        while (Pending(_display) > 0)
        {
            _ = NextEvent(_display, ev);
            if (*(int*)ev == ExposeEvent) exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_display != 0) _ = CloseDisplay(_display);
        _display = 0;
    }

    /// <summary>This process's window (the first that carries the process's id) on <paramref name="display"/>, or 0.</summary>
    public static nuint FindOwnWindow(nint display)
    {
        var pidAtom = InternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        var previous = SetErrorHandler(&IgnoreError);
        var found = Find(display, DefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 0);
        _ = Sync(display, 0);
        _ = SetErrorHandler(previous);
        return found;
    }

    private static nuint Find(nint display, nuint window, nuint pidAtom, int pid, int depth)
    {
        if (depth > 0 && PidOf(display, window, pidAtom) == pid) return window;
        if (depth == 3) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (QueryTree(display, window, &root, &parent, &children, &count) == 0) return 0;
        nuint found = 0;
        for (var i = 0; i < count && found == 0; i++) found = Find(display, children[i], pidAtom, pid, depth + 1);
        if (children is not null) _ = Free(children);
        return found;
    }

    // The window and, below it, every window that carries the process's id, asked for their exposures. A program's
    // window lies right under the root, or in the frame a window manager put around it: a few levels down at most.
    private static int Listen(nint display, nuint window, nuint pidAtom, int pid, int depth)
    {
        var found = 0;
        if (depth > 0 && PidOf(display, window, pidAtom) == pid)
        {
            _ = SelectInput(display, window, ExposureMask);
            found++;
        }
        if (depth == 3) return found;
        nuint root, parent;
        nuint* children;
        uint count;
        if (QueryTree(display, window, &root, &parent, &children, &count) == 0) return found;
        for (var i = 0; i < count; i++) found += Listen(display, children[i], pidAtom, pid, depth + 1);
        if (children is not null) _ = Free(children);
        return found;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    private static long PidOf(nint display, nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (GetWindowProperty(display, window, pidAtom, 0, 1, 0, CardinalType, &type, &format, &items, &after, &data) != 0) return -1;
        var pid = type == CardinalType && format == 32 && items == 1 ? *(long*)data : -1;
        if (data is not null) _ = Free(data);
        return pid;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint InternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    private static partial int QueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int GetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* type, int* format, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSelectInput")]
    private static partial int SelectInput(nint display, nuint window, nint mask);

    [LibraryImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    private static partial int ConnectionNumber(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int NextEvent(nint display, long* ev);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> SetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(void* data);
}
