namespace Brindlow.Desktop.Rendering;

/// <summary>A rasterised glyph: where it lies in the atlas and where it sits relative to the pen at the top of the line.</summary>
internal readonly record struct Glyph(AtlasRegion Region, float OffsetX, float OffsetY)
{
    public bool IsBlank => Region.Width == 0;
}

/// <summary>The glyphs of one face rasterised at one pixel size.</summary>
internal sealed class GlyphSet(int pixelSize, int generation)
{
    private readonly Glyph[] _low = new Glyph[256];
    private readonly bool[] _hasLow = new bool[256];
    private readonly Dictionary<int, Glyph> _high = new();

    /// <summary>The pixel size the glyphs were rasterised at (the line height).</summary>
    public int PixelSize { get; } = pixelSize;

    /// <summary>The atlas generation the regions belong to.</summary>
    public int Generation { get; } = generation;

    /// <summary>True for a set rasterised for a frame prepared ahead of the window that no frame drawn since has
    /// taken: it is not there to borrow from, and a frame that asks for its size takes it as if it made it then.</summary>
    public bool Ahead { get; set; }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < 256)
        {
            glyph = _low[codepoint];
            return _hasLow[codepoint];
        }
        return _high.TryGetValue(codepoint, out glyph);
    }

    public void Add(int codepoint, Glyph glyph)
    {
        if ((uint)codepoint < 256)
        {
            _low[codepoint] = glyph;
            _hasLow[codepoint] = true;
        }
        else
        {
            _high[codepoint] = glyph;
        }
    }
}
