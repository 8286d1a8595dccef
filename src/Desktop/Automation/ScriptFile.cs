using System.Runtime.InteropServices;
using System.Text;

namespace Brindlow.Desktop.Automation;

/// <summary>Reads a script as a regular file of bounded size: a device such as /dev/zero, a named pipe (whose open
/// would wait for a writer) or a file of gigabytes is refused before the window opens.</summary>
internal static partial class ScriptFile
{
    /// <summary>The largest script read: a megabyte is tens of thousands of steps.</summary>
    public const int MaxBytes = 1 << 20;

    /// <exception cref="ScriptException">The file is not there, is not a regular file, is too large or cannot be read.</exception>
    public static string Read(string path)
    {
        try
        {
            if (Kind(path) is { } kind && kind != "a regular file")
                throw new ScriptException($"Script '{path}' is {kind}, not a regular file.");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.CanSeek && stream.Length > MaxBytes) throw TooLarge(path);
            var buffer = new byte[MaxBytes + 1];
            var read = 0;
            int got;
            while (read < buffer.Length && (got = stream.Read(buffer, read, buffer.Length - read)) > 0) read += got;
            if (read > MaxBytes) throw TooLarge(path);
            using var reader = new StreamReader(new MemoryStream(buffer, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"Script '{path}' cannot be read: {e.Message}");
        }
    }

    private static ScriptException TooLarge(string path) => new($"Script '{path}' is larger than {MaxBytes / 1024} KB.");

    /// <summary>What the path names, in words ("a regular file", "a named pipe", ...), or null when that cannot be told
    /// here; the read then finds out.</summary>
    public static string? Kind(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        unsafe
        {
            var buffer = stackalloc byte[256];
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
            var mode = *(ushort*)(buffer + ModeOffset);
            return (mode & 0xF000) switch
            {
                0x8000 => "a regular file",
                0x4000 => "a folder",
                0x1000 => "a named pipe",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;

    // The layout of statx's result is the same on every Linux architecture.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
