/*
 * Turns script text into the steps that ScriptRunner plays, checking the whole text before any
 * step is returned. ParseFile reads the file and calls Parse, which cleans each line and passes it
 * to ParseLine; there the first word picks the kind of step, and small helpers check argument
 * counts, numbers and durations. A helper's ScriptException says only what is wrong, and Parse
 * adds where. Nothing is remembered from one line to the next.
 */
using System.Globalization;
using System.Numerics;
using Brindlow.Desktop.Hosting;
using Brindlow.Engine;

namespace Brindlow.Desktop.Automation;

/// <summary>A script line that cannot be understood.</summary>
internal sealed class ScriptException(string message) : Exception(message);

/// <summary>Reads a script: one step a line, blank lines and "#" comments skipped.</summary>
internal static class ScriptParser
{
    public const double DefaultDragSeconds = 0.3;

    /// <summary>The longest a single step may take: a day of game time.</summary>
    public const double MaxSeconds = 86400;

    /// <summary>
    /// Used only in the error for an unknown command; the switch in ParseLine decides what is
    /// accepted, so a new command has to be added in both places.
    /// </summary>
    private const string Commands = "wait, press, move, release, click, rclick, drag, key, screenshot, dump, quit";

    /// <summary>Reads a script file; relative screenshot and dump paths are taken from <paramref name="baseDirectory"/>.</summary>
    public static IReadOnlyList<ScriptStep> ParseFile(string file, string baseDirectory) =>
        Parse(ScriptFile.Read(file), file, baseDirectory);

    public static IReadOnlyList<ScriptStep> Parse(string text, string name, string baseDirectory)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // The comment goes first, so a line holding nothing else becomes empty and is skipped.
            // Trim also removes the '\r' that a Windows line ending leaves after the split. A '#'
            // cuts the line wherever it stands, even inside a file name.
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            try
            {
                steps.Add(ParseLine(i + 1, line, baseDirectory));
            }
            catch (ScriptException e)
            {
                // The first bad line ends the parse, so no partial list is returned. Lines are
                // counted from 1, as editors show them.
                throw new ScriptException($"{name}, line {i + 1}: {e.Message} (in \"{line}\")");
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(int number, string line, string baseDirectory)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var command = (space < 0 ? line : line[..space]).ToLowerInvariant();
        // The text after the command is kept whole as well as split, because a screenshot or dump
        // file name may contain spaces.
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (command)
        {
            case "wait":
                Expect(args, 1, 1, "wait SECONDS");
                return new ScriptStep(number, ScriptOp.Wait, Seconds: Seconds(args[0]));
            case "press" or "move" or "release" or "click" or "rclick":
                Expect(args, 2, 2, $"{command} X Y");
                var op = command switch
                {
                    "press" => ScriptOp.Press,
                    "move" => ScriptOp.Move,
                    "release" => ScriptOp.Release,
                    "rclick" => ScriptOp.RightClick,
                    _ => ScriptOp.Click,
                };
                return new ScriptStep(number, op, Point(args[0], args[1]));
            case "drag":
                Expect(args, 4, 5, "drag X1 Y1 X2 Y2 [SECONDS]");
                return new ScriptStep(number, ScriptOp.Drag, Point(args[0], args[1]), Point(args[2], args[3]),
                    args.Length == 5 ? Seconds(args[4]) : DefaultDragSeconds);
            case "key":
                Expect(args, 1, 1, "key NAME");
                // "Shift+Tab", "Alt+Enter": a modifier held down with the key.
                var plus = args[0].IndexOf('+', 1);
                var modifier = Key.None;
                // The search for '+' starts at index 1, so a leading plus is never taken as a
                // separator. In "Shift+Tab" it is found at 5, which gives the modifier "Shift" and
                // the key "Tab".
                if (plus > 0 && !(DesktopInput.TryParseKey(args[0][..plus], out modifier) && modifier is Key.Shift or Key.Alt))
                    throw new ScriptException($"'{args[0][..plus]}' is not a modifier (Shift, Alt)");
                var name = plus > 0 ? args[0][(plus + 1)..] : args[0];
                if (!DesktopInput.TryParseKey(name, out var key))
                    throw new ScriptException($"'{name}' is not a key name (Escape, Enter, Space, Left, F1…F12, A…Z, 0…9, Shift, Alt, …)");
                return new ScriptStep(number, ScriptOp.Key, Key: key, Modifier: plus > 0 ? modifier : Key.None);
            case "screenshot" or "dump":
                if (rest.Length == 0) throw new ScriptException($"expected: {command} FILE");
                // GetFullPath would throw an ArgumentException for a NUL, which Parse does not
                // catch, so it is refused here with an error that gets a line number.
                if (rest.Contains('\0', StringComparison.Ordinal)) throw new ScriptException("FILE cannot hold a NUL character");
                return new ScriptStep(number, command == "dump" ? ScriptOp.Dump : ScriptOp.Screenshot, Path: Path.GetFullPath(rest, baseDirectory));
            case "quit":
                Expect(args, 0, 0, "quit");
                return new ScriptStep(number, ScriptOp.Quit);
            default:
                throw new ScriptException($"unknown command '{command}'; the commands are {Commands}");
        }
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? line : line[..hash];
    }

    private static void Expect(string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max) throw new ScriptException($"expected: {usage}");
    }

    private static Vector2 Point(string x, string y) => new(Number(x, "X"), Number(y, "Y"));

    /// <summary>
    /// Accepts 0 up to and including MaxSeconds. At 60 frames a second that limit is 5,184,000
    /// frames, well within an int.
    /// </summary>
    private static double Seconds(string s)
    {
        var value = Number(s, "SECONDS");
        if (value < 0) throw new ScriptException($"SECONDS cannot be negative, got {s}");
        if (value > MaxSeconds) throw new ScriptException($"SECONDS can be at most {MaxSeconds} (a day), got {s}");
        return value;
    }

    private static float Number(string s, string what)
    {
        // The invariant culture makes "0.5" mean the same on every machine. Exponents are allowed,
        // so "1e3" is 1000, while "NaN" and "1e50", which overflows a float to infinity, fail the
        // finite check.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new ScriptException($"{what} must be a number, got '{s}'");
        return value;
    }
}
