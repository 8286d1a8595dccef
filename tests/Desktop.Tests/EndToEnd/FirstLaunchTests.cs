using System.Globalization;
using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>A new player's first launch in the real window: the title card, the tutorial played through its three
/// steps, the first level, Home, and the back key's quit prompt cancelled. Each drag is aimed from where the tiles
/// stand before it (the tutorial's board is fixed, its layout is not written down here).</summary>
public sealed class FirstLaunchTests
{
    [WindowFact]
    public void TheTutorialTeachesTheDragAndLeadsIntoTheFirstLevelAndTheBackKeyAsksBeforeQuitting()
    {
        using var temp = new TempFolder("first-launch");
        var runs = 0;
        string Fresh() => temp.File($"data-{++runs}");
        var play = new ProbedScript(temp, script => ["--reset", "--seed", "1", "--script", script]);
        play.Add($"wait 0.5\ndump {temp.File("boot.json")}\nwait 1.7");
        // Each step: the tile the hand shows goes to the end of the row it finishes.
        foreach (var (tile, row) in new[] { ("SET", 0), ("BOW", 1), ("MAN", 2) })
            play.Then(Fresh, board => DumpedBoard.Drag(board.Tile(tile), board.Rows[row].End, 0.5f) + "\nwait 1.2");
        play.Add($"wait 2.5\ndump {temp.File("level.json")}\nscreenshot {temp.File("level.png")}");
        var level = Probe(play, Fresh, "level.json");
        var home = level.Objects.First(o => o.Path.EndsWith("TopBar/HomeButton", StringComparison.Ordinal));
        play.Add(string.Create(CultureInfo.InvariantCulture, $"click {home.Center.X:F1} {home.Center.Y:F1}\nwait 1.5\nkey Escape\nwait 0.8\ndump {temp.File("prompt.json")}\nscreenshot {temp.File("prompt.png")}"));
        var cancel = Probe(play, Fresh, "prompt.json").Objects.Single(o => o.Name == "CancelButton");
        play.Add(string.Create(CultureInfo.InvariantCulture, $"click {cancel.Center.X:F1} {cancel.Center.Y:F1}\nwait 0.6\ndump {temp.File("after.json")}\nquit"));
        File.WriteAllText(temp.File("final.txt"), play.Text);
        var run = GameProcess.Run(Fresh(), ["--reset", "--seed", "1", "--script", temp.File("final.txt")]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var boot = SceneDumpFile.Load(temp.File("boot.json"));
        Assert.Equal(("Boot", "Brindlow"), (boot.Scene, boot.Named("Title").Text));
        var atLevel = SceneDumpFile.Load(temp.File("level.json"));
        Assert.Equal(("NormalGame", "Level 1"), (atLevel.Scene, atLevel.Named("LevelNoText").Text));
        var prompt = SceneDumpFile.Load(temp.File("prompt.json"));
        Assert.Equal("MainMenu", prompt.Scene);
        Assert.True(prompt.Named("QuitPanel").Active, "the back key asks before quitting");
        var after = SceneDumpFile.Load(temp.File("after.json"));
        Assert.Equal("MainMenu", after.Scene);
        Assert.False(after.Named("QuitPanel").Active);
        Assert.True(after.Named("MainPanel").Active);
    }

    // The script so far, run to its end: the dump it wrote last.
    private static SceneDumpFile Probe(ProbedScript play, Func<string> fresh, string dump)
    {
        play.Probe(fresh);
        return SceneDumpFile.Load(Path.Combine(Path.GetDirectoryName(play.LastDump)!, dump));
    }
}
