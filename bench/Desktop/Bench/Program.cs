using System.Globalization;

namespace Brindlow.Bench.Desktop;

/// <summary>The desktop benchmarks (see bench/Desktop/README.md). "run" is the whole comparison, "rest" its part at
/// rest, "start" its start-up part; "frame" and "press" are single measurements of the game's window, started by them as processes of their own.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "frame")
            return FrameBench.Run(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600, args.Length > 3 ? args[3] : null);
        if (args.Length >= 1 && args[0] == "press")
            return PressBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10, args.Length > 2 ? args[2] : null);
        if (args.Length >= 1 && args[0] == "rest") return RestComparison.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "start") return StartComparison.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "run") return Comparison.Run(args[1..]) is var code and not 0 ? code : RestComparison.Run(args[1..]);
        Console.Error.WriteLine("Usage: Brindlow.Bench.Desktop run|rest|start --game PATH --floor PATH [--rounds N] [--rest-rounds N] | frame sample|grid|normal [FRAMES [DESCRIBE-TO]] | press [PRESSES [DESCRIBE-TO]]");
        return 2;
    }
}
