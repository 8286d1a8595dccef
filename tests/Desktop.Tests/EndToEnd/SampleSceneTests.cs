/*
 * Drives the sample scene with scripts and checks the result twice over, in the scene dump for
 * positions and in the screenshot for pixels. Most tests take two runs: the first dumps the
 * layout, the second aims its script at the coordinates found there, which works because the scene
 * is laid out alike each time. RunScript starts those runs and shares one data folder between the
 * runs of a test. The seed test starts the game itself, since it needs its own seed and a new data
 * folder for each deal.
 */
using System.Globalization;
using System.Numerics;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Game.Look;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>The sample scene in the real window: a scripted drag moves a tile where the script put it, and the frame
/// is drawn with the scene's colours where its pieces are.</summary>
public sealed class SampleSceneTests
{
    // The boot scene's set-up takes a second before it opens the scene asked for; then the tiles are laid out.
    private const string Settle = "wait 1.6";

    [WindowFact]
    public void ADraggedTileLandsWhereTheScriptPutItAndTheFrameShowsIt()
    {
        using var temp = new TempFolder("drag");
        var dir = temp.Path;
        var before = Path.Combine(dir, "before.json");
        var first = RunScript(dir, $"{Settle}\ndump {before}\nquit\n");
        Assert.True(first.ExitCode == 0, first.ToString());
        var tile = SceneDumpFile.Load(before).Named("Tile1");
        Assert.Equal("Canvas/Tray/Face/Row/Tile1", tile.Path);

        // Grab the tile off-centre and drop it low on the screen, clear of everything else.
        var grab = tile.Center + new Vector2(-10f, -8f);
        var drop = new Vector2(150f, 800f);
        var after = Path.Combine(dir, "after.json");
        var shot = Path.Combine(dir, "after.png");
        // Coordinates are floats, and the invariant culture keeps a decimal comma out of the
        // script.
        var run = RunScript(dir, string.Create(CultureInfo.InvariantCulture,
            $"{Settle}\ndrag {grab.X} {grab.Y} {drop.X} {drop.Y} 0.4\nwait 0.5\nscreenshot {shot}\ndump {after}\nquit\n"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var dump = SceneDumpFile.Load(after);
        Assert.Equal("Sample", dump.Scene);
        var moved = dump.Named("Tile1");
        // Dropped clear of the tray, the tile stays under the drag layer instead of going back to
        // the row.
        Assert.Equal("Canvas/DragLayer/Tile1", moved.Path);
        // The tile keeps its offset from the pointer. It was grabbed 10 left of and 8 above its
        // centre, so after the drop at (150, 800) its centre is expected at (160, 808).
        var expected = tile.Center + (drop - grab);
        Assert.True(Vector2.Distance(expected, moved.Center) < 1f, $"the tile is at {moved.Center}, expected {expected}");
        Assert.Equal(tile.Size, moved.Size);

        var png = Png.Load(shot);
        // At 540x960 one scene unit is one pixel, so the dump's coordinates serve directly as
        // places to probe in the picture.
        Assert.Equal((540, 960), (png.Width, png.Height));
        png.AssertColour(6, 6, Palette.Night, "the background");
        // y grows downwards, so the centre less half the height is the top edge; the probe sits 6
        // pixels inside it.
        var top = moved.Center.Y - moved.Size.Y / 2f;
        png.AssertColour(moved.Center.X, top + 6, Palette.Tile, "the dropped tile's face");
        var tray = dump.Named("Tray");
        png.AssertColour(tray.Center.X - tray.Size.X / 2f + 12, tray.Center.Y, Palette.Tray, "the tray");
        var button = dump.Named("ShuffleButton");
        png.AssertColour(button.Center.X - button.Size.X / 2f + 34, button.Center.Y - 10, Palette.Primary, "the shuffle button");
        // The title is drawn in the text face: cream glyph pixels inside its box, background around them.
        var title = dump.Named("Title");
        // Too few cream pixels would mean the title is missing, too many that the box is filled
        // instead of lettered.
        var ink = png.Count(title.Center.X - title.Size.X / 2f, title.Center.Y - title.Size.Y / 2f, title.Size.X, title.Size.Y, Palette.Cream);
        Assert.InRange(ink, 1500, 20000);
    }

    [WindowFact]
    public void TheShuffleButtonCountsTheScoreUpAndDealsTheTilesBack()
    {
        using var temp = new TempFolder("shuffle");
        var dir = temp.Path;
        var before = Path.Combine(dir, "before.json");
        var after = Path.Combine(dir, "after.json");
        // The extra second after settling is in both scripts, so the second run acts on the same
        // state that was measured here.
        var probe = RunScript(dir, $"{Settle}\nwait 1\ndump {before}\nquit\n");
        Assert.True(probe.ExitCode == 0, probe.ToString());
        var start = SceneDumpFile.Load(before);
        Assert.Equal("1,250", start.Named("ScoreValue").Text);
        var tile = start.Named("Tile2");
        var button = start.Named("ShuffleButton");

        // Tile2 is pulled out of the row before the click, so the shuffle has a stray tile to
        // bring back and not just an order to change.
        var run = RunScript(dir, string.Create(CultureInfo.InvariantCulture,
            $"{Settle}\nwait 1\ndrag {tile.Center.X} {tile.Center.Y} 270 820\nclick {button.Center.X} {button.Center.Y}\nwait 1.2\ndump {after}\nquit\n"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var end = SceneDumpFile.Load(after);
        // One shuffle adds 250 to the 1,250 seen before.
        Assert.Equal("1,500", end.Named("ScoreValue").Text);
        // The ordinal prefix picks the tiles only; the object named Title does not match it.
        Assert.All(end.Objects.Where(o => o.Name.StartsWith("Tile", StringComparison.Ordinal)),
            t => Assert.StartsWith("Canvas/Tray/Face/Row/", t.Path, StringComparison.Ordinal));
        var row = end.Named("Row");
        // Being under the row is not enough: the tiles must also have come to rest within 2 pixels
        // of its centre line.
        Assert.All(end.Objects.Where(o => o.Name.StartsWith("Tile", StringComparison.Ordinal)),
            t => Assert.InRange(t.Center.Y, row.Center.Y - 2, row.Center.Y + 2));
    }

    [WindowFact]
    public void TheSameSeedDealsTheSameShuffle()
    {
        using var temp = new TempFolder("seed");
        // Plays one shuffle with the given seed and returns the tile names from left to right.
        // Each call has its own data folder, so the seed is all that differs between deals.
        string[] Deal(int seed)
        {
            var dump = temp.File($"deal-{seed}-{Guid.NewGuid():N}.json");
            var file = temp.File($"script-{Guid.NewGuid():N}.txt");
            // The shuffle button sits at the same place in every run; its centre is 540 px wide x 270, y 718.
            File.WriteAllText(file, $"{Settle}\nclick 270 718\nwait 1\ndump {dump}\nquit\n");
            var run = GameProcess.Run(temp.File($"data-{seed}-{Guid.NewGuid():N}"), ["--scene", "Sample", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", file]);
            Assert.True(run.ExitCode == 0, run.ToString());
            // Sorted by x because the order of objects in the dump need not be the order seen on
            // screen.
            return [.. SceneDumpFile.Load(dump).Objects.Where(o => o.Name.StartsWith("Tile", StringComparison.Ordinal)).OrderBy(o => o.Center.X).Select(o => o.Name)];
        }
        var first = Deal(7);
        Assert.Equal(first, Deal(7));
        // There are only so many orders, so two seeds can deal alike; 7 and 8 are a pair that does
        // not.
        Assert.NotEqual(first, Deal(8));
    }

    [WindowFact]
    public void TheFrameThatSeesThePointerMoveDrawsTheHeldTileUnderIt()
    {
        using var temp = new TempFolder("same-frame");
        var dir = temp.Path;
        var before = Path.Combine(dir, "before.json");
        var first = RunScript(dir, $"{Settle}\ndump {before}\nquit\n");
        Assert.True(first.ExitCode == 0, first.ToString());
        var tile = SceneDumpFile.Load(before).Named("Tile3");

        // Press in one frame; in the next, move far and capture that very frame.
        var to = new Vector2(400f, 860f);
        var shot = Path.Combine(dir, "moved.png");
        var after = Path.Combine(dir, "moved.json");
        var run = RunScript(dir, string.Create(CultureInfo.InvariantCulture,
            $"{Settle}\npress {tile.Center.X} {tile.Center.Y}\nwait 0.02\nmove {to.X} {to.Y}\nscreenshot {shot}\ndump {after}\nquit\n"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var held = SceneDumpFile.Load(after).Named("Tile3");
        // The press was at the tile's centre, so there is no offset and the centre must be where
        // the pointer is.
        Assert.True(Vector2.Distance(to, held.Center) < 1f, $"the held tile is at {held.Center}, the pointer at {to}");
        var png = Png.Load(shot);
        png.AssertColour(to.X, held.Center.Y - held.Size.Y / 2f + 6, Palette.Tile, "the held tile, drawn at the pointer");
    }

    /// <summary>
    /// Writes the script under a new name and plays it in the sample scene. The data folder is the
    /// same for every call with one dir, so a later run starts from what an earlier one saved.
    /// </summary>
    private static GameRun RunScript(string dir, string script)
    {
        var file = Path.Combine(dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        return GameProcess.Run(Path.Combine(dir, "data"), ["--scene", "Sample", "--script", file]);
    }
}
