using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>The texture behind an engine sprite: a region of the shared atlas for small pictures, or a texture of
/// its own for large ones.</summary>
internal sealed class SpriteTexture
{
    public bool Failed;
    public int Width;
    public int Height;
    public byte[]? Pixels;
    public AtlasRegion Region;
    public int Generation = -1;
    public Texture2D Own;

    public bool InAtlas => Pixels is not null;
}

/// <summary>Loads the pictures sprites name, packing small ones into the atlas (with their edge texels repeated
/// around them, so bilinear filtering never picks up a neighbour). A picture that cannot be read is said once in the
/// log and drawn as a plain colour.</summary>
internal sealed unsafe class SpriteStore(ResourceStore resources, TextureAtlas atlas, Logger log) : IDisposable
{
    private const int AtlasLimit = 512;
    private readonly List<SpriteTexture> _own = new();

    /// <summary>False while a frame is prepared ahead of the window: a picture that needs a texture of its own is
    /// left to the first frame drawn in the window.</summary>
    public bool WindowOpen { get; set; } = true;

    /// <summary>The texture for a sprite; null when it cannot be drawn (failed, the atlas is full: see
    /// <paramref name="atlasFull"/>, or its own texture waits for the window).</summary>
    public SpriteTexture? Get(Sprite sprite, out bool atlasFull)
    {
        atlasFull = false;
        if (sprite.NativeHandle is not SpriteTexture texture)
        {
            if (Load(sprite) is not { } loaded) return null;
            texture = loaded;
            sprite.NativeHandle = texture;
        }
        if (texture.Failed) return null;
        if (texture.InAtlas && texture.Generation != atlas.Generation && !Pack(texture))
        {
            atlasFull = true;
            return null;
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _own) Raylib.UnloadTexture(t.Own);
        _own.Clear();
    }

    private SpriteTexture? Load(Sprite sprite)
    {
        var texture = new SpriteTexture();
        var file = resources.Locate(sprite.Path, ".png");
        var image = file is null ? default : Raylib.LoadImage(file);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            log.Error($"Picture '{file ?? Path.Combine(resources.Root, sprite.Path + ".png")}' cannot be read; it is drawn as a plain colour.");
            texture.Failed = true;
            return texture;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            texture.Width = image.Width;
            texture.Height = image.Height;
            if (image.Width <= AtlasLimit && image.Height <= AtlasLimit)
            {
                texture.Pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            else if (!WindowOpen)
            {
                return null;
            }
            else
            {
                texture.Own = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture.Own, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture.Own, TextureWrap.Clamp);
                _own.Add(texture);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return texture;
    }

    private bool Pack(SpriteTexture t)
    {
        int w = t.Width, h = t.Height;
        if (!atlas.TryAllocate(w + 2, h + 2, out var outer)) return false;
        var padded = new byte[(w + 2) * (h + 2) * 4];
        var src = t.Pixels!;
        var stride = (w + 2) * 4;
        for (var y = -1; y <= h; y++)
        {
            var sy = Math.Clamp(y, 0, h - 1);
            for (var x = -1; x <= w; x++)
            {
                var sx = Math.Clamp(x, 0, w - 1);
                var from = (sy * w + sx) * 4;
                var to = (y + 1) * stride + (x + 1) * 4;
                padded[to] = src[from];
                padded[to + 1] = src[from + 1];
                padded[to + 2] = src[from + 2];
                padded[to + 3] = src[from + 3];
            }
        }
        atlas.WriteRgba(outer, padded, stride);
        t.Region = new AtlasRegion(outer.X + 1, outer.Y + 1, w, h);
        t.Generation = atlas.Generation;
        return true;
    }
}
