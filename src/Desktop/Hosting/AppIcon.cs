using System.Numerics;
using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>The window's icon: one amber letter tile, the game's "B", drawn when the window opens.</summary>
internal static class AppIcon
{
    private const int Size = 256;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            // The tile's darker edge shows below its face, as on the board.
            Rounded(ref image, 16, 28, Size - 32, Size - 44, 44, new Color(184, 102, 15, 255));
            Rounded(ref image, 16, 16, Size - 32, Size - 56, 44, new Color(255, 183, 67, 255));
            var fontFile = Path.Combine(DesktopHost.AssetsFolder, "fonts", "Nunito-ExtraBold.ttf");
            if (File.Exists(fontFile))
            {
                // Only the one letter: a whole alphabet at this size costs the window's opening a noticeable while.
                var font = Raylib.LoadFontEx(fontFile, 180, ['B'], 1);
                var size = Raylib.MeasureTextEx(font, "B", 180, 0);
                Raylib.ImageDrawTextEx(ref image, font, "B", new Vector2((Size - size.X) / 2f, (Size - 40 - size.Y) / 2f + 6f), 180, 0,
                    new Color(74, 42, 8, 255));
                Raylib.UnloadFont(font);
            }
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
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
