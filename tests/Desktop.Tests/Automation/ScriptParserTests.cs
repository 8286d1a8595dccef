/*
 * Pins down the language of the automation scripts: which step each command becomes, which message
 * each mistake gives, and which files are accepted as scripts. Parse takes the text, a name used
 * in error messages and the folder that relative output paths are joined to; ParseFile checks the
 * file itself before its content counts. A separate theory covers FrameClock, which turns the
 * seconds of a script into whole frames. Error texts are compared literally, so rewording a
 * message means changing it here too.
 */
using System.Numerics;
using Brindlow.Desktop.Automation;
using Brindlow.Engine;

namespace Brindlow.Desktop.Tests.Automation;

public sealed class ScriptParserTests
{
    [Fact]
    public void EveryCommandReadsIntoItsStepAndCommentsAndBlankLinesAreSkipped()
    {
        // One script holds all the commands, with a comment line, a trailing comment and a blank
        // line between them. Those make no step, so the indices below count commands only.
        var steps = ScriptParser.Parse("""
            # warm up
            wait 1.5
            press 10 20   # on the tile
            move 11.5 21
            release 12 22

            click 100 200
            drag 1 2 3 4
            drag 1 2 3 4 0.75
            key escape
            key 7
            key Shift+Tab
            rclick 5 6
            screenshot shots/after drag.png
            dump out.json
            quit
            """, "test", "/base");

        Assert.Equal(
            [ScriptOp.Wait, ScriptOp.Press, ScriptOp.Move, ScriptOp.Release, ScriptOp.Click, ScriptOp.Drag, ScriptOp.Drag,
             ScriptOp.Key, ScriptOp.Key, ScriptOp.Key, ScriptOp.RightClick, ScriptOp.Screenshot, ScriptOp.Dump, ScriptOp.Quit],
            steps.Select(s => s.Op));
        Assert.Equal(1.5, steps[0].Seconds);
        Assert.Equal(3, steps[1].Line);
        Assert.Equal(new Vector2(11.5f, 21f), steps[2].From);
        // A drag without a fifth number takes the default duration, while the next one overrides
        // it with 0.75.
        Assert.Equal((new Vector2(1, 2), new Vector2(3, 4), ScriptParser.DefaultDragSeconds), (steps[5].From, steps[5].To, steps[5].Seconds));
        Assert.Equal(0.75, steps[6].Seconds);
        // The script says escape in lower case, so the case of a key name does not matter here. A
        // bare digit such as 7 names the digit key D7.
        Assert.Equal(Key.Escape, steps[7].Key);
        Assert.Equal(Key.D7, steps[8].Key);
        // The part before the plus is the modifier and the part after it the key, so Shift+Tab
        // gives Tab with Shift held.
        Assert.Equal((Key.Tab, Key.Shift), (steps[9].Key, steps[9].Modifier));
        Assert.Equal(new Vector2(5, 6), steps[10].From);
        // The rest of the line is one path, spaces included, and it is joined to the base folder.
        Assert.Equal("/base/shots/after drag.png", steps[11].Path);
    }

    /// <summary>
    /// Each case pairs a script with part of its message, so an expected text may stop early, as
    /// the command list does. The last case fails on its third line, after a comment and an empty
    /// line, which shows that skipped lines are counted.
    /// </summary>
    [Theory]
    [InlineData("wait", "line 1: expected: wait SECONDS")]
    [InlineData("wait -1", "line 1: SECONDS cannot be negative")]
    [InlineData("press 10", "line 1: expected: press X Y")]
    [InlineData("click ten 20", "line 1: X must be a number, got 'ten'")]
    [InlineData("move 1 NaN", "line 1: Y must be a number")]
    [InlineData("drag 1 2 3", "line 1: expected: drag X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("key Hyper", "line 1: 'Hyper' is not a key name")]
    [InlineData("key Tab+Enter", "line 1: 'Tab' is not a modifier (Shift, Alt)")]
    [InlineData("screenshot", "line 1: expected: screenshot FILE")]
    [InlineData("quit now", "line 1: expected: quit")]
    [InlineData("wait 1e30", "line 1: SECONDS can be at most 86400 (a day), got 1e30")]
    [InlineData("wait 86400.5", "line 1: SECONDS can be at most 86400")]
    [InlineData("drag 1 2 3 4 1e9", "line 1: SECONDS can be at most 86400")]
    [InlineData("# fine\n\nswipe 1 2", "line 3: unknown command 'swipe'; the commands are wait, press")]
    public void AMalformedLineIsAnErrorNamingItsLine(string script, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script, "my.script", "/"));
        // The script's name leads the message, followed by the line, so the author of a script can
        // find the place.
        Assert.StartsWith("my.script, ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// At 60 frames a second a day is 86400 x 60 = 5,184,000 frames. Spans too long for an int stop
    /// at its largest value instead of wrapping to a negative count, and negative or NaN spans give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(86400.0, 5_184_000)]
    [InlineData(1e30, int.MaxValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    public void FramesInASpanNeverWrapRound(double seconds, int frames) => Assert.Equal(frames, FrameClock.FramesIn(seconds));

    [Fact]
    public void AScriptFileIsARegularFileOfBoundedSize()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brindlow-tests", $"script-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var fine = Path.Combine(dir, "fine.txt");
            File.WriteAllText(fine, "wait 1\nquit\n");
            // The newline at the end of the file adds no third step.
            Assert.Equal(2, ScriptParser.ParseFile(fine, dir).Count);

            var big = Path.Combine(dir, "big.txt");
            // Setting the length makes a file of 1 GB without writing its content, far over the
            // limit of 1024 KB.
            using (var f = File.Create(big)) f.SetLength(1L << 30);
            var cases = new List<(string Path, string Says)>
            {
                (big, "is larger than 1024 KB"),
                (dir, "is a folder, not a regular file"),
                (Path.Combine(dir, "missing.txt"), "cannot be read"),
            };
            if (OperatingSystem.IsLinux())
            {
                // Reading a pipe without a writer would block and /dev/zero has no end, so the
                // kind of file has to be checked before any read; a parser that read first would
                // hang here.
                var pipe = Path.Combine(dir, "pipe");
                System.Diagnostics.Process.Start("mkfifo", [pipe])!.WaitForExit();
                cases.Add((pipe, "is a named pipe, not a regular file"));
                cases.Add(("/dev/zero", "is a character device, not a regular file"));
            }
            foreach (var (path, says) in cases)
            {
                var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(path, dir));
                Assert.Contains(says, e.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
