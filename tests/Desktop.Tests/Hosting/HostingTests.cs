/*
 * Checks the desktop host's start-up pieces without opening a window: how the viewport fits a
 * window, how a requested scene is installed, what a data folder reset removes, and how a saved
 * window position is read back. The tests share no fields; each builds its own host, folder or
 * file. File tests use GUID names under the temp folder, so parallel runs do not collide, and
 * delete what they made as their last steps.
 */
using Brindlow.Desktop.Hosting;
using Brindlow.Desktop.Sample;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Game;

namespace Brindlow.Desktop.Tests.Hosting;

public sealed class HostingTests
{
    /// <summary>
    /// In the landscape row the height 720 allows a width of 720 * 540 / 960 = 405, and the strip
    /// starts at (1280 - 405) / 2 = 437.5, cut to 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 540)]    // the default portrait window: all viewport
    [InlineData(1280, 720, 437, 405)] // landscape: a centred portrait strip with backdrop beside it
    [InlineData(400, 960, 0, 400)]    // narrower than portrait: the UI lays itself out narrower
    public void TheViewportKeepsTheWindowHeightAndAtMostThePortraitWidth(int w, int h, int x, int width)
    {
        var vp = ViewportRect.Fit(w, h);
        Assert.Equal((x, 0, width, h), (vp.X, vp.Y, vp.Width, vp.Height));
        // The window's y runs down and the viewport's runs up, so the strip's top left corner maps
        // to x 0 and y h.
        Assert.Equal(new System.Numerics.Vector2(0, h), vp.ToScreen(new System.Numerics.Vector2(x, 0)));
        // A scene whose backdrop fills any width (the game scenes) takes the whole window.
        Assert.Equal(new ViewportRect(0, 0, w, h), ViewportRect.Fit(w, h, float.PositiveInfinity));
    }

    [Fact]
    public void TheSampleFollowsTheGamesScenesAndARequestedSceneGoesThroughTheBootScene()
    {
        var host = new HeadlessHost();
        Assert.Equal(0, StartScene.Install(host.Loop, SampleScene.Name));
        host.Loop.MakeCurrent();
        Assert.Equal(SampleScene.Name, StartRoute.Override);
        Assert.Equal(host.Loop.Scenes.Count - 1, host.Loop.Scenes.IndexOf(SampleScene.Name));

        var other = new HeadlessHost();
        var unknown = Assert.Throws<OptionsException>(() => StartScene.Install(other.Loop, "Attic"));
        Assert.Contains("Unknown scene 'Attic'. The scenes are: Boot, ", unknown.Message, StringComparison.Ordinal);
        Assert.EndsWith(", Sample.", unknown.Message, StringComparison.Ordinal);
        // The override read Sample for the first host; null here shows that a refused name leaves
        // no route behind for the second.
        Assert.Null(StartRoute.Override);
    }

    [Fact]
    public void ResetForgetsTheStoreAndTheWindowAndNothingElse()
    {
        var path = Path.Combine(Path.GetTempPath(), "brindlow-tests", $"reset-{Guid.NewGuid():N}");
        var data = DataFolder.Open(path);
        // Unix file modes are not supported on Windows, so the owner-only check runs elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
        foreach (var f in new[] { data.PreferencesFile, data.PreferencesFile + "-wal", data.WindowFile, data.LogFile, Path.Combine(path, "analytics.jsonl") })
            File.WriteAllText(f, "x");

        Assert.Equal(["preferences.sqlite", "preferences.sqlite-wal", "window.json"], data.Reset());
        // Directory.GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(["analytics.jsonl", "brindlow.log"], Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Directory.Delete(path, recursive: true);
    }

    [Fact]
    public void ADamagedWindowFileIsLoggedAndIgnored()
    {
        var file = Path.Combine(Path.GetTempPath(), $"window-{Guid.NewGuid():N}.json");
        var log = new Logger { WriteToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, text) => lines.Add(text);
        new WindowPlacement(10, 20, 700, 900).Save(file, log);
        Assert.Equal(new WindowPlacement(10, 20, 700, 900), WindowPlacement.Load(file, log));
        File.WriteAllText(file, "{\"x\": 1,");
        Assert.Null(WindowPlacement.Load(file, log));
        // Single covers the save and both loads, so the good round trip must have logged nothing.
        Assert.Contains("could not be read", Assert.Single(lines), StringComparison.Ordinal);
        File.Delete(file);
    }

    // The file is read by hand: a window left of or above the first screen, other spacing, and numbers too large.
    [Theory]
    [InlineData("{\"x\": -1920, \"y\": -20, \"width\": 540, \"height\": 960}", -1920, -20)]
    [InlineData("{\n  \"height\":960,\"width\" :\t540,\n  \"y\": 2147483647, \"x\": -2147483648\n}\n", -2147483648, 2147483647)]
    [InlineData("{\"x\": 2147483648, \"y\": 0, \"width\": 540, \"height\": 960}", null, null)]
    [InlineData("{\"x\": -, \"y\": 0, \"width\": 540, \"height\": 960}", null, null)]
    public void TheWindowFileIsReadWhateverItsSpacing(string json, int? x, int? y)
    {
        var file = Path.Combine(Path.GetTempPath(), $"window-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        var placement = WindowPlacement.Load(file, new Logger { WriteToConsole = false });
        File.Delete(file);
        // Both int limits are accepted, while 2147483648, one past the maximum, makes the whole
        // placement null instead of being clamped. Rows give x and y as null together, which is
        // what allows y!.Value.
        Assert.Equal(x is null ? null : new WindowPlacement(x.Value, y!.Value, 540, 960), placement);
    }
}
