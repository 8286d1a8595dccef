using System.Globalization;

namespace Brindlow.Desktop.Hosting;

/// <summary>The window's size and position, remembered between runs in a small file of its own:
/// <c>{"x": 370, "y": 32, "width": 540, "height": 960}</c>.</summary>
/// <remarks>The file is read before the window opens, on the way to the first frame, so it is read by hand rather
/// than by loading a JSON library for four numbers.</remarks>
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
            var text = File.ReadAllText(file);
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
    private static bool TryRead(string text, string name, out int value)
    {
        value = 0;
        var at = text.IndexOf($"\"{name}\"", StringComparison.Ordinal);
        if (at < 0) return false;
        var colon = text.IndexOf(':', at + name.Length + 2);
        if (colon < 0) return false;
        var start = colon + 1;
        while (start < text.Length && char.IsWhiteSpace(text[start])) start++;
        var end = start;
        if (end < text.Length && text[end] == '-') end++;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return int.TryParse(text.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
