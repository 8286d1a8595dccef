/*
 * Opens real boards at several window sizes and measures where the laid-out parts land. Corners
 * are taken in world units and turned into window pixels by ScreenOf, where Y grows upwards, so
 * "above" means a larger number. The camera shows 10 world units from top to bottom, which makes
 * one unit 96 pixels in a window 960 tall; the size checks rest on that.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Game.Look;
using Brindlow.Game.Panels;
using Brindlow.Game.Tests.puzzle;
using Core;

namespace Brindlow.Game.Tests.screens;

/// <summary>The board fills its screen: rows stand under the top bar, a short level grows, a long one still fits above
/// the bottom bar's room, a picture clue gets a band of its own, and a wide window widens the column.</summary>
public class BoardFillTests
{
    // Five words and a decoy row: six rows, the most a level has.
    private static LevelFiles SixRows => new()
    {
        Normal = "0;header\n1;TIGER;TI,GER;Striped cat;PIANO;PI,ANO;Keys;SUGAR;SU,GAR;Sweet;LEMON;LE,MON;Sour;MELON;ME,LON;Sweet;;ER,ST\n",
        HardLevels = "1",
        VisualClues = "0;-\n1;TIGER\n",
        Pictures = [1],
    };

    /// <summary>
    /// Measures the parent of each row, which also holds the row's clue, from the upper edge of the
    /// first to the lower edge of the last. This relies on Rows being ordered from top to bottom.
    /// </summary>
    private static (float Top, float Bottom) ScreenSpan(BoardHost board)
    {
        var rows = board.Rows.Select(r => ((RectTransform)r.Transform.Parent!).WorldCorners()).ToList();
        return (board.Host.ScreenOf(rows[0].Max).Y, board.Host.ScreenOf(rows[^1].Min).Y);
    }

    /// <summary>
    /// The path must name an existing object. The max corner gives its upper edge and the min
    /// corner its lower one.
    /// </summary>
    private static float ScreenY(BoardHost board, string path, bool top)
    {
        var rt = (RectTransform)board.Host.Find(path)!.Transform;
        var (min, max) = rt.WorldCorners();
        return board.Host.ScreenOf(top ? max : min).Y;
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(1, 1080, 1920)]
    [InlineData(1, 1400, 800)]
    [InlineData(7, 540, 960)]
    [InlineData(1, 1600, 900)]
    public void RowsStandUnderTheTopBarAndKeepClearOfTheBottomBar(int level, int width, int height)
    {
        var board = BoardHost.Open(level: level, files: TestLevels.Files, width: width, height: height);
        var (top, bottom) = ScreenSpan(board);
        var barBottom = ScreenY(board, "TopBar", top: false);
        var boostersTop = ScreenY(board, "BoosterButtons", top: true);
        // Zero lets the rows touch the bar but not overlap it. The largest gap grows with the
        // window: 38.4 pixels at a height of 960.
        Assert.InRange(barBottom - top, 0f, height * 0.04f);
        Assert.True(bottom >= boostersTop, $"rows end at {bottom}, the booster bar starts at {boostersTop}");
    }

    [Fact]
    public void AShortLevelGrowsItsTilesAndAWideWindowWidensTheColumnUpToThreeByFour()
    {
        var tall = BoardHost.Open(level: 1, files: TestLevels.Files);
        Assert.True(tall.Host.FindOfType<BoardFitter>()!.Scale > 1.1f);
        var tile = tall.AllTiles[0].RectTransform.WorldCorners();
        Assert.True((tile.Max.Y - tile.Min.Y) * 96f >= 55f, "tiles of a three-row level read large at 540 x 960");

        var wide = BoardHost.Open(level: 1, files: TestLevels.Files, width: 1400, height: 800);
        var column = (RectTransform)wide.Host.Find("Column")!.Transform;
        // The column stops at 3:4 of the 1920 reference height, 1920 * 3 / 4 = 1440, though a 1400
        // x 800 window has room for more.
        Assert.Equal(1440f, column.Size.X, 0);
        Assert.Equal(1400f, wide.Host.Loop.ScreenSize.Width);
        var backdrop = ((RectTransform)wide.Host.Find("Backdrop")!.Transform).WorldCorners();
        // The backdrop is not held to the column's limit: it must reach both window edges, give or
        // take a pixel.
        Assert.InRange(wide.Host.ScreenOf(backdrop.Min).X, -1f, 1f);
        Assert.InRange(wide.Host.ScreenOf(backdrop.Max).X, 1399f, 1401f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 800)]
    public void SixRowsWithAPictureFitAndKeepTilesFortyFourPixelsTallAtTheSmallestWindow(int width, int height)
    {
        var board = BoardHost.Open(level: 1, files: SixRows, width: width, height: height);
        Assert.Equal(6, board.Rows.Count);
        var (_, bottom) = ScreenSpan(board);
        Assert.True(bottom >= ScreenY(board, "BoosterButtons", top: true));
        var tile = board.AllTiles[0].RectTransform.WorldCorners();
        // Height / 10 is the pixels per world unit. At 800 tall that is 80, so 44 pixels need a
        // tile of 0.55 units; at 960 about 0.46 is enough.
        var pixels = (tile.Max.Y - tile.Min.Y) * height / 10f;
        Assert.True(pixels >= 44f, $"tiles are {pixels:0.0} px tall");
    }

    [Fact]
    public void APictureClueGetsABandThreeTimesTheOldPicture()
    {
        var board = BoardHost.Open(level: 9, files: TestLevels.Files);
        // The picture hangs under the row's parent, next to the row itself, so the search starts
        // one level up.
        var picture = board.Row(0).Transform.Parent!.Find("Hint/HintImage/Picture")!;
        var (min, max) = ((RectTransform)picture).WorldCorners();
        Assert.True((max.Y - min.Y) * 96f >= 120f, $"the picture is {(max.Y - min.Y) * 96f:0} px tall at 540 x 960");
    }
}
