/*
 * Checks the command-line parser alone, without starting the game: one full command line is read
 * back property by property, and a table of bad ones must each throw an OptionsException whose
 * message holds the given text.
 */
using Brindlow.Desktop.Hosting;

namespace Brindlow.Desktop.Tests.Hosting;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void FlagsReadInBothSpellingsAndPathsBecomeAbsolute()
    {
        // Mixes "--flag value" with "--flag=value". The -7 must be taken as the seed's value
        // although it starts with a dash, while "--scene --reset" in the table below is refused.
        var o = DesktopOptions.Parse(["--data-dir", "d", "--reset", "--window=600x1000", "--seed", "-7", "--scene", "Sample",
            "--script", "s.txt", "--screenshot", "a.png", "--exit-after-frames", "30", "--dump-scene", "dump.json", "--whole-frames"]);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.True(o.Reset);
        Assert.Equal((600, 1000), o.Window);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("Sample", o.Scene);
        Assert.Equal(Path.GetFullPath("s.txt"), o.Script);
        Assert.Equal(30, o.ExitAfterFrames);
        Assert.Equal(Path.GetFullPath("dump.json"), o.DumpScene);
        Assert.True(o.IsAutomated);
        Assert.True(o.WholeFrames);
        // With no flags at all a run counts as an ordinary one, not an automated one.
        Assert.False(DesktopOptions.Parse([]).IsAutomated);
    }

    /// <summary>
    /// Arguments are parted by '|'. A row ending in '|' passes an empty value, whereas "--scene"
    /// alone passes none; both must be reported as a missing value.
    /// </summary>
    [Theory]
    [InlineData("--window|20x20", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window|600", "--window wants WIDTHxHEIGHT")]
    [InlineData("--seed|many", "--seed wants a whole number")]
    [InlineData("--exit-after-frames|0", "at least 1")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene|--reset", "--scene needs a value")]
    [InlineData("--fullscreen", "Unknown flag '--fullscreen'")]
    [InlineData("--screenshot|a.png", "--screenshot needs --exit-after-frames")]
    [InlineData("--data-dir|", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--script|", "--script needs a value")]
    [InlineData("--screenshot=|--exit-after-frames|3", "--screenshot needs a value")]
    [InlineData("--dump-scene|", "--dump-scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--data-dir|a\0b", "--data-dir cannot hold a NUL character")]
    public void ABadFlagSaysWhatIsWrong(string args, string message)
    {
        // Turns a backslash followed by 0 into a real NUL before splitting; a NUL already in the
        // row goes through unchanged.
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(args.Replace("\\0", "\0", StringComparison.Ordinal).Split('|')));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
