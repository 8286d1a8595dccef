namespace Brindlow.Desktop.Rendering;

/// <summary>Anti-aliased quarter discs and quarter rings in the atlas, one per whole-pixel radius (and outline
/// width), for rounded rectangles. Drawn as four corner quads around plain quads, a rounded rectangle costs nine quads
/// whatever its radius, and its edge is smooth without multisampling.</summary>
internal sealed unsafe class CornerPieces(TextureAtlas atlas)
{
    private readonly Dictionary<int, AtlasRegion> _discs = new();
    private readonly Dictionary<(int, int), AtlasRegion> _rings = new();
    private int _generation = -1;

    /// <summary>The top-left quarter of a disc of the radius (its centre at the region's bottom-right corner).</summary>
    public bool TryDisc(int radius, out AtlasRegion region)
    {
        Sync();
        if (_discs.TryGetValue(radius, out region)) return true;
        if (!Make(radius, 0, out region)) return false;
        _discs[radius] = region;
        return true;
    }

    /// <summary>The top-left quarter of a ring of the outer radius and width.</summary>
    public bool TryRing(int radius, int width, out AtlasRegion region)
    {
        Sync();
        if (_rings.TryGetValue((radius, width), out region)) return true;
        if (!Make(radius, width, out region)) return false;
        _rings[(radius, width)] = region;
        return true;
    }

    private void Sync()
    {
        if (_generation == atlas.Generation) return;
        _generation = atlas.Generation;
        _discs.Clear();
        _rings.Clear();
    }

    private bool Make(int radius, int ringWidth, out AtlasRegion region)
    {
        if (!atlas.TryAllocate(radius, radius, out region)) return false;
        var coverage = new byte[radius * radius];
        for (var y = 0; y < radius; y++)
        {
            for (var x = 0; x < radius; x++)
            {
                var dx = radius - (x + 0.5f);
                var dy = radius - (y + 0.5f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var c = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (ringWidth > 0) c -= Math.Clamp(radius - ringWidth - d + 0.5f, 0f, 1f);
                coverage[y * radius + x] = (byte)MathF.Round(c * 255f);
            }
        }
        fixed (byte* p = coverage) atlas.WriteCoverage(region, p, radius);
        return true;
    }
}
