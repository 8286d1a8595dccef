using Raylib_cs;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>A screenshot's pixels, read with the same library the game draws with (no window needed for this).</summary>
public sealed class Png
{
    private readonly Color[] _pixels;

    private Png(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Png Load(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var image = Raylib.LoadImage(file);
        Assert.True(image.Data is not null, $"{file} is not a readable PNG");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<Color>(image.Data, image.Width * image.Height).ToArray();
            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(double x, double y) => _pixels[(int)Math.Round(y) * Width + (int)Math.Round(x)];

    /// <summary>Asserts the pixel is the colour, give or take a little for blending.</summary>
    public void AssertColour(double x, double y, Brindlow.Engine.Color want, string what, int tolerance = 6)
    {
        var got = At(x, y);
        var close = Math.Abs(got.R - want.R * 255) <= tolerance && Math.Abs(got.G - want.G * 255) <= tolerance && Math.Abs(got.B - want.B * 255) <= tolerance;
        Assert.True(close, $"{what} at ({x:F0}, {y:F0}) should be {Hex(want)} but is #{got.R:X2}{got.G:X2}{got.B:X2}");
    }

    private static string Hex(Brindlow.Engine.Color c) => $"#{(int)(c.R * 255 + 0.5f):X2}{(int)(c.G * 255 + 0.5f):X2}{(int)(c.B * 255 + 0.5f):X2}";

    /// <summary>How many pixels in a box are close to a colour.</summary>
    public int Count(double left, double top, double width, double height, Brindlow.Engine.Color want, int tolerance = 12)
    {
        var n = 0;
        for (var y = (int)top; y < (int)(top + height); y++)
            for (var x = (int)left; x < (int)(left + width); x++)
            {
                var got = _pixels[y * Width + x];
                if (Math.Abs(got.R - want.R * 255) <= tolerance && Math.Abs(got.G - want.G * 255) <= tolerance && Math.Abs(got.B - want.B * 255) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>True when both pictures have the same size and every pixel is the same; else where they first differ.</summary>
    public bool SameAs(Png other, out (int X, int Y) firstDifference)
    {
        firstDifference = (-1, -1);
        if (Width != other.Width || Height != other.Height) return false;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var (a, b) = (_pixels[i], other._pixels[i]);
            if (a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A) continue;
            firstDifference = (i % Width, i / Width);
            return false;
        }
        return true;
    }
}
