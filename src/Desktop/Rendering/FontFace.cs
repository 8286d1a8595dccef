using System.Text;
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>One font file: its metrics (read straight from the file) and its glyphs rasterised at each pixel size text
/// is drawn at, packed into the shared atlas's pixels. None of it needs the window.</summary>
internal sealed unsafe class FontFace
{
    private const int ProbeSize = 32;
    private static readonly int[] s_capitals = Capitals();
    private readonly TrueTypeFile _file;
    private readonly Dictionary<int, GlyphSet> _sets = new();
    private readonly float[] _lowAdvance = new float[256];
    private readonly Dictionary<int, float> _highAdvance = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly int[] _upFront;
    private readonly Logger _log;
    private bool _probed;

    private FontFace(string name, string filePath, TrueTypeFile file, int[] upFront, Logger log)
    {
        Name = name;
        FilePath = filePath;
        _file = file;
        _log = log;
        _upFront = Array.FindAll(upFront, file.HasGlyph);
        for (var c = 0; c < 256; c++) _lowAdvance[c] = file.AdvanceInLineHeights(c);
    }

    /// <summary>The resource path, such as "fonts/Nunito-Bold".</summary>
    public string Name { get; }

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }

    /// <summary>False once the rasteriser refused the file; text in this face then goes to the fallback.</summary>
    public bool IsUsable { get; private set; } = true;

    /// <summary>Why the face is not usable.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Reads and checks a font file; null (with the reason) when it is missing or not a font.</summary>
    public static FontFace? Open(string name, string? filePath, Logger log, out string problem)
    {
        problem = "";
        if (filePath is null || !File.Exists(filePath))
        {
            problem = "the file is missing";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
        var file = TrueTypeFile.Parse(bytes, out problem);
        return file is null ? null : new FontFace(name, filePath, file, Codepoints.For(filePath), log);
    }

    /// <summary>True when the file has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => _file.HasGlyph(codepoint);

    /// <summary>How far a codepoint advances the pen, in line heights (multiply by the size).</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 256) return _lowAdvance[codepoint];
        if (_highAdvance.TryGetValue(codepoint, out var a)) return a;
        a = _file.AdvanceInLineHeights(codepoint);
        _highAdvance[codepoint] = a;
        return a;
    }

    /// <summary>The width of one line of text, in line heights.</summary>
    public float MeasureLine(ReadOnlySpan<char> text)
    {
        var width = 0f;
        for (var i = 0; i < text.Length;)
        {
            width += Advance(NextCodepoint(text, ref i));
        }
        return width;
    }

    /// <summary>The set rasterised at exactly this size in the current atlas generation, or null.</summary>
    public GlyphSet? SetAt(int pixelSize, int generation) =>
        _sets.TryGetValue(pixelSize, out var set) && set.Generation == generation ? set : null;

    /// <summary>The existing set closest to a size (preferring larger ones, which scale down cleanly), or null when
    /// none lies within a quarter of it. Sets still kept aside from a frame prepared ahead do not count.</summary>
    public GlyphSet? NearestSet(float pixelSize, int generation)
    {
        GlyphSet? above = null, below = null;
        foreach (var set in _sets.Values)
        {
            if (set.Generation != generation || set.Ahead) continue;
            if (set.PixelSize >= pixelSize)
            {
                if (set.PixelSize <= pixelSize * 1.25f && (above is null || set.PixelSize < above.PixelSize)) above = set;
            }
            else if (set.PixelSize >= pixelSize * 0.8f && (below is null || set.PixelSize > below.PixelSize))
            {
                below = set;
            }
        }
        return above ?? below;
    }

    /// <summary>Rasterises the up-front characters at a size into the atlas. Returns null when the atlas is full
    /// (the caller empties it and asks again) or when the rasteriser refuses the file (see <see cref="IsUsable"/>).</summary>
    public GlyphSet? CreateSet(int pixelSize, TextureAtlas atlas)
    {
        if (!IsUsable || !Probe()) return null;
        var set = new GlyphSet(pixelSize, atlas.Generation);
        if (!Rasterise(set, _upFront, atlas)) return null;
        _sets[pixelSize] = set;
        return set;
    }

    /// <summary>Adds one more character to a set; false when the atlas is full.</summary>
    public bool AddGlyph(GlyphSet set, int codepoint, TextureAtlas atlas)
    {
        if (!_file.HasGlyph(codepoint))
        {
            if (_reportedMissing.Add(codepoint))
                _log.Warning($"Font '{Name}' has no glyph for U+{codepoint:X4}; it is drawn as nothing.");
            set.Add(codepoint, default);
            return true;
        }
        Span<int> one = [codepoint];
        return Rasterise(set, one, atlas);
    }

    /// <summary>Reads the next codepoint of a text (joining surrogate pairs).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out var used) != System.Buffers.OperationStatus.Done) used = Math.Max(1, used);
        index += used;
        return rune.Value;
    }

    /// <summary>Checks, once, that the rasteriser reads the file as the font asked for. A web font or a colour-only
    /// font looks valid to the file's own checks, but the rasteriser cannot read its outlines: its font loader would
    /// hand back its tiny built-in font instead (at another base size). The loader does so exactly when the glyph data
    /// it starts from comes back empty, so that is what is asked, at the base size, without the window.</summary>
    public bool Probe()
    {
        if (_probed) return IsUsable;
        _probed = true;
        var codepoints = _upFront.Length > 0 && _upFront[0] >= 0xE000 ? _upFront : s_capitals;
        GlyphInfo* glyphs;
        fixed (byte* data = _file.Data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _file.Data.Length, ProbeSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) Refuse($"the rasteriser reads no glyphs from it at {ProbeSize} px");
        else Raylib.UnloadFontData(glyphs, codepoints.Length);
        return IsUsable;
    }

    private bool Rasterise(GlyphSet set, ReadOnlySpan<int> codepoints, TextureAtlas atlas)
    {
        if (codepoints.Length == 0) return true;
        GlyphInfo* glyphs;
        fixed (byte* data = _file.Data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _file.Data.Length, set.PixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            Refuse("the rasteriser could not read its glyphs");
            return false;
        }
        try
        {
            // Tallest first keeps the shelves tight.
            Span<long> order = codepoints.Length <= 512 ? stackalloc long[codepoints.Length] : new long[codepoints.Length];
            for (var i = 0; i < order.Length; i++) order[i] = ((long)(int.MaxValue - glyphs[i].Image.Height) << 32) | (uint)i;
            order.Sort();
            var drawn = 0;
            foreach (var key in order)
            {
                var i = (int)(key & 0xFFFFFFFF);
                var info = glyphs[i];
                var image = info.Image;
                var blank = image.Data is null || image.Width <= 0 || image.Height <= 0 || Rune.IsWhiteSpace(new Rune(codepoints[i]));
                if (blank)
                {
                    set.Add(codepoints[i], new Glyph(default, info.OffsetX, info.OffsetY));
                    continue;
                }
                if (!atlas.TryAllocate(image.Width, image.Height, out var region)) return false;
                atlas.WriteCoverage(region, (byte*)image.Data, image.Width);
                set.Add(codepoints[i], new Glyph(region, info.OffsetX, info.OffsetY));
                drawn++;
            }
            if (drawn == 0 && codepoints.Length > 1) Refuse("none of its glyphs has an outline the rasteriser can draw");
            return IsUsable;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static int[] Capitals()
    {
        var capitals = new int[26];
        for (var i = 0; i < capitals.Length; i++) capitals[i] = 'A' + i;
        return capitals;
    }

    private void Refuse(string why)
    {
        if (!IsUsable) return;
        IsUsable = false;
        Problem = why;
    }
}
