/*
 * Turns the command line into one immutable record of options, or throws an OptionsException whose
 * message names what was wrong. Parse walks the arguments from left to right and replaces the
 * record with a changed copy for each flag, so a repeated flag keeps its last value. Number and
 * size values go through helpers that check form and range, and a rule that spans two flags is
 * checked after the walk.
 */
using System.Globalization;

namespace Brindlow.Desktop.Hosting;

/// <summary>A command line that cannot be understood.</summary>
internal sealed class OptionsException(string message) : Exception(message);

/// <summary>The command-line flags, for people and for tests.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Parse matches the flags in its own switch, so a new flag has to be added both here and
    /// there. The closing quotes set the indentation that is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: Brindlow [flags]
          --data-dir DIR           keep preferences, the log and screenshots in DIR
          --reset                  start as a new install (forget preferences and the window's place)
          --window WxH             open the window at this size, e.g. 540x960
          --seed N                 seed the random generator, so a deal can be replayed
          --scene NAME             after the boot scene's set-up, open NAME instead
          --level N                play the normal game from level N (sets the saved level number)
          --script FILE            play timed input from FILE (see README)
          --screenshot FILE        save the last frame as a PNG (with --exit-after-frames)
          --exit-after-frames N    close after N frames
          --dump-scene FILE        write the scene as JSON when closing
          --debug                  add the debug console (F1): the log and the game's debug options
          --whole-frames           draw every frame whole (to compare with drawing only what changed)
          --help                   show this text
        """;

    /// <summary>
    /// Null means the flag was not given, as for the other nullable options here.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Reset { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public int? ExitAfterFrames { get; init; }
    public string? DumpScene { get; init; }
    public bool Help { get; init; }
    public bool Debug { get; init; }
    public bool WholeFrames { get; init; }

    /// <summary>True when the run is driven by a script or a frame count: time then moves by frames.</summary>
    public bool IsAutomated => Script is not null || ExitAfterFrames is not null;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // "--window=540x960" splits at index 8 into "--window" and "540x960". Only the first
            // '=' counts, so a value may contain more of them, and "--=x" stays whole and ends as
            // an unknown flag.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Called only by the arms that need a value, since it may step i past the next
            // argument. That argument is refused if it starts with "--", but "--seed -5" works.
            // After "--scene=" the inline value is empty rather than null, so nothing further is
            // consumed and the flag is reported.
            string Value()
            {
                var value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (string.IsNullOrEmpty(value)) throw new OptionsException($"{arg} needs a value.");
                // Path.GetFullPath would throw an ArgumentException on a NUL; here it becomes an
                // OptionsException like other bad input.
                if (value.Contains('\0', StringComparison.Ordinal)) throw new OptionsException($"{arg} cannot hold a NUL character.");
                return value;
            }
            // Paths are made absolute now because DesktopHost.OpenWindow later changes the current
            // directory to the data folder, which would shift relative ones.
            options = arg switch
            {
                "--data-dir" => options with { DataDir = Path.GetFullPath(Value()) },
                "--reset" => options with { Reset = true },
                "--window" => options with { Window = ParseSize(Value()) },
                "--seed" => options with { Seed = ParseInt(arg, Value(), int.MinValue) },
                "--scene" => options with { Scene = Value() },
                "--level" => options with { Level = ParseInt(arg, Value(), 1) },
                "--script" => options with { Script = Path.GetFullPath(Value()) },
                "--screenshot" => options with { Screenshot = Path.GetFullPath(Value()) },
                "--exit-after-frames" => options with { ExitAfterFrames = ParseInt(arg, Value(), 1) },
                "--dump-scene" => options with { DumpScene = Path.GetFullPath(Value()) },
                "--debug" => options with { Debug = true },
                "--whole-frames" => options with { WholeFrames = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new OptionsException($"Unknown flag '{args[i]}'."),
            };
        }
        // Checked after the loop so that the two flags may come in either order.
        if (options.Screenshot is not null && options.ExitAfterFrames is null)
            throw new OptionsException("--screenshot needs --exit-after-frames N (the frame to save).");
        return options;
    }

    private static (int, int) ParseSize(string value)
    {
        // Lower-casing lets "540X960" through, while "540x960x2" gives three parts and fails.
        // NumberStyles.None refuses signs and spaces.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new OptionsException($"--window wants WIDTHxHEIGHT in pixels, from 64 to 16384 each (e.g. 540x960), not '{value}'.");
    }

    private static int ParseInt(string flag, string value, int min)
    {
        // A number too large for an int fails to parse and gets the same message as text. Passing
        // int.MinValue as the minimum means no lower bound, which also picks the shorter message.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        throw new OptionsException(min > int.MinValue ? $"{flag} wants a whole number of at least {min}, not '{value}'." : $"{flag} wants a whole number, not '{value}'.");
    }
}
