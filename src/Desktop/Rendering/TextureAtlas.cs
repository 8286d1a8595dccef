using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>A region of the atlas, in texels.</summary>
internal readonly record struct AtlasRegion(int X, int Y, int Width, int Height)
{
    public Rectangle Source => new(X, Y, Width, Height);
}

/// <summary>One texture for everything the renderer draws: a white block for plain shapes, anti-aliased corner
/// pieces, the glyphs of every face and size, and small pictures. Drawing from a single texture keeps a whole frame
/// in one batch whatever order the hierarchy asks for, where switching textures would cost a draw call each time.</summary>
/// <remarks>Regions are packed in shelves from the top; the texture grows in height as shelves fill it and is
/// emptied (<see cref="Generation"/> moves on) when it is full, after which the caches pack what they need again.
/// Uploads are gathered and sent once per frame, before drawing starts.</remarks>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int Width = 2048;
    public const int MaxHeight = 2048;
    private const int Gutter = 1;
    private const int WhiteSize = 8;

    private readonly byte* _pixels;
    private int _height;
    private int _textureHeight;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private int _dirtyTop = int.MaxValue;
    private int _dirtyBottom;

    /// <summary>An empty atlas. It starts low and doubles as shelves fill it, so the first upload makes the texture
    /// only as tall as the first frame needs: a new texture costs time in proportion to its size.</summary>
    public TextureAtlas(int initialHeight = 64)
    {
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)(Width * MaxHeight * 4));
        _height = Math.Clamp(initialHeight, 64, MaxHeight);
        PlaceWhite();
    }

    /// <summary>The texture; valid after the first <see cref="Upload"/>.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Moves on each time the atlas is emptied; a cached region from an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>An always-white texel block, for plain shapes.</summary>
    public Rectangle White => new(WhiteSize / 2 - 1, WhiteSize / 2 - 1, 2, 2);

    /// <summary>The texture's height in texels (it grows as the atlas fills).</summary>
    public int Height => _height;

    /// <summary>Finds room for a region of the given size, or returns false when the atlas is full.</summary>
    public bool TryAllocate(int width, int height, out AtlasRegion region)
    {
        region = default;
        if (width <= 0 || height <= 0 || width + Gutter > Width) return false;
        if (_shelfX + width + Gutter > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height + Gutter > MaxHeight) return false;
        while (_shelfY + height + Gutter > _height) _height = Math.Min(MaxHeight, _height * 2);
        region = new AtlasRegion(_shelfX, _shelfY, width, height);
        _shelfX += width + Gutter;
        _shelfHeight = Math.Max(_shelfHeight, height + Gutter);
        return true;
    }

    /// <summary>Writes coverage values (one byte a texel) into a region as white with that alpha.</summary>
    public void WriteCoverage(AtlasRegion region, byte* coverage, int stride)
    {
        for (var y = 0; y < region.Height; y++)
        {
            var src = coverage + y * stride;
            var dst = (uint*)(Row(region.Y + y) + region.X * 4);
            // White with the coverage as alpha: bytes FF FF FF A, little-endian.
            for (var x = 0; x < region.Width; x++) dst[x] = 0x00FFFFFFu | ((uint)src[x] << 24);
        }
        MarkDirty(region.Y, region.Y + region.Height);
    }

    /// <summary>Writes RGBA texels into a region.</summary>
    public void WriteRgba(AtlasRegion region, ReadOnlySpan<byte> rgba, int stride)
    {
        for (var y = 0; y < region.Height; y++)
            rgba.Slice(y * stride, region.Width * 4).CopyTo(new Span<byte>(Row(region.Y + y) + region.X * 4, region.Width * 4));
        MarkDirty(region.Y, region.Y + region.Height);
    }

    /// <summary>Empties the atlas; every region handed out so far is gone.</summary>
    public void Reset()
    {
        NativeMemory.Clear(_pixels, (nuint)(Width * _height * 4));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
        Generation++;
        PlaceWhite();
        MarkDirty(0, _height);
    }

    /// <summary>Sends what changed to the GPU, recreating the texture when the atlas grew.</summary>
    public void Upload()
    {
        if (_textureHeight != _height)
        {
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            // A new texture gets only the rows in use; the rest is never sampled before something is packed there.
            var id = Rlgl.LoadTexture(null, Width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = Width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
            // Raylib's own shape calls draw from the same texture, so they join the batch too.
            Raylib.SetShapesTexture(Texture, White);
            _textureHeight = _height;
            _dirtyTop = 0;
            _dirtyBottom = Math.Max(_dirtyBottom, Math.Min(_height, _shelfY + _shelfHeight));
        }
        if (_dirtyBottom > _dirtyTop)
        {
            var rows = new Rectangle(0, _dirtyTop, Width, _dirtyBottom - _dirtyTop);
            Raylib.UpdateTextureRec(Texture, rows, Row(_dirtyTop));
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        NativeMemory.Free(_pixels);
    }

    private byte* Row(int y) => _pixels + (long)y * Width * 4;

    private void MarkDirty(int top, int bottom)
    {
        _dirtyTop = Math.Min(_dirtyTop, top);
        _dirtyBottom = Math.Max(_dirtyBottom, bottom);
    }

    private void PlaceWhite()
    {
        TryAllocate(WhiteSize, WhiteSize, out var white);
        for (var y = 0; y < white.Height; y++) new Span<byte>(Row(white.Y + y), white.Width * 4).Fill(255);
        MarkDirty(0, WhiteSize);
    }
}
