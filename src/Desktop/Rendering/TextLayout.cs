using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Rendering;

/// <summary>A glyph placed in a text's box: the atlas region and where it goes, in pixels from the box's top-left.</summary>
internal struct PlacedGlyph
{
    public AtlasRegion Region;
    public float X;
    public float Y;
    public float Width;
    public float Height;
}

/// <summary>A text laid out in its box, kept until something it was made from changes; with it, what the cache
/// needs to choose a glyph size for the text.</summary>
internal sealed class TextLayout
{
    private readonly record struct LineSpan(int Start, int End, float Width);

    [ThreadStatic] private static List<LineSpan>? t_lines;

    private string? _content;
    private int _version = -1;
    private GlyphSet? _set;
    private float _pixelSize;
    private float _boxWidth;
    private float _boxHeight;
    private float _spacing;
    private TextAnchor _alignment;
    private bool _wrap;
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private float _firstLineX;
    private float _top;

    /// <summary>The face the layout was made in.</summary>
    public FontFace? Face { get; private set; }

    /// <summary>The placed glyphs; the first <see cref="Count"/> are valid.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Moves on with every layout built, so a renderer can tell new glyphs from the ones it drew last.</summary>
    public int Builds { get; private set; }

    /// <summary>The rectangle the placed glyphs cover, in pixels from the box's top-left.</summary>
    public Raylib_cs.Rectangle Bounds { get; private set; }

    /// <summary>What was laid out, at which size and letter spacing (pixels), and where its first line starts in the
    /// box: for describing a frame to the benchmark's plain program.</summary>
    public (string Content, float PixelSize, float Spacing, float X, float Y) Source => (_content ?? "", _pixelSize, _spacing, _firstLineX, _top);

    /// <summary>The pixel size asked for in the last frame, and for how many frames it has not changed.</summary>
    public float LastPixelSize { get; set; } = -1f;

    public int SteadyFrames { get; set; }

    /// <summary>The frame the text was last drawn in (stale layouts are dropped).</summary>
    public int LastUsedFrame { get; set; }

    public bool Matches(Text text, FontFace face, GlyphSet set, float pixelSize, float boxWidth, float boxHeight, float spacing) =>
        _version == text.Version && ReferenceEquals(_content, text.Content) && ReferenceEquals(Face, face) && ReferenceEquals(_set, set)
        && _pixelSize == pixelSize && _boxWidth == boxWidth && _boxHeight == boxHeight && _spacing == spacing
        && _alignment == text.Alignment && _wrap == text.Wrap;

    /// <summary>Lays the text out; false when a glyph it needs does not fit in the atlas any more.</summary>
    public bool Build(Text text, FontFace face, GlyphSet set, float pixelSize, float boxWidth, float boxHeight, float spacing, TextureAtlas atlas)
    {
        Count = 0;
        _version = -1;
        Builds++;
        float left = float.MaxValue, top0 = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var content = text.Content.AsSpan();
        var lines = t_lines ??= new List<LineSpan>();
        lines.Clear();
        BreakLines(content, face, pixelSize, spacing, text.Wrap ? boxWidth : float.PositiveInfinity, lines);

        var scale = pixelSize / set.PixelSize;
        var blockHeight = lines.Count * pixelSize;
        var top = ((int)text.Alignment / 3) switch { 0 => 0f, 1 => (boxHeight - blockHeight) * 0.5f, _ => boxHeight - blockHeight };
        var column = (int)text.Alignment % 3;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = column switch { 0 => 0f, 1 => (boxWidth - line.Width) * 0.5f, _ => boxWidth - line.Width };
            if (li == 0) (_firstLineX, _top) = (x, top);
            var lineTop = top + li * pixelSize;
            var pen = 0f;
            for (var i = line.Start; i < line.End;)
            {
                var cp = FontFace.NextCodepoint(content, ref i);
                if (!set.TryGet(cp, out var glyph))
                {
                    if (!face.AddGlyph(set, cp, atlas)) return false;
                    set.TryGet(cp, out glyph);
                }
                if (!glyph.IsBlank)
                {
                    if (Count == _glyphs.Length) Array.Resize(ref _glyphs, Count * 2);
                    ref var placed = ref _glyphs[Count++];
                    placed = new PlacedGlyph
                    {
                        Region = glyph.Region,
                        X = MathF.Round(x + pen + glyph.OffsetX * scale),
                        Y = MathF.Round(lineTop + glyph.OffsetY * scale),
                        Width = glyph.Region.Width * scale,
                        Height = glyph.Region.Height * scale,
                    };
                    left = MathF.Min(left, placed.X);
                    top0 = MathF.Min(top0, placed.Y);
                    right = MathF.Max(right, placed.X + placed.Width);
                    bottom = MathF.Max(bottom, placed.Y + placed.Height);
                }
                pen += face.Advance(cp) * pixelSize + spacing;
            }
        }
        Bounds = Count == 0 ? default : new Raylib_cs.Rectangle(left, top0, right - left, bottom - top0);
        _content = text.Content;
        _version = text.Version;
        Face = face;
        _set = set;
        _pixelSize = pixelSize;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _spacing = spacing;
        _alignment = text.Alignment;
        _wrap = text.Wrap;
        return true;
    }

    // Greedy breaking at spaces (and always at '\n'); a word longer than the box stays whole on its own line.
    private static void BreakLines(ReadOnlySpan<char> content, FontFace face, float size, float spacing, float maxWidth, List<LineSpan> lines)
    {
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < content.Length;)
        {
            var at = i;
            var cp = FontFace.NextCodepoint(content, ref i);
            if (cp == '\n')
            {
                lines.Add(new LineSpan(start, at, width));
                start = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var advance = face.Advance(cp) * size + (at > start ? spacing : 0f);
            if (cp != ' ' && lastSpace >= 0 && width + advance > maxWidth)
            {
                lines.Add(new LineSpan(start, lastSpace, widthAtSpace));
                start = lastSpace + 1;
                lastSpace = -1;
                width = Measure(content[start..i], face, size, spacing);
                continue;
            }
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            width += advance;
        }
        lines.Add(new LineSpan(start, content.Length, width));
    }

    private static float Measure(ReadOnlySpan<char> text, FontFace face, float size, float spacing)
    {
        var width = 0f;
        for (var i = 0; i < text.Length;)
        {
            var first = i == 0;
            width += face.Advance(FontFace.NextCodepoint(text, ref i)) * size + (first ? 0f : spacing);
        }
        return width;
    }
}
