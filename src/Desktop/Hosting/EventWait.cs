using System.Runtime.InteropServices;
using System.Text;

namespace Brindlow.Desktop.Hosting;

/// <summary>Sleeps until a time, or sooner when woken from another thread or, where it can tell, when the window
/// system has something for the window.</summary>
internal interface IEventWait : IDisposable
{
    /// <summary>True when a sleep ends as soon as the window system sends the window an event; otherwise the window
    /// has to be looked at every few milliseconds.</summary>
    bool SeesWindowEvents { get; }

    /// <summary>Sleeps for at most this many seconds; true when the window was uncovered since the last sleep, so
    /// what lay under the other window has to be drawn again.</summary>
    bool Sleep(double seconds);

    /// <summary>Ends the current or the next sleep at once; safe from any thread.</summary>
    void Wake();
}

/// <summary>The best wait this window can have: on the X server's connection where there is one, else a timed one.</summary>
internal static class EventWait
{
    public static IEventWait Open() => (IEventWait?)X11EventWait.TryOpen() ?? new TimedEventWait();
}

/// <summary>A wait opened where it is first used (on the window's thread): finding the window's connection and opening
/// another one to the X server are then no part of the start. A wake from another thread before that is kept and ends
/// the first sleep.</summary>
internal sealed class LazyEventWait(Func<IEventWait> open) : IEventWait
{
    private IEventWait? _wait;
    private int _wokenEarly;

    public bool SeesWindowEvents => Opened.SeesWindowEvents;

    private IEventWait Opened
    {
        get
        {
            if (_wait is { } wait) return wait;
            wait = open();
            Interlocked.Exchange(ref _wait, wait);
            // A wake that came while there was nothing to wake (the exchanges order both sides: one of them sees the other).
            if (Interlocked.Exchange(ref _wokenEarly, 0) != 0) wait.Wake();
            return wait;
        }
    }

    public bool Sleep(double seconds) => Opened.Sleep(seconds);

    public void Wake()
    {
        Interlocked.Exchange(ref _wokenEarly, 1);
        Volatile.Read(ref _wait)?.Wake();
    }

    public void Dispose() => Interlocked.Exchange(ref _wait, null)?.Dispose();
}

/// <summary>A timed sleep that another thread can end early; it cannot see the window's events.</summary>
internal sealed class TimedEventWait : IEventWait
{
    // No spinning: a rest is long, and spinning before each short sleep costs more than the sleep.
    private readonly ManualResetEventSlim _woken = new(false, spinCount: 0);

    public bool SeesWindowEvents => false;

    // Whole milliseconds, rounded up: waking a little late costs nothing, waking early costs another round.
    public bool Sleep(double seconds)
    {
        _woken.Wait(TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000.0)));
        _woken.Reset();
        return false;
    }

    public void Wake() => _woken.Set();

    public void Dispose() => _woken.Dispose();
}

/// <summary>Sleeps on the window's connection to the X server, as the window system's own event wait does, and on an
/// event counter that <see cref="Wake"/> bumps: it wakes the moment an event arrives, and costs nothing meanwhile. It
/// also hears when the window is uncovered (<see cref="X11Exposure"/>).</summary>
/// <remarks>The connection is found among the process's open sockets by the address of its far end, the X server's
/// socket. Raylib drains the connection each time it fetches the window's events, so a sleep that follows a fetch
/// never sleeps over an event already read.</remarks>
internal sealed unsafe partial class X11EventWait : IEventWait
{
    private const short PollIn = 0x1;
    private const int EventCounterFlags = 0x80000 | 0x800; // close on exec, non-blocking
    private const ushort UnixFamily = 1;

    private readonly int[] _connections;
    private readonly int _counter;
    private readonly X11Exposure? _exposure;
    private readonly PollFd[] _fds;
    private int _disposed;

    private X11EventWait(int[] connections, int counter, X11Exposure? exposure)
    {
        _connections = connections;
        _counter = counter;
        _exposure = exposure;
        _fds = new PollFd[connections.Length + 2];
    }

    public bool SeesWindowEvents => true;

    /// <summary>The wait on this process's X connection, or null where there is none to be found (another system,
    /// another window system, a server reached over the network).</summary>
    public static X11EventWait? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var connections = FindXConnections();
            if (connections.Length == 0) return null;
            var counter = EventCounter(0, EventCounterFlags);
            return counter < 0 ? null : new X11EventWait(connections, counter, X11Exposure.TryOpen());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool Sleep(double seconds)
    {
        for (var i = 0; i < _connections.Length; i++) _fds[i] = new PollFd { Fd = _connections[i], Events = PollIn };
        _fds[^2] = new PollFd { Fd = _counter, Events = PollIn };
        // With no exposure connection the last entry is skipped (a negative descriptor is ignored).
        _fds[^1] = new PollFd { Fd = _exposure?.Fd ?? -1, Events = PollIn };
        var whole = Math.Floor(seconds);
        var timeout = new TimeSpec { Seconds = (long)whole, Nanoseconds = (long)((seconds - whole) * 1e9) };
        fixed (PollFd* fds = _fds) PollWithTimeout(fds, (nuint)_fds.Length, &timeout, null);
        if ((_fds[^2].Returned & PollIn) != 0)
        {
            ulong count;
            _ = Read(_counter, &count, sizeof(ulong));
        }
        return (_fds[^1].Returned & PollIn) != 0 && _exposure!.Drain();
    }

    public void Wake()
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        ulong one = 1;
        _ = Write(_counter, &one, sizeof(ulong));
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _ = Close(_counter);
        _exposure?.Dispose();
    }

    // The sockets whose far end is an X server's local socket ("/tmp/.X11-unix/X0", or the same name abstract).
    private static int[] FindXConnections()
    {
        var found = new List<int>();
        foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            if (!int.TryParse(Path.GetFileName(entry), out var fd)) continue;
            string? target;
            try
            {
                target = new FileInfo(entry).LinkTarget;
            }
            catch (IOException)
            {
                continue;
            }
            if (target is null || !target.StartsWith("socket:", StringComparison.Ordinal)) continue;
            if (PeerPath(fd) is { } path && path.Contains("/.X11-unix/X", StringComparison.Ordinal)) found.Add(fd);
        }
        return found.ToArray();
    }

    private static string? PeerPath(int fd)
    {
        var address = stackalloc byte[110];
        uint length = 110;
        if (PeerName(fd, address, &length) != 0 || length <= 2 || *(ushort*)address != UnixFamily) return null;
        var path = new ReadOnlySpan<byte>(address + 2, (int)Math.Min(length - 2, 108u));
        return Encoding.UTF8.GetString(path.TrimStart((byte)0).TrimEnd((byte)0));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "ppoll")]
    private static partial int PollWithTimeout(PollFd* fds, nuint count, TimeSpec* timeout, void* signals);

    [LibraryImport("libc", EntryPoint = "eventfd")]
    private static partial int EventCounter(uint initial, int flags);

    [LibraryImport("libc", EntryPoint = "read")]
    private static partial nint Read(int fd, void* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, void* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "getpeername")]
    private static partial int PeerName(int fd, byte* address, uint* length);
}
