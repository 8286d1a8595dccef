using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Brindlow.Bench.Ads.Window;

/// <summary>Frames of the ad demo scene in the game's real window, drawn as fast as they can be: with a banner only,
/// and with a full-screen test advert up over it. Each run writes a scene dump at two frames; the dumps' write times
/// and frame numbers give the mean frame between them. Reports medians over rounds and the ratios to the plain frame,
/// beside the 60 Hz frame budget.</summary>
internal static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;

    private static readonly (string Name, string Steps)[] s_cases =
    [
        ("banner only", ""),
        ("interstitial up", "click 270 449\nwait 1\n"),
        ("rewarded up", "click 270 525\nwait 1\n"),
    ];

    private static int Main(string[] args)
    {
        var game = Arg(args, "--game") ?? throw new ArgumentException("--game PATH is needed");
        var rounds = int.Parse(Arg(args, "--rounds") ?? "5", CultureInfo.InvariantCulture);
        var frames = int.Parse(Arg(args, "--frames") ?? "600", CultureInfo.InvariantCulture);
        var work = Path.Combine(Path.GetTempPath(), "brindlow-bench-ads");
        Directory.CreateDirectory(work);

        var results = s_cases.ToDictionary(c => c.Name, _ => new List<double>());
        // One unmeasured round first, so every measured run finds the files in the page cache.
        for (var round = 0; round <= rounds; round++)
        {
            foreach (var (name, steps) in s_cases)
            {
                var ms = MeanFrame(game, work, steps, frames);
                if (round > 0) results[name].Add(ms);
            }
        }

        var plain = Median(results[s_cases[0].Name]);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Ad demo frames: {rounds} rounds of {frames} frames, medians of the mean frame; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        foreach (var (name, _) in s_cases)
        {
            var m = Median(results[name]);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-16}: {m,7:F3} ms | ratio to banner only {m / plain:F2} | {m / BudgetMs * 100,5:F1} % of the {BudgetMs:F1} ms budget"));
        }
        return 0;
    }

    private static double MeanFrame(string game, string work, string steps, int frames)
    {
        var first = Path.Combine(work, "first.json");
        var last = Path.Combine(work, "last.json");
        File.Delete(first);
        File.Delete(last);
        var script = Path.Combine(work, "script.txt");
        // The boot scene opens the demo after a second; the networks have started and loaded two and a half later.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"wait 3.5\nclick 270 221\nwait 1\n{steps}dump {first}\nwait {frames / 60.0}\ndump {last}\nquit\n"));
        var data = Path.Combine(work, "data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", data, "--scene", "AdsDemo", "--script", script }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{game} failed ({p.ExitCode}): {output.Result} {errors.Result}");
        var span = File.GetLastWriteTimeUtc(last) - File.GetLastWriteTimeUtc(first);
        return span.TotalMilliseconds / (FrameOf(last) - FrameOf(first));
    }

    private static int FrameOf(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("frame").GetInt32();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
