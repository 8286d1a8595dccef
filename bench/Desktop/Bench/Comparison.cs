/*
 * Measures the game and the floor program by starting each as a child process, round after round,
 * and reading the "name value" line it prints. Run feeds every figure into one dictionary of
 * lists, keyed by text such as "grid game", then reduces each list to its median and prints the
 * report from those same keys. Within a round the game's run comes before the floor's, since it
 * writes the frame description that the floor then draws. Start-up figures come from
 * StartComparison and join the same dictionary.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brindlow.Bench.Desktop;

/// <summary>Runs the game's measurements and the bare floor's in turns, in one display session, and reports the
/// medians and their ratios.</summary>
internal static class Comparison
{
    /// <summary>
    /// Passed to every child, so game and floor medians cover equally many frames; the allocation
    /// figures are totals over this many frames, not per frame.
    /// </summary>
    private const int Frames = 600;

    public static int Run(string[] args)
    {
        var game = RunArgs.Arg(args, "--game") ?? throw new ArgumentException("--game PATH is needed");
        var floor = RunArgs.Arg(args, "--floor") ?? throw new ArgumentException("--floor PATH is needed");
        // Needs at least 1: with 0 only the unmeasured round runs, and the report's key lookups
        // throw.
        var rounds = int.Parse(RunArgs.Arg(args, "--rounds") ?? "7", CultureInfo.InvariantCulture);
        // This same executable, started again with "frame", so each scene is measured in a fresh
        // process.
        var self = Environment.ProcessPath!;
        var data = Path.Combine(Path.GetTempPath(), "brindlow-bench-data");
        Directory.CreateDirectory(data);

        var results = new Dictionary<string, List<double>>();
        // Creates a key's list on its first value. The report looks keys up by the same text, so a
        // key renamed here must be renamed there too.
        void Add(string key, double value) => (results.TryGetValue(key, out var l) ? l : results[key] = new List<double>()).Add(value);
        string last = "";

        // One unmeasured round first, so every measured run finds the files in the page cache.
        for (var round = 0; round <= rounds; round++)
        {
            var measured = round > 0;
            foreach (var scene in new[] { "grid", "sample" })
            {
                var drawn = Path.Combine(data, $"{scene}-frame.txt");
                // Must finish before the two replays below, which read the description this run
                // writes to the drawn path.
                var line = Capture(self, ["frame", scene, Frames.ToString(CultureInfo.InvariantCulture), drawn]);
                var f = Fields(line);
                var pass = Capture(floor, ["replay", drawn, Frames.ToString(CultureInfo.InvariantCulture), "two-pass"]);
                var mixed = Capture(floor, ["replay", drawn, Frames.ToString(CultureInfo.InvariantCulture), "interleaved"]);
                if (!measured) continue;
                Add($"{scene} game", double.Parse(f["median_ms"], CultureInfo.InvariantCulture));
                Add($"{scene} floor two-pass", double.Parse(Fields(pass)["median_ms"], CultureInfo.InvariantCulture));
                Add($"{scene} floor interleaved", double.Parse(Fields(mixed)["median_ms"], CultureInfo.InvariantCulture));
                Add($"{scene} alloc bytes", double.Parse(f["alloc_bytes"], CultureInfo.InvariantCulture));
                // Keeps the raw line of the latest measured grid run, so the stats printed in the
                // report belong to one run and are not medians.
                if (scene == "grid") last = line;
            }
            {
                // The game's own level beside exactly the quads it sent, drawn by the plain program.
                var drawn = Path.Combine(data, "normal-frame.txt");
                var level = Fields(Capture(self, ["frame", "normal", Frames.ToString(CultureInfo.InvariantCulture), drawn]));
                var quads = Fields(Capture(floor, ["quads", drawn, Frames.ToString(CultureInfo.InvariantCulture)]));
                if (measured)
                {
                    Add("normal game", double.Parse(level["median_ms"], CultureInfo.InvariantCulture));
                    Add("normal floor", double.Parse(quads["median_ms"], CultureInfo.InvariantCulture));
                    Add("normal fill", double.Parse(quads["fill_screens"], CultureInfo.InvariantCulture));
                    Add("normal alloc bytes", double.Parse(level["alloc_bytes"], CultureInfo.InvariantCulture));
                }
            }
            // Runs in the warm-up round as well, and only its figures are dropped there.
            var started = StartComparison.Round(game, floor, data);
            if (!measured) continue;
            foreach (var (key, value) in started) Add(key, value);
        }

        var m = results.ToDictionary(kv => kv.Key, kv => RunArgs.Median(kv.Value));
        var w = Console.Out;
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Desktop benchmarks: {rounds} rounds, medians; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        w.WriteLine($"grid scene stats: {last}");
        foreach (var scene in new[] { "grid", "sample" })
        {
            var g = m[$"{scene} game"];
            var p = m[$"{scene} floor two-pass"];
            var i = m[$"{scene} floor interleaved"];
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {scene,-6}: game {g,7:F2} ms | floor two-pass {p,7:F2} ms | floor interleaved {i,7:F2} ms | game / two-pass {g / p:F2} (target <= 1.30) | allocated per {Frames} frames {m[$"{scene} alloc bytes"]:F0} B"));
        }
        // Both sides draw the same quads, so a ratio above 1 is what the game spends beyond
        // drawing them.
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame normal: game {m["normal game"],7:F2} ms | floor, the same quads {m["normal floor"],7:F2} ms | ratio {m["normal game"] / m["normal floor"]:F2} (target <= 1.10) | fill {m["normal fill"]:F2} screens (target <= 1.5) | allocated per {Frames} frames {m["normal alloc bytes"]:F0} B"));
        StartComparison.Report(w, m);
        return 0;
    }

    /// <summary>
    /// Runs a program to its end and returns its last output line containing median_ms, so other
    /// output is passed over. A non-zero exit code throws with the output attached, and so does
    /// output without such a line.
    /// </summary>
    private static string Capture(string program, IEnumerable<string> args)
    {
        using var p = Start(program, args);
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {output} {p.StandardError.ReadToEnd()}");
        return output.Split('\n').Last(l => l.Contains("median_ms", StringComparison.Ordinal));
    }

    private static Process Start(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Added one by one, so a path with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Reads alternating names and values: "median_ms 4.125 shapes 200" gives median_ms as 4.125
    /// and shapes as 200. A last name without a value is dropped, and a repeated name keeps its
    /// later value.
    /// </summary>
    private static Dictionary<string, string> Fields(string line)
    {
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < parts.Length; i += 2) fields[parts[i]] = parts[i + 1];
        return fields;
    }
}
