using System.Numerics;
using Brindlow.Desktop.Automation;
using Brindlow.Engine;
using Brindlow.Engine.Testing;

namespace Brindlow.Desktop.Tests.Automation;

/// <summary>The script's timing, as the engine latches it: which frame sees the press, the glide and the release.</summary>
public sealed class ScriptRunnerTests
{
    private sealed record Seen(int Frame, bool Pressed, bool Held, bool Released, Vector2 Position, bool Escape);

    [Fact]
    public void ADragPressesAtOnceGlidesOverItsFramesAndReleasesAtTheEnd()
    {
        var seen = Play("wait 0.05\ndrag 100 100 200 300 0.05\nquit", frames: 10);
        // 0.05 s is 3 frames: wait on frames 1-3, press on 4, glide on 5-7, release on 7.
        Assert.True(seen[3].Pressed);
        Assert.Equal(new Vector2(100, 960 - 100), seen[3].Position);
        Assert.Equal(new Vector2(100 + 100 / 3f, 960 - (100 + 200 / 3f)), seen[4].Position);
        Assert.True(seen[5].Held && !seen[5].Released);
        Assert.True(seen[6].Released);
        Assert.Equal(new Vector2(200, 960 - 300), seen[6].Position);
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void AClickReleasesInTheNextFrameAndAKeyIsDownForOneFrame()
    {
        var seen = Play("click 10 20\nkey Escape\nwait 0.02\nquit", frames: 10);
        Assert.True(seen[0].Pressed && !seen[0].Released);
        Assert.True(seen[1].Released);
        // A release ends the frame's latch, so the key queued with it is seen one frame on.
        Assert.Equal([false, false, true, false], seen.Select(s => s.Escape));
    }

    private static List<Seen> Play(string script, int frames)
    {
        var host = new HeadlessHost();
        var runner = new ScriptRunner(ScriptParser.Parse(script, "test", "/"));
        var requests = new FrameRequests();
        var seen = new List<Seen>();
        for (var frame = 1; frame <= frames; frame++)
        {
            requests.Clear();
            runner.BeforeFrame(frame, host.Loop.Input, 960, requests);
            host.Step();
            var input = host.Loop.Input;
            seen.Add(new Seen(frame, input.PointerPressed, input.PointerHeld, input.PointerReleased, input.PointerPosition, input.GetKeyDown(Key.Escape)));
            if (requests.Quit) break;
        }
        return seen;
    }
}
