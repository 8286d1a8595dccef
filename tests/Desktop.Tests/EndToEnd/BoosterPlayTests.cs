using System.Globalization;
using System.Text;
using Boosters;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Levels;
using UI;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>A first level played in the real window with boosters: a shuffle, helps until none are left, a pack of
/// helps bought with the starting coins, and helps until the level is done. Afterwards the scene and the store agree
/// on the balance and every stock.</summary>
public sealed class BoosterPlayTests
{
    // The boot scene's set-up takes a second; then the board is dealt and laid out.
    private const string Settle = "wait 1.6";

    [WindowFact]
    public void ALevelFinishedWithAShuffleHelpsAndABoughtPackLeavesTheBalanceAndStocksWhereTheSceneShowsThem()
    {
        using var temp = new TempFolder("boosters");
        var data = temp.File("data");
        var layout = temp.File("layout.json");
        var first = RunScript(temp, data, $"{Settle}\ndump {layout}\nquit\n");
        Assert.True(first.ExitCode == 0, first.ToString());
        var start = SceneDumpFile.Load(layout);
        Assert.Equal("100", start.Named("CoinCountText").Text);
        Assert.All(["Hint", "Help", "Shuffle"], kind => Assert.Equal("3", Badge(start, kind)));

        string Click(string name)
        {
            var at = start.Named(name).Center;
            return string.Create(CultureInfo.InvariantCulture, $"click {at.X:0} {at.Y:0}\n");
        }

        // Each help lands within a second; the rows of level 1 need at most six, one per piece. Once the level is
        // done its end panel comes up within 2.7 s of the last help and takes every later click, so the last helps
        // are spaced wider than that and none is spent on a finished board.
        var script = new StringBuilder(Settle + "\n");
        script.Append(Click("ShuffleBoosterButton")).Append("wait 1.2\n");
        for (var i = 0; i < 3; i++) script.Append(Click("HelpBoosterButton")).Append("wait 1.2\n");
        script.Append(Click("HelpBoosterButton")).Append("wait 0.7\n");
        script.Append(Click("BuyHelpBooster3")).Append("wait 1.2\n");
        for (var i = 0; i < 3; i++) script.Append(Click("HelpBoosterButton")).Append("wait 3.2\n");
        var end = temp.File("end.json");
        var shot = temp.File("end.png");
        script.Append(CultureInfo.InvariantCulture, $"screenshot {shot}\ndump {end}\nquit\n");
        var run = RunScript(temp, data, script.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var after = SceneDumpFile.Load(end);
        Assert.True(after.Named("LevelEndPanel").Active, "the level is done");
        var stored = ReadStore(Path.Combine(data, "preferences.sqlite"));
        Assert.Equal(2, stored.Level);
        // The pack of three cost exactly the hundred starting coins.
        Assert.Equal((0, 3, 2), (stored.Coins, stored.Hint, stored.Shuffle));
        Assert.InRange(stored.Help, 0, 2);
        Assert.Equal(stored.Coins.ToString(CultureInfo.InvariantCulture), after.Named("CoinCountText").Text);
        Assert.Equal(
            (stored.Hint.ToString(CultureInfo.InvariantCulture), stored.Help.ToString(CultureInfo.InvariantCulture), stored.Shuffle.ToString(CultureInfo.InvariantCulture)),
            (Badge(after, "Hint"), Badge(after, "Help"), Badge(after, "Shuffle")));
        Assert.Equal((480, 800), (Png.Load(shot).Width, Png.Load(shot).Height));
    }

    private static string? Badge(SceneDumpFile dump, string kind) =>
        dump.Objects.Single(o => o.Path.EndsWith($"/{kind}BoosterButton/CountBadge/Count", StringComparison.Ordinal)).Text;

    private static GameRun RunScript(TempFolder temp, string data, string script)
    {
        var file = temp.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        // A small window draws its frames several times faster under the virtual display; the play is the same.
        return GameProcess.Run(data, ["--reset", "--seed", "1", "--window", "480x800", "--scene", "NormalGame", "--script", file]);
    }

    private static (int Level, int Coins, int Hint, int Help, int Shuffle) ReadStore(string file)
    {
        var log = new Logger { WriteToConsole = false };
        using var store = SqlitePreferenceStore.Open(file, log);
        var host = new HeadlessHost(preferences: store);
        host.Loop.MakeCurrent();
        return (LevelSaving.GetLevelNo(), CurrencyDebugOptions.GetBalance(), BoosterStock.Read(BoosterStock.HINT),
            BoosterStock.Read(BoosterStock.HELP), BoosterStock.Read(BoosterStock.SHUFFLE));
    }
}
