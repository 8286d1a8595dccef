using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>The first level played to its end in the real window without a single drag: once by keys alone, once by
/// clicks alone. The plan comes from a look at the dealt board, so it holds whatever the level's words are.</summary>
public sealed class PlayWithoutDraggingTests
{
    private static readonly string[] Start = ["--reset", "--scene", "NormalGame", "--seed", "1"];

    private static BoardPlan LookAtTheBoard(TempFolder temp)
    {
        var dump = temp.File("start.json");
        var script = temp.File("look.txt");
        File.WriteAllText(script, $"wait 1.8\ndump {dump}\nquit\n");
        var run = GameProcess.Run(temp.File("look-data"), [.. Start, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var levels = File.ReadAllText(Path.Combine(GameProcess.BuildFolder, "assets", "Levels", "NormalGame.txt")).Split('\n');
        return BoardPlan.Read(SceneDumpFile.Load(dump), levels[1]);
    }

    private static (GameRun Run, SceneDumpFile End) Play(TempFolder temp, string moves, string finish)
    {
        var end = temp.File("end.json");
        var script = temp.File("play.txt");
        File.WriteAllText(script, $"wait 1.8\n{moves}wait 3.2\n{finish}dump {end}\nquit\n");
        var run = GameProcess.Run(temp.File("data"), [.. Start, "--script", script], timeout: TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, SceneDumpFile.Load(end));
    }

    [WindowFact]
    public void LevelOneIsSolvedByKeysAloneAndContinueIsPressedFromTheKeyboard()
    {
        using var temp = new TempFolder("keys");
        var plan = LookAtTheBoard(temp);
        // In the end panel the keys keep to the panel: Tab reaches Continue first.
        var (run, end) = Play(temp, plan.KeyScript(), "key Tab\nkey Enter\nwait 1.0\n");
        Assert.Equal("NormalGame", end.Scene);
        Assert.Equal("Level 2", end.Named("LevelNoText").Text);
        Assert.DoesNotContain("failed", run.Log, StringComparison.OrdinalIgnoreCase);
    }

    [WindowFact]
    public void LevelOneIsSolvedByClicksAlone()
    {
        using var temp = new TempFolder("clicks");
        var plan = LookAtTheBoard(temp);
        var (_, end) = Play(temp, plan.ClickScript(), "");
        Assert.True(end.Named("LevelEndPanel").Active, "the level-end panel is up");
        Assert.All(end.Objects.Where(o => o.Name == "Tick"), tick => Assert.True(tick.Active));
    }
}
