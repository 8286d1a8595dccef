using System.Diagnostics;
using System.Globalization;

namespace Brindlow.Bench.Desktop;

/// <summary>Start to first frame: the game with its default scene (a returning player's data folder, kept between
/// runs) beside the floor that opens a window, loads every face the game ships and presents one frame.</summary>
internal static class StartComparison
{
    /// <summary>"start": only this comparison, game and floor in turns, one unmeasured round first.</summary>
    public static int Run(string[] args)
    {
        var game = RunArgs.Arg(args, "--game") ?? throw new ArgumentException("--game PATH is needed");
        var floor = RunArgs.Arg(args, "--floor") ?? throw new ArgumentException("--floor PATH is needed");
        var rounds = int.Parse(RunArgs.Arg(args, "--rounds") ?? "7", CultureInfo.InvariantCulture);
        var data = Path.Combine(Path.GetTempPath(), "brindlow-bench-data");
        Directory.CreateDirectory(data);
        var results = new Dictionary<string, List<double>>();
        for (var round = 0; round <= rounds; round++)
        {
            var measured = Round(game, floor, data);
            if (round == 0) continue;
            foreach (var (key, value) in measured) (results.TryGetValue(key, out var l) ? l : results[key] = new List<double>()).Add(value);
        }
        var m = results.ToDictionary(kv => kv.Key, kv => RunArgs.Median(kv.Value));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Start-up: {rounds} rounds, medians; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        Report(Console.Out, m);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game runs, sorted: {string.Join(" ", results["start game"].Order().Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))} | floor: {string.Join(" ", results["start floor"].Order().Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}"));
        return 0;
    }

    /// <summary>One start of the game and one of the floor: "start game", "start floor", "rss game", "rss floor".</summary>
    public static IEnumerable<(string Key, double Value)> Round(string game, string floor, string data)
    {
        // The floor of a start: the window and every face the game ships, loaded at a size the boot card uses.
        var fontFolder = Path.Combine(Path.GetDirectoryName(game)!, "assets", "fonts");
        var fonts = Directory.GetFiles(fontFolder, "*.ttf").Order(StringComparer.Ordinal).SelectMany(f => new[] { f, "48" }).ToArray();
        var (started, rss) = TimeToFirstFrame(game, ["--data-dir", data]);
        var (bare, bareRss) = TimeToFirstFrame(floor, ["start", .. fonts]);
        return [("start game", started), ("start floor", bare), ("rss game", rss), ("rss floor", bareRss)];
    }

    /// <summary>The report's lines for the medians of <see cref="Round"/>.</summary>
    public static void Report(TextWriter w, IReadOnlyDictionary<string, double> m)
    {
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame: game {m["start game"]:F0} ms | window and fonts {m["start floor"]:F0} ms | ratio {m["start game"] / m["start floor"]:F2} (target <= 1.10)"));
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory at the first frame (RSS): game {m["rss game"]:F0} MB | window and fonts {m["rss floor"]:F0} MB | ratio {m["rss game"] / m["rss floor"]:F2}"));
    }

    // From the moment the program is started to the moment it says its first frame is on screen, and its resident
    // memory then (MB).
    private static (double Milliseconds, double ResidentMegabytes) TimeToFirstFrame(string program, IEnumerable<string> args)
    {
        var clock = Stopwatch.StartNew();
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (!line.Contains("First frame presented", StringComparison.Ordinal)) continue;
            var elapsed = clock.Elapsed.TotalMilliseconds;
            var rss = ResidentMegabytes(p.Id);
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            return (elapsed, rss);
        }
        throw new InvalidOperationException($"{program} never presented a frame: {p.StandardError.ReadToEnd()}");
    }

    private static double ResidentMegabytes(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? double.NaN : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }
}
