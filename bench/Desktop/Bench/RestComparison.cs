using System.Diagnostics;
using System.Globalization;

namespace Brindlow.Bench.Desktop;

/// <summary>The window at rest beside the floor at rest, in turns, in one display session: what the game's process
/// costs when left alone on a level and on the menu (as a new player starts it), what a plain program that draws only
/// on events costs, and the time from a press to the frame that shows it in both.</summary>
/// <remarks>The game is measured twice in each run: soon after it opened, while the runtime still recompiles the
/// methods a resting loop calls only a few times a second into their faster form, and once that is over.</remarks>
internal static class RestComparison
{
    private const double SettleSeconds = 3.0;
    private const double MeasuredSeconds = 10.0;
    private const double SteadyFromSeconds = 30.0;
    private const int Presses = 10;

    public static int Run(string[] args)
    {
        var game = RunArgs.Arg(args, "--game") ?? throw new ArgumentException("--game PATH is needed");
        var floor = RunArgs.Arg(args, "--floor") ?? throw new ArgumentException("--floor PATH is needed");
        var rounds = int.Parse(RunArgs.Arg(args, "--rest-rounds") ?? "3", CultureInfo.InvariantCulture);
        var self = Environment.ProcessPath!;
        var frame = Path.Combine(Path.GetTempPath(), "brindlow-bench-data", "level-frame.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(frame)!);

        var results = new Dictionary<string, List<double>>();
        void Add(string key, double value) => (results.TryGetValue(key, out var l) ? l : results[key] = new List<double>()).Add(value);
        for (var round = 0; round < rounds; round++)
        {
            // The game's press run also writes what its level frame draws, for the floor to draw the same.
            var pressed = Capture(self, ["press", Presses.ToString(CultureInfo.InvariantCulture), frame]);
            Add("press game", pressed["median_ms"]);
            Add("press game frame", pressed["frame_ms"]);
            Add("press floor", Capture(floor, ["press", frame, Presses.ToString(CultureInfo.InvariantCulture)])["median_ms"]);
            foreach (var (name, program, arguments, newPlayer) in new[]
            {
                ("NormalGame", game, new[] { "--scene", "NormalGame" }, true),
                ("floor", floor, new[] { "rest", frame }, false),
                ("MainMenu", game, new[] { "--scene", "MainMenu" }, true),
                // No scene asked for: a first launch opens the tutorial, whose pointing hand loops until the player acts.
                ("FirstLaunch", game, Array.Empty<string>(), true),
            })
            {
                var (early, steady) = CpuAtRest(program, arguments, newPlayer);
                Add($"rest {name}", early);
                Add($"steady {name}", steady);
            }
        }

        var m = results.ToDictionary(kv => kv.Key, kv => RunArgs.Median(kv.Value));
        var w = Console.Out;
        foreach (var (key, when) in new[] { ("rest", $"from {SettleSeconds:F0} s"), ("steady", $"from {SteadyFromSeconds:F0} s") })
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"at rest, {MeasuredSeconds:F0} s {when} after the first frame, {rounds} rounds, medians (% of one core): NormalGame {m[$"{key} NormalGame"]:F2} | MainMenu {m[$"{key} MainMenu"]:F2} | first launch (the tutorial's hand moving) {m[$"{key} FirstLaunch"]:F2} | floor drawing on events {m[$"{key} floor"]:F2} (target <= 5)"));
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"press to the frame showing it, from rest, median of {Presses} presses: game (a tile lifts on a level) {m["press game"]:F1} ms, of which the frame itself {m["press game frame"]:F1} ms | floor (redraws the level's frame with a mark) {m["press floor"]:F1} ms"));
        return 0;
    }

    // A new player's run (a fresh data folder), left alone: the process's share of a core over the measured seconds,
    // soon after its first frame and later.
    private static (double Early, double Steady) CpuAtRest(string program, IEnumerable<string> args, bool newPlayer)
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlow-bench-rest-{Guid.NewGuid():N}");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (newPlayer)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        try
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null && !line.Contains("First frame presented", StringComparison.Ordinal)) { }
            if (line is null) throw new InvalidOperationException($"{program} never presented a frame: {p.StandardError.ReadToEnd()}");
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var shown = Stopwatch.StartNew();
            double Share(double fromSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, fromSeconds - shown.Elapsed.TotalSeconds)));
                p.Refresh();
                var before = p.TotalProcessorTime;
                Thread.Sleep(TimeSpan.FromSeconds(MeasuredSeconds));
                p.Refresh();
                return (p.TotalProcessorTime - before).TotalSeconds / MeasuredSeconds * 100.0;
            }
            return (Share(SettleSeconds), Share(SteadyFromSeconds));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    // The "name value" pairs of the program's last line starting with median_ms.
    private static Dictionary<string, double> Capture(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {output} {errors.Result}");
        var parts = output.Split('\n').Last(l => l.StartsWith("median_ms ", StringComparison.Ordinal)).Trim().Split(' ');
        var fields = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < parts.Length; i += 2) fields[parts[i]] = double.Parse(parts[i + 1], CultureInfo.InvariantCulture);
        return fields;
    }
}
