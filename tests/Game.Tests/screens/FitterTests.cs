/*
 * Checks the two fitters, one sizing a tile to its text and one choosing the canvas's reference
 * resolution from the window's shape, and that the resulting board is on screen and playable. The
 * tile tests change text or padding and call Fit themselves. The screen tests only open a board at
 * a given size and read what the layout made of it.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.puzzle;
using Core;
using UI.Game;

namespace Brindlow.Game.Tests.screens;

public class FitterTests
{
    [Theory]
    [InlineData("X", 0.1f)]
    [InlineData("AB", 0f)]
    [InlineData("ABCD", 0f)]
    public void ATileIsAsWideAsItsTextPlusPaddingAndAOneLetterTileATenthMore(string text, float extra)
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        var tile = board.AllTiles[0];
        tile.SetSegmentData(text, tile.ClosestRow!);
        var fitter = tile.GetComponent<SegmentWidthFitter>()!;
        var label = tile.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        // Taken before Fit, which may change the width only.
        var height = tile.RectTransform.Height;
        fitter.Fit();
        // Padding counts on both sides. With a text 0.6 wide and padding 0.2, one letter gives 0.6
        // + 0.1 + 0.4 = 1.1 and longer text 1.0.
        var expected = label.PreferredWidth + extra + 2f * fitter.horizontalPadding;
        Assert.Equal(expected, tile.RectTransform.Width, 3);
        Assert.Equal(height, tile.RectTransform.Height, 3);
        Assert.Equal(new Vector2(expected, height), label.RectTransform.Size);
        // The collider must follow the visible size, or the area that can be grabbed would differ
        // from the tile.
        Assert.Equal(new Vector2(expected, height), tile.GetComponent<BoxCollider2D>()!.Size);
    }

    [Fact]
    public void WithoutPaddingATileIsExactlyItsTextWide()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        var tile = board.AllTiles[0];
        var fitter = tile.GetComponent<SegmentWidthFitter>()!;
        fitter.horizontalPadding = 0f;
        fitter.Fit();
        Assert.Equal(tile.Transform.GetChild(0).GameObject.GetComponent<Text>()!.PreferredWidth, tile.RectTransform.Width, 4);
    }

    /// <summary>
    /// The height over width decides: 1920 / 1080 is about 1.78 and keeps 1080 x 1920, while 1700 /
    /// 1000 is exactly 1.7 and still swaps. A swap puts the window's own height first, so 1600 x
    /// 900 gives 900 x 1600.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1536, 2048, 2048f, 1536f)]
    [InlineData(1000, 1700, 1700f, 1000f)]
    [InlineData(1600, 900, 900f, 1600f)]
    public void OnlyScreensAtMostOnePointSevenTimesAsTallAsWideGetTheSwappedReferenceResolution(int width, int height, float refX, float refY)
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files, width: width, height: height);
        var scaler = board.Host.FindOfType<CanvasFitter>()!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(refX, refY), scaler.ReferenceResolution);
        Assert.True(board.Host.LogContains("Screen ratio"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1536, 2048)]
    [InlineData(1600, 900)]
    [InlineData(720, 1600)]
    public void TheBoardFitsOnScreenWhateverItsShape(int width, int height)
    {
        var board = BoardHost.Open(level: 7, files: TestLevels.Files, width: width, height: height);
        foreach (var row in board.Rows)
        {
            var (min, max) = row.RectTransform.WorldCorners();
            // Two opposite corners are enough for an upright rectangle; half a pixel is allowed
            // for rounding.
            foreach (var corner in new[] { min, max })
            {
                var screen = board.Host.ScreenOf(corner);
                Assert.InRange(screen.X, -0.5f, width + 0.5f);
                Assert.InRange(screen.Y, -0.5f, height + 0.5f);
            }
        }
        // Still playable: a drag lands where it is aimed.
        var tile = board.Tiles(3)[0];
        board.DragTo(tile, 0);
        Assert.Same(board.Row(0).Transform, tile.Transform.Parent);
    }
}
