using System.Globalization;

namespace Brindlow.Desktop.Hosting;

/// <summary>The window's size and position, remembered between runs in a small file of its own:
/// <c>{"x": 370, "y": 32, "width": 540, "height": 960}</c>.</summary>
/// <remarks>The file is read before the window opens, on the way to the first frame, so it is read by hand, as bytes,
/// rather than by loading a JSON library (or even a text reader and the number parser) for four numbers.</remarks>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The remembered placement, or null when there is none (or the file is damaged, which is only logged).</summary>
    public static WindowPlacement? Load(string file, Brindlow.Engine.Logger log)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var text = File.ReadAllBytes(file);
            if (TryRead(text, "x", out var x) && TryRead(text, "y", out var y) && TryRead(text, "width", out var w) && TryRead(text, "height", out var h)
                && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
                return new WindowPlacement(x, y, w, h);
            log.Warning($"Window placement '{file}' could not be read; using the default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement '{file}' could not be read ({e.Message}); using the default size.");
        }
        return null;
    }

    public void Save(string file, Brindlow.Engine.Logger log)
    {
        try
        {
            var temp = file + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(temp, options))
                writer.Write(string.Create(CultureInfo.InvariantCulture, $"{{\"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}}}\n"));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement could not be saved to '{file}': {e.Message}");
        }
    }

    // "name": -123 — the value after the quoted name and its colon.
    private static bool TryRead(ReadOnlySpan<byte> text, string name, out int value)
    {
        value = 0;
        Span<byte> quoted = stackalloc byte[name.Length + 2];
        quoted[0] = quoted[^1] = (byte)'"';
        for (var i = 0; i < name.Length; i++) quoted[i + 1] = (byte)name[i];
        var at = text.IndexOf(quoted);
        if (at < 0) return false;
        var colon = text[(at + quoted.Length)..].IndexOf((byte)':');
        if (colon < 0) return false;
        var rest = text[(at + quoted.Length + colon + 1)..].TrimStart(" \t\r\n"u8);
        var negative = rest.Length > 0 && rest[0] == '-';
        if (negative) rest = rest[1..];
        long number = 0;
        var digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit((char)rest[digits]))
        {
            number = number * 10 + (rest[digits] - '0');
            if (number > (long)int.MaxValue + 1) return false;
            digits++;
        }
        if (digits == 0) return false;
        number = negative ? -number : number;
        if (number > int.MaxValue) return false;
        value = (int)number;
        return true;
    }
}
