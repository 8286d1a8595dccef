/*
 * Starts the game with different command lines and checks what it leaves behind: exit code,
 * messages, screenshots and the files in its data folder. The accepted starts run for a few frames
 * or a short script and end by themselves. Where something has to be remembered, several runs
 * share one data folder and their order is part of the test. The refused command lines come from
 * one table whose rows are turned into real arguments, and must end before a frame is shown.
 */
using System.Text.Json;
using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>Starting the real executable: the default boot screen, the data folder, the remembered window, and the
/// command lines it refuses.</summary>
public sealed class StartUpTests
{
    [WindowFact]
    public void APlainStartShowsTheBootScreenAndSetsUpTheDataFolder()
    {
        using var temp = new TempFolder("boot");
        var data = temp.File("data");
        var shot = temp.File("boot.png");
        var dump = temp.File("boot.json");
        var run = GameProcess.Run(data, ["--exit-after-frames", "5", "--screenshot", shot, "--dump-scene", dump]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var scene = SceneDumpFile.Load(dump);
        // The frame number equals the --exit-after-frames value, so the dump is of the last frame
        // and not an earlier one.
        Assert.Equal(("Boot", 5, "Brindlow"), (scene.Scene, scene.Frame, scene.Named("Title").Text));

        // The colours to expect come from the boot scene itself, built headless.
        var (background, ink) = BootScreen.Colours();
        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        png.AssertColour(4, 4, background, "the boot background");
        var title = scene.Named("Title");
        // A range and not an exact count, as smoothed glyph edges do not match the ink colour
        // exactly.
        Assert.InRange(png.Count(title.Center.X - title.Size.X / 2, title.Center.Y - title.Size.Y / 2, title.Size.X, title.Size.Y, ink), 2000, 40000);

        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.True(File.Exists(Path.Combine(data, "preferences.sqlite")), "the preference store is in the data folder");
        Assert.Contains("First frame presented", run.Log, StringComparison.Ordinal);
        using var window = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        Assert.Equal(540, window.RootElement.GetProperty("width").GetInt32());
    }

    // The store and the game's services are set up while the window opens, and opening it makes the data folder the
    // current one: a data folder given as a relative path still gets every file, and nothing lands in a copy of it.
    [WindowFact]
    public void ARelativeDataFolderGetsTheStoreTheAnalyticsAndTheWindowSize()
    {
        using var temp = new TempFolder("relative");
        var data = temp.File("data");
        // Worked out from the temp folder, so it leads to data only for a process that has that as
        // its current folder.
        var relative = Path.GetRelativePath(Path.GetTempPath(), data);
        var run = GameProcess.Run(data, ["--data-dir", relative, "--scene", "NormalGame", "--exit-after-frames", "90"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var file in new[] { "preferences.sqlite", "analytics.jsonl", "window.json", "brindlow.log" })
            Assert.True(File.Exists(Path.Combine(data, file)), $"{file} is in the data folder");
        // If the relative path were applied again from inside the data folder, it would make a
        // nested copy there; no subfolder means that did not happen.
        Assert.Empty(Directory.GetDirectories(data));
    }

    /// <summary>
    /// Three runs on one folder: the first sets a size, the second must find it, the third resets
    /// it.
    /// </summary>
    [WindowFact]
    public void TheWindowSizeIsRememberedAndResetForgetsItWithThePreferencesOnly()
    {
        using var temp = new TempFolder("window");
        var data = temp.File("data");
        var shot = temp.File("shot.png");
        var first = GameProcess.Run(data, ["--window", "760x900", "--exit-after-frames", "2"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        // Written by hand so that there is surely a file beside the preferences for the reset to
        // spare.
        File.WriteAllText(Path.Combine(data, "analytics.jsonl"), "{}\n");

        var second = GameProcess.Run(data, ["--exit-after-frames", "2", "--screenshot", shot]);
        Assert.True(second.ExitCode == 0, second.ToString());
        // The viewport keeps its portrait shape: the wider window shows a backdrop beside it.
        var png = Png.Load(shot);
        // The full height of 900 is used and the width follows from the 540 to 960 shape: 900 x
        // 540 / 960 = 506.25, cut to 506, not the window's 760.
        Assert.Equal((506, 900), (png.Width, png.Height));

        var third = GameProcess.Run(data, ["--reset", "--exit-after-frames", "2", "--screenshot", shot]);
        Assert.True(third.ExitCode == 0, third.ToString());
        // Back at the default size, so the remembered window went together with the preferences.
        Assert.Equal((540, 960), (Png.Load(shot).Width, Png.Load(shot).Height));
        Assert.Contains("Reset: removed preferences.sqlite", third.Log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")), "reset leaves the game's other files alone");
    }

    [WindowFact]
    public void F12SavesAScreenshotIntoTheDataFolder()
    {
        using var temp = new TempFolder("f12");
        var script = temp.File("f12.txt");
        File.WriteAllText(script, "wait 0.1\nkey F12\nwait 0.1\nquit\n");
        var run = GameProcess.Run(temp.File("data"), ["--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Single also fails on two files, so one key press must save exactly one picture.
        var saved = Assert.Single(Directory.GetFiles(temp.File("data"), "screenshot-*.png"));
        Assert.Equal(540, Png.Load(saved).Width);
    }

    /// <summary>
    /// In each row the arguments are parted by '|', and one that starts with '@' is a path inside
    /// the test's folder. The second value is a piece of the expected error text, so the same
    /// command line can appear twice to check two pieces of its message.
    /// </summary>
    [WindowTheory]
    [InlineData("--scene|Nowhere", "Unknown scene 'Nowhere'. The scenes are: Boot, ")]
    [InlineData("--scene|Nowhere", "Sample")]
    [InlineData("--script|@bad", "line 3: expected: drag X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("--script|@unknown", "line 2: unknown command 'tap'")]
    [InlineData("--window|huge", "--window wants WIDTHxHEIGHT")]
    [InlineData("--frobnicate", "Unknown flag '--frobnicate'")]
    [InlineData("--screenshot|x.png", "--screenshot needs --exit-after-frames")]
    [InlineData("--data-dir|@afile", "is a file, not a folder")]
    [InlineData("--data-dir|@afile/data", "cannot be made, because")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--script=", "--script needs a value")]
    [InlineData("--screenshot=|--exit-after-frames|2", "--screenshot needs a value")]
    [InlineData("--dump-scene=", "--dump-scene needs a value")]
    [InlineData("--dump-scene|@adir|--exit-after-frames|2", "is a folder, not a file")]
    [InlineData("--dump-scene|@afile/x.json|--exit-after-frames|2", "cannot be written, because")]
    [InlineData("--screenshot|@afile/x.png|--exit-after-frames|2", "cannot be written, because")]
    [InlineData("--script|@shot-under-a-file", "the script's line 2 (screenshot)")]
    [InlineData("--script|/dev/zero", "is a character device, not a regular file")]
    [InlineData("--script|@pipe", "is a named pipe, not a regular file")]
    [InlineData("--script|@huge-wait", "SECONDS can be at most 86400")]
    [InlineData("--scene|\u001b[31mRed", "Unknown scene '\\x1b[31mRed'")]
    public void ABadCommandLineIsRefusedWithAReason(string args, string reason)
    {
        using var temp = new TempFolder("refused");
        var dir = temp.Path;
        File.WriteAllText(Path.Combine(dir, "bad"), "wait 1\n# a comment\ndrag 1 2 3\nquit\n");
        File.WriteAllText(Path.Combine(dir, "unknown"), "wait 1\ntap 3 4\n");
        File.WriteAllText(Path.Combine(dir, "afile"), "x");
        Directory.CreateDirectory(Path.Combine(dir, "adir"));
        // afile is a plain file, so nothing can be created beneath it. The run must be refused for
        // this at the start, not when the script reaches its second line.
        File.WriteAllText(Path.Combine(dir, "shot-under-a-file"), $"wait 1\nscreenshot {Path.Combine(dir, "afile", "x.png")}\n");
        File.WriteAllText(Path.Combine(dir, "huge-wait"), "wait 1e30\nquit\n");
        // Waits for mkfifo to finish so the pipe exists when the game looks at it. Opening a pipe
        // that nobody writes to would block, so the game has to refuse it by its kind.
        System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "pipe")])!.WaitForExit();
        var list = args.Split('|').Select(a => a.StartsWith('@') ? Path.Combine(dir, a[1..]) : a).ToList();
        // The timeout turns a game that hangs on an endless or blocking script into a failure
        // after 30 s.
        var run = GameProcess.Run(Path.Combine(dir, "data"), list, timeout: TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        // The scene name with an escape character is echoed in the message, and must appear
        // spelled out as \x1b so that it cannot act on a terminal.
        Assert.DoesNotContain("\u001b", run.Errors + run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("First frame presented", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }
}
