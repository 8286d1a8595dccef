using System.Globalization;

namespace Brindlow.Bench.Desktop;

/// <summary>The desktop benchmarks (see bench/Desktop/README.md). "run" is the whole comparison; "frame" is one
/// measurement of the game's window, started by "run" as a process of its own.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "frame")
            return FrameBench.Run(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600, args.Length > 3 ? args[3] : null);
        if (args.Length >= 1 && args[0] == "run") return Comparison.Run(args[1..]);
        Console.Error.WriteLine("Usage: Brindlow.Bench.Desktop run --game PATH --floor PATH [--rounds N] | frame sample|grid|normal [FRAMES [DESCRIBE-TO]]");
        return 2;
    }
}
