using Brindlow.Engine;

namespace Brindlow.Desktop.Rendering;

/// <summary>Finds the face for an engine font (by its resource path, "fonts/NAME" → assets/fonts/NAME.ttf), with the
/// bundled text face standing in for one that cannot be used; and measures text for the UI's preferred widths.</summary>
internal sealed class FontLibrary(ResourceStore resources, Logger log) : IFontMetrics
{
    /// <summary>The face of text without a font, and the stand-in for a font that cannot be read.</summary>
    public const string DefaultFont = "fonts/Nunito-Bold";

    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The face to draw a font with, or null when not even the bundled face can be used.</summary>
    public FontFace? Resolve(Font? font)
    {
        if (font?.NativeHandle is FontFace { IsUsable: true } cached) return cached;
        var face = Open(font?.Path ?? DefaultFont) ?? Open(DefaultFont);
        if (font is not null) font.NativeHandle = face;
        return face;
    }

    /// <inheritdoc/>
    public float MeasureWidth(Font? font, float size, ReadOnlySpan<char> text)
    {
        var face = Resolve(font);
        return face is null ? text.Length * size * 0.55f : face.MeasureLine(text) * size;
    }

    private FontFace? Open(string path)
    {
        if (!_faces.TryGetValue(path, out var face))
        {
            var file = resources.Locate(path, ".ttf");
            face = FontFace.Open(path, file, log, out var problem);
            if (face is null) Report(path, file ?? Path.Combine(resources.Root, path + ".ttf"), problem);
            _faces[path] = face;
        }
        if (face is { IsUsable: false })
        {
            Report(path, face.FilePath, face.Problem);
            return null;
        }
        return face;
    }

    private void Report(string path, string file, string problem)
    {
        if (!_reported.Add(path)) return;
        var instead = path == DefaultFont ? "its text is not drawn" : $"its text is drawn in {DefaultFont} instead";
        log.Error($"Font '{file}' cannot be used ({problem}); {instead}.");
    }
}
