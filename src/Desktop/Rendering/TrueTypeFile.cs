using System.Buffers.Binary;

namespace Brindlow.Desktop.Rendering;

/// <summary>The few tables of a TrueType or OpenType file that text layout needs: which glyph a codepoint maps to
/// and how far it advances. Advances are in line heights, the unit the rasteriser sizes glyphs in (ascent minus
/// descent), so a width measured here is exactly the width drawn.</summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly bool _cmapIsSegmented;

    private TrueTypeFile(byte[] data, int hmtx, int metricCount, int cmap, bool segmented, float lineHeightUnits)
    {
        _data = data;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _cmap = cmap;
        _cmapIsSegmented = segmented;
        LineHeightUnits = lineHeightUnits;
    }

    /// <summary>Ascent minus descent, in font units.</summary>
    public float LineHeightUnits { get; }

    /// <summary>The file's bytes.</summary>
    public byte[] Data => _data;

    /// <summary>Reads the tables, or says in a few words why the bytes are not a font the rasteriser can read.</summary>
    public static TrueTypeFile? Parse(byte[] data, out string error)
    {
        error = "";
        if (data.Length < 12) { error = "the file is too short to be a font"; return null; }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        switch (tag)
        {
            case 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */:
                break;
            case 0x774F4646 /* wOFF */ or 0x774F4632 /* wOF2 */:
                error = "it is a WOFF web font, which cannot be rasterised; use the TTF";
                return null;
            default:
                error = "it is not a TrueType or OpenType file";
                return null;
        }
        try
        {
            int tables = U16(data, 4);
            int hhea = -1, hmtx = -1, cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                var rec = 12 + i * 16;
                var t = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec));
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                if (t == 0x68686561) hhea = offset;
                else if (t == 0x686D7478) hmtx = offset;
                else if (t == 0x636D6170) cmap = offset;
            }
            if (hhea < 0 || hmtx < 0 || cmap < 0) { error = "it lacks the hhea, hmtx or cmap table"; return null; }
            var ascent = (short)U16(data, hhea + 4);
            var descent = (short)U16(data, hhea + 6);
            var metricCount = U16(data, hhea + 34);
            var (subtable, segmented) = PickCharacterMap(data, cmap);
            if (subtable < 0) { error = "it has no Unicode character map"; return null; }
            if (ascent - descent <= 0 || metricCount == 0) { error = "its line metrics are empty"; return null; }
            return new TrueTypeFile(data, hmtx, metricCount, subtable, segmented, ascent - descent);
        }
        catch (ArgumentOutOfRangeException)
        {
            error = "its tables run past the end of the file";
            return null;
        }
    }

    /// <summary>The glyph index of a codepoint; 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        try
        {
            return _cmapIsSegmented ? SegmentedLookup(codepoint) : GroupLookup(codepoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>True when the font maps the codepoint to a glyph.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far a codepoint advances the pen, in line heights.</summary>
    public float AdvanceInLineHeights(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        var index = Math.Min(glyph, _metricCount - 1);
        return U16(_data, _hmtx + index * 4) / LineHeightUnits;
    }

    private static (int Offset, bool Segmented) PickCharacterMap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        var segmented = false;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(d, rec);
            var encoding = U16(d, rec + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            var format = U16(d, offset);
            if (format != 4 && format != 12) continue;
            // Full-range maps beat BMP-only ones; Microsoft's Unicode maps are what the rasteriser itself prefers.
            var rank = (format == 12 ? 2 : 0) + (platform == 3 && encoding is 1 or 10 ? 1 : platform == 0 ? 1 : 0);
            if (rank <= bestRank && best >= 0) continue;
            best = offset;
            bestRank = rank;
            segmented = format == 4;
        }
        return (best, segmented);
    }

    private int SegmentedLookup(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var d = _data;
        var segCount = U16(d, _cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(d, ends + mid * 2) < cp) lo = mid + 1;
            else hi = mid;
        }
        var start = U16(d, starts + lo * 2);
        if (cp < start || cp > U16(d, ends + lo * 2)) return 0;
        var delta = U16(d, deltas + lo * 2);
        var rangeAt = ranges + lo * 2;
        var range = U16(d, rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        var glyph = U16(d, rangeAt + range + (cp - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int GroupLookup(int cp)
    {
        var d = _data;
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(_cmap + 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = _cmap + 16 + mid * 12;
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
            if (cp < first) hi = mid - 1;
            else if (cp > last) lo = mid + 1;
            else return (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8)) + cp - first;
        }
        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
}
