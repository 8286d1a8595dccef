/*
 * Plays one level twice over in separate processes: a first run only dumps the dealt board, from
 * which BoardPlan works out the clicks, and a second run uses a hint and then plays those clicks.
 * The plan fits only because both runs share the same arguments, seed included. What the second
 * run leaves in analytics.jsonl is then compared event by event: names, parameters with their
 * types, and times.
 */
using System.Globalization;
using System.Text.Json;
using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>A first level played through in the real window leaves an analytics file a data analyst can load as it
/// stands: one JSON object a line, in the order things happened, each parameter with its type.</summary>
public sealed class AnalyticsFileTests
{
    /// <summary>
    /// Both runs must use exactly these arguments; another seed or scene in one of them would deal
    /// a board the plan does not fit.
    /// </summary>
    private static readonly string[] Start = ["--reset", "--scene", "NormalGame", "--seed", "1"];

    [WindowFact]
    public void ALevelPlayedThroughWithAHintLeavesExactlyItsEventsInOrder()
    {
        using var temp = new TempFolder("analytics");
        var look = temp.File("start.json");
        File.WriteAllText(temp.File("look.txt"), $"wait 1.8\ndump {look}\nquit\n");
        // The look has a data folder of its own, so its events cannot end up in the file checked
        // later.
        Assert.Equal(0, GameProcess.Run(temp.File("look-data"), [.. Start, "--script", temp.File("look.txt")]).ExitCode);
        var dump = SceneDumpFile.Load(look);
        var levels = File.ReadAllText(Path.Combine(GameProcess.BuildFolder, "assets", "Levels", "NormalGame.txt")).Split('\n');
        var plan = BoardPlan.Read(dump, levels[1]);
        var hint = dump.Named("HintBoosterButton");

        var data = temp.File("data");
        var script = temp.File("play.txt");
        // The invariant culture keeps a point in the coordinates; a machine that writes decimal
        // commas would otherwise produce a script that does not parse.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"wait 1.8\nclick {hint.Center.X:F1} {hint.Center.Y:F1}\nwait 1.2\n{plan.ClickScript()}wait 3.5\nquit\n"));
        var run = GameProcess.Run(data, [.. Start, "--script", script], timeout: TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Clone detaches each element from the document it was parsed from, so it stays valid by
        // itself.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(["c_start_level", "c_booster_hint", "c_complete_level"], events.Select(e => e.GetProperty("name").GetString()));
        // Gives each parameter as name:type=value, for example level:string=0001. A number becomes
        // #, since the duration differs between runs.
        string Params(JsonElement e) => string.Join(" ", e.GetProperty("params").EnumerateArray().Select(p =>
            $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={(p.GetProperty("value").ValueKind == JsonValueKind.Number ? "#" : p.GetProperty("value").GetString())}"));
        // Counts are zero-padded strings, six digits for coins and four for boosters. The hint
        // stock still reads 0003 because this event precedes the click on the hint.
        Assert.Equal("level:string=0001 initial_coin_count:string=000100 booster_hint_count:string=0003 booster_help_count:string=0003 booster_shuffle_count:string=0003", Params(events[0]));
        Assert.Equal("level:string=0001", Params(events[1]));
        // The completion event carries level 0002 although level 1 was played, and the coins are
        // still 100: the hint was taken from stock, not bought.
        Assert.Equal("level:string=0002 accumutalted_coin_count:string=000100 duration:int64=#", Params(events[2]));
        // RoundtripKind keeps a UTC time as UTC; the default parse would turn it into local time
        // and fail the Kind check.
        var times = events.Select(e => DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)).ToList();
        Assert.All(times, t => Assert.Equal(DateTimeKind.Utc, t.Kind));
        // Sorting must change nothing, so the times never go backwards, though two events may
        // share one.
        Assert.Equal(times.Order(), times);
        Assert.InRange(events[2].GetProperty("params")[2].GetProperty("value").GetInt64(), 0, 120);
    }
}
