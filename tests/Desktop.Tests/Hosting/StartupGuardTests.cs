/*
 * Exercises each start-up check against real folders and files in a temporary folder of its own.
 * Refusals are expected as exceptions whose messages name the cause, so the tests match parts of
 * the text as well as the type. The instance lock is tried against a second process and again
 * within this one, since both must be kept out. Window sizing is plain arithmetic and touches no
 * files.
 */
using Brindlow.Desktop.Automation;
using Brindlow.Desktop.Hosting;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Tests.Shared;

namespace Brindlow.Desktop.Tests.Hosting;

/// <summary>What the game checks before its window opens: the paths it will write, the data folder, the one copy
/// per folder, and the window's size.</summary>
public sealed class StartupGuardTests
{
    /// <summary>
    /// The path is joined to a folder that holds a directory "adir" and a file "afile". A null
    /// message means the path is accepted, even where its parent folders do not exist yet.
    /// </summary>
    [Theory]
    [InlineData("adir", "is a folder, not a file")]
    [InlineData("afile/x.json", "cannot be written, because")]
    [InlineData("afile/deeper/x.json", "cannot be written, because")]
    [InlineData("new/folders/x.json", null)]
    [InlineData("x.json", null)]
    public void AnOutputPathThatCanNeverBeWrittenIsRefused(string relative, string? says)
    {
        using var temp = new TempFolder("outputs");
        Directory.CreateDirectory(temp.File("adir"));
        File.WriteAllText(temp.File("afile"), "x");
        var path = temp.File(relative);
        var options = DesktopOptions.Parse(["--dump-scene", path]);
        var script = ScriptParser.Parse($"screenshot {path}\n", "s", temp.Path);
        // The same path is checked from each source by itself, first as a command line option and
        // then as a script's screenshot, so neither check can hide behind the other.
        foreach (var check in new Action[] { () => OutputPaths.Check(options, null), () => OutputPaths.Check(DesktopOptions.Parse([]), script) })
        {
            if (says is null)
            {
                check();
                continue;
            }
            var e = Assert.Throws<PathException>(check);
            Assert.Contains(says, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ADataFolderThatIsAFileOrUnderOneIsRefusedAndAnOpenOneIsClosedToOthers()
    {
        using var temp = new TempFolder("folder");
        File.WriteAllText(temp.File("afile"), "x");
        Assert.Contains("is a file, not a folder", Assert.Throws<PathException>(() => DataFolder.Open(temp.File("afile"))).Message, StringComparison.Ordinal);
        Assert.Contains("because '", Assert.Throws<PathException>(() => DataFolder.Open(temp.File("afile/data"))).Message, StringComparison.Ordinal);
        if (OperatingSystem.IsWindows()) return;
        var wide = temp.File("wide");
        Directory.CreateDirectory(wide);
        // Opens the folder to everyone first, so the owner-only mode below must come from
        // DataFolder.Open.
        File.SetUnixFileMode(wide, (UnixFileMode)0b111_111_111);
        DataFolder.Open(wide);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(wide));
    }

    [Fact]
    public void OneCopyHoldsADataFolderAndAnotherProcessHoldingItKeepsThisOneOut()
    {
        using var temp = new TempFolder("lock");
        var warnings = new List<string>();
        using (var helper = HelperProcess.Holding("hold-file", temp.File(InstanceLock.FileName)))
        {
            var e = Assert.Throws<InstanceLockedException>(() => InstanceLock.Take(temp.Path, warnings.Add));
            Assert.Contains($"Another copy of Brindlow is already using the data folder '{temp.Path}'", e.Message, StringComparison.Ordinal);
            // The other process lets go here, and the Take that follows succeeds only if the file
            // is free.
            helper.Release();
        }
        using (var held = InstanceLock.Take(temp.Path, warnings.Add))
        {
            Assert.True(held.Held);
            Assert.Throws<InstanceLockedException>(() => InstanceLock.Take(temp.Path, warnings.Add));
        }
        // Taking the lock once more shows that disposing the previous holder released it.
        using (InstanceLock.Take(temp.Path, warnings.Add)) { }
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each side is fitted alone: 760 by 1280 on a 1280 by 1024 screen keeps its width and loses
    /// height, giving 760 by 1024. A size of 100 by 100 is raised to 480 by 800, and a screen
    /// reported as 0 by 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 1024, 1280, 1024)]
    [InlineData(760, 1280, 1280, 1024, 760, 1024)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(100, 100, 1920, 1080, 480, 800)]
    [InlineData(900, 900, 0, 0, 900, 900)]
    public void TheWindowIsNeverLargerThanTheScreen(int w, int h, int screenW, int screenH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowBounds.Fit((w, h), (screenW, screenH)));

    [Fact]
    public void ResetForgetsTheLastGoodCopyWithTheStore()
    {
        using var temp = new TempFolder("reset");
        var data = DataFolder.Open(temp.Path);
        foreach (var f in new[] { data.PreferencesFile, data.PreferencesFile + ".last-good", data.LogFile }) File.WriteAllText(f, "x");
        Assert.Equal(["preferences.sqlite", "preferences.sqlite.last-good"], data.Reset());
        // The log is in the same folder and must outlive the reset.
        Assert.True(File.Exists(data.LogFile));
    }
}
