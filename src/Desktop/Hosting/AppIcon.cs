using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>The window's icon: one amber letter tile, the game's "B". The picture is drawn without the window (beside
/// its opening) and handed to it once it is open.</summary>
internal sealed class AppIcon : IDisposable
{
    private const int Size = 256;
    private const int LetterSize = 180;
    private Image _picture;

    private AppIcon(Image picture) => _picture = picture;

    /// <summary>Draws the icon; touches neither the window nor the GPU, so any thread may.</summary>
    public static AppIcon Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        // The tile's darker edge shows below its face, as on the board.
        Rounded(ref image, 16, 28, Size - 32, Size - 44, 44, new Color(184, 102, 15, 255));
        Rounded(ref image, 16, 16, Size - 32, Size - 56, 44, new Color(255, 183, 67, 255));
        // Without its font the tile goes without its letter.
        byte[]? font = null;
        try
        {
            font = File.ReadAllBytes(Path.Combine(DesktopHost.AssetsFolder, "fonts", "Nunito-ExtraBold.ttf"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        if (font is not null) Letter(ref image, font, 'B', new Color(74, 42, 8, 255));
        return new AppIcon(image);
    }

    /// <summary>Frees an icon drawn for a window that did not open, once it is drawn.</summary>
    public static async Task FreeWhenDrawn(Task<AppIcon> icon) => (await icon.ConfigureAwait(false)).Dispose();

    /// <summary>Gives the open window the icon, then frees the picture.</summary>
    public void Apply()
    {
        try
        {
            Raylib.SetWindowIcon(_picture);
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        if (_picture.Width > 0) Raylib.UnloadImage(_picture);
        _picture = default;
    }

    // The letter centred on the tile's face. Only the one glyph is rasterised: a whole alphabet at this size costs a
    // noticeable while.
    private static unsafe void Letter(ref Image image, byte[] font, int codepoint, Color ink)
    {
        GlyphInfo* glyph;
        fixed (byte* data = font) glyph = Raylib.LoadFontData(data, font.Length, LetterSize, &codepoint, 1, FontType.Default);
        if (glyph is null) return;
        try
        {
            var coverage = glyph->Image;
            if (coverage.Data is null || coverage.Width <= 0 || coverage.Height <= 0) return;
            // The line is the letter's advance wide and its size tall; the glyph sits in it at its offsets.
            var width = glyph->AdvanceX > 0 ? glyph->AdvanceX : coverage.Width + glyph->OffsetX;
            var x = (Size - width) / 2f + glyph->OffsetX;
            var y = (Size - 40 - LetterSize) / 2f + 6f + glyph->OffsetY;
            // White with the coverage as alpha, then laid over the tile in the ink's colour.
            var letter = Raylib.GenImageColor(coverage.Width, coverage.Height, new Color(255, 255, 255, 0));
            try
            {
                var src = (byte*)coverage.Data;
                var dst = (byte*)letter.Data;
                for (var i = 0; i < coverage.Width * coverage.Height; i++) dst[i * 4 + 3] = src[i];
                var whole = new Rectangle(0, 0, coverage.Width, coverage.Height);
                Raylib.ImageDraw(ref image, letter, whole, new Rectangle((int)x, (int)y, coverage.Width, coverage.Height), ink);
            }
            finally
            {
                Raylib.UnloadImage(letter);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyph, 1);
        }
    }

    private static void Rounded(ref Image image, int x, int y, int w, int h, int r, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + r, y, w - 2 * r, h, color);
        Raylib.ImageDrawRectangle(ref image, x, y + r, w, h - 2 * r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }
}
