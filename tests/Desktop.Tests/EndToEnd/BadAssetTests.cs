/*
 * Damages one font in a private copy of the build, runs the game from it for five frames, and
 * looks at both the log and the picture. The log must name the font once, with the reason and the
 * face used instead. The screenshot and the scene dump come from the same run, so the title's
 * rectangle in the dump tells where to look for its ink.
 */
using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>A damaged asset costs one clear log line and a fallback, never the game.</summary>
public sealed class BadAssetTests
{
    [WindowFact]
    public void AWebFontInPlaceOfTheTitleFaceIsReportedOnceAndDrawnInTheBundledFace()
    {
        using var temp = new TempFolder("bad-font");
        // The font is overwritten on disk, so this must be a copy; the shared build is used by
        // other tests.
        var copy = BuildCopy.Make(temp.File("build"));
        var font = Path.Combine(copy, "assets", "fonts", "Nunito-ExtraBold.ttf");
        // Only the four-byte signature marks this as a web font; the name still ends in .ttf, so
        // the report of WOFF has to come from the content.
        File.WriteAllBytes(font, [.. "wOFF"u8, .. new byte[4096]]);

        var data = temp.File("data");
        var shot = temp.File("shot.png");
        var dump = temp.File("boot.json");
        var run = GameProcess.Run(data, ["--exit-after-frames", "5", "--screenshot", shot, "--dump-scene", dump], buildFolder: copy);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.Log.Split('\n').Where(l => l.Contains("Nunito-ExtraBold.ttf", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains("WOFF", line, StringComparison.Ordinal);
        Assert.Contains("drawn in fonts/Nunito-Bold instead", line, StringComparison.Ordinal);
        // The title still reads, in the stand-in face.
        var title = SceneDumpFile.Load(dump).Named("Title");
        var ink = BootScreen.Colours().Title;
        // Count takes a top-left corner, hence the centre minus half the size. Too few pixels in
        // the title's colour mean no readable text, too many a filled block instead of letters.
        Assert.InRange(Png.Load(shot).Count(title.Center.X - title.Size.X / 2, title.Center.Y - title.Size.Y / 2, title.Size.X, title.Size.Y, ink), 1500, 40000);
    }
}
