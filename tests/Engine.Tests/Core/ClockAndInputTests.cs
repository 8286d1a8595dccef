/*
 * Checks the engine's clock, its per-frame input latching and the logger's escaping, with a
 * headless host that the tests step by hand. The input tests queue events through a named script,
 * run frames and compare what InputProbe recorded in Update, one string a frame. The log test
 * stands apart and needs no scene.
 */
using System.Numerics;
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class ClockAndInputTests
{
    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.5f, 1f / 120f)]
    [InlineData(0f, 0f)]
    public void TheClockScalesGameTimeButNotRealTime(float scale, float scaledDelta)
    {
        var host = TestScene.Load();
        Assert.Equal((1, 0f), (Time.FrameCount, Time.DeltaTime)); // the load frame has no length
        Time.TimeScale = scale;
        // Six steps of a sixtieth follow the load frame, so the count is 7 and unscaled time 6/60
        // = 0.1. At scale 0.5 a delta is 1/120 and game time reaches 0.05, while real time since
        // startup reads 7/60, one step more than unscaled time.
        host.Step(6);
        Assert.Equal(7, Time.FrameCount);
        Assert.Equal(scaledDelta, Time.DeltaTime, 6);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(6 * scaledDelta, Time.TimeSinceStart, 5);
        Assert.Equal(0.1f, Time.UnscaledTime, 5);
        Assert.Equal(7f / 60f, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void AStallMovesGameTimeByOneShortFrameButRealTimeByAllOfItAndNegativeScalesAreRefused()
    {
        var host = TestScene.Load();
        Time.TimeScale = 0.5f;
        var unscaledBefore = Time.UnscaledTime;
        host.Clock.Now += 5.0;
        host.Step();
        // The frame really lasts 5 + 1/60 seconds, but game time takes a third of a second of it,
        // which the scale of 0.5 then halves to about 0.167.
        Assert.Equal(0.5f / 3f, Time.DeltaTime, 5);
        Assert.Equal(5f + 1f / 60f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(5f + 1f / 60f, Time.UnscaledTime - unscaledBefore, 4);
        Assert.True(Time.RealtimeSinceStartup > 5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
    }

    private sealed class InputProbe : Behaviour
    {
        public List<string> Frames { get; } = new();

        /// <summary>
        /// Parts are added in a fixed order, which the expected strings rely on. The pointer's X
        /// comes last, even in frames without a button or key.
        /// </summary>
        protected override void Update()
        {
            var parts = new List<string>();
            if (Input.PointerPressed) parts.Add("pressed");
            if (Input.PointerHeld) parts.Add("held");
            if (Input.PointerReleased) parts.Add("released");
            if (Input.GetKeyDown(Key.Escape)) parts.Add("esc down");
            if (Input.GetKey(Key.Escape)) parts.Add("esc");
            parts.Add($"{Input.PointerPosition.X:0}");
            Frames.Add(string.Join(",", parts));
        }
    }

    /// <summary>
    /// Keys are the script names used in the tests. The click script differs from the others in
    /// running its frames itself, so its test takes no step afterwards.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> s_scripts = new()
    {
        ["press and release queued together"] = h =>
        {
            h.Press(new Vector2(10, 10));
            h.Release(new Vector2(20, 10));
        },
        ["click"] = h => h.Click(new Vector2(30, 10)),
        ["moves before a press"] = h =>
        {
            h.Move(new Vector2(5, 0));
            h.Move(new Vector2(6, 0));
            h.Press(new Vector2(7, 0));
            // Queued after the press, so it waits for the next frame: the first shows 7, the
            // second 8.
            h.Move(new Vector2(8, 0));
        },
        ["key down and up queued together"] = h =>
        {
            h.Loop.Input.Queue(new InputEvent(InputEventKind.KeyDown, default, Key.Escape));
            h.Loop.Input.Queue(new InputEvent(InputEventKind.KeyUp, default, Key.Escape));
        },
        ["release without a press"] = h => h.Release(new Vector2(40, 0)),
    };

    // Each frame's latched state after the script. A button change ends a frame's latch, so a press lands where it
    // was made even when moves follow it in the same frame.
    [Theory]
    [InlineData("press and release queued together", "pressed,held,10 | released,20 | 20")]
    [InlineData("moves before a press", "pressed,held,7 | held,8 | held,8")]
    [InlineData("key down and up queued together", "esc down,esc,0 | 0 | 0")]
    [InlineData("release without a press", "40 | 40 | 40")]
    public void InputIsLatchedPerFrameSoAClickSpansTwoFrames(string script, string expected)
    {
        var host = TestScene.Load();
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        host.Step();
        s_scripts[script](host);
        // Drops what the probe recorded before the script's frames, so the comparison starts at
        // the first of them.
        probe.Frames.Clear();
        host.Step(3);
        Assert.Equal(expected, string.Join(" | ", probe.Frames));
    }

    [Fact]
    public void TheHostsClickPressesInOneFrameAndReleasesInTheNext()
    {
        var host = TestScene.Load();
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        host.Step();
        probe.Frames.Clear();
        s_scripts["click"](host);
        Assert.Equal(["pressed,held,30", "released,30"], probe.Frames);
    }
}

public class LogTextTests
{
    [Theory]
    [InlineData("plain text stays", "plain text stays")]
    [InlineData("a \u001b[31mred\u001b[0m scene", "a \\x1b[31mred\\x1b[0m scene")]
    [InlineData("bell\u0007 and C1 \u009b2J", "bell\\x07 and C1 \\x9b2J")]
    [InlineData("two\nlines\r\n", "two | lines | ")]
    public void ControlCharactersFromOutsideReachTheLogAsEscapes(string message, string logged)
    {
        // One message gives one line: a line break, with or without a carriage return, becomes a
        // bar between spaces, and the escape, bell and C1 characters become \x plus two hex
        // digits, such as \x07 for the bell.
        var log = new Logger { WriteToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, text) => lines.Add(text);
        log.Info(message);
        Assert.Equal(logged, Assert.Single(lines));
    }
}
