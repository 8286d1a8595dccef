using System.Numerics;
using Brindlow.Engine;

namespace Brindlow.Desktop.Automation;

/// <summary>What the script asks of the host around one frame.</summary>
internal sealed class FrameRequests
{
    /// <summary>Save the viewport of this frame as a PNG.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Write the scene dump after this frame.</summary>
    public string? Dump { get; set; }

    /// <summary>Close the game after this frame.</summary>
    public bool Quit { get; set; }

    public void Clear()
    {
        Screenshot = null;
        Dump = null;
        Quit = false;
    }
}

/// <summary>Plays a script into the engine's input, one frame at a time. Steps run in order within a frame until one
/// needs frames to pass: a wait, the release of a click, the glide of a drag, the release of a key.</summary>
internal sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps)
{
    private readonly record struct Glide(int StartFrame, int Frames, Vector2 From, Vector2 To);
    private readonly record struct PendingKeyUp(int Frame, Key Key);

    private readonly List<PendingKeyUp> _keyUps = new();
    private int _next;
    private int _resumeFrame;
    private int _releaseFrame = -1;
    private Vector2 _releaseAt;
    private Glide? _glide;

    // Frame numbers stop at the largest an int holds instead of wrapping round into the past.
    private static int Later(int frame, int frames) => (int)Math.Min(int.MaxValue, (long)frame + frames);

    /// <summary>True once every step has run and nothing it started is still going.</summary>
    public bool Finished => _next >= steps.Count && _glide is null && _releaseFrame < 0 && _keyUps.Count == 0;

    /// <summary>Queues this frame's input and fills in what the host should do around the frame.</summary>
    public void BeforeFrame(int frame, InputState input, int viewportHeight, FrameRequests requests)
    {
        Vector2 Screen(Vector2 p) => new(p.X, viewportHeight - p.Y);
        void Queue(InputEventKind kind, Vector2 p) => input.Queue(new InputEvent(kind, Screen(p)));

        if (_releaseFrame == frame)
        {
            Queue(InputEventKind.Move, _releaseAt);
            Queue(InputEventKind.Release, _releaseAt);
            _releaseFrame = -1;
        }
        for (var i = _keyUps.Count - 1; i >= 0; i--)
        {
            if (_keyUps[i].Frame != frame) continue;
            input.Queue(new InputEvent(InputEventKind.KeyUp, default, _keyUps[i].Key));
            _keyUps.RemoveAt(i);
        }
        if (_glide is { } g)
        {
            var k = frame - g.StartFrame;
            Queue(InputEventKind.Move, Vector2.Lerp(g.From, g.To, Math.Clamp(k / (float)g.Frames, 0f, 1f)));
            if (k >= g.Frames)
            {
                Queue(InputEventKind.Release, g.To);
                _glide = null;
            }
        }
        if (frame < _resumeFrame) return;

        while (_next < steps.Count)
        {
            var step = steps[_next++];
            var framesToWait = 0;
            switch (step.Op)
            {
                case ScriptOp.Wait:
                    framesToWait = FrameClock.FramesIn(step.Seconds);
                    break;
                case ScriptOp.Press:
                    Queue(InputEventKind.Move, step.From);
                    Queue(InputEventKind.Press, step.From);
                    break;
                case ScriptOp.Move:
                    Queue(InputEventKind.Move, step.From);
                    break;
                case ScriptOp.Release:
                    Queue(InputEventKind.Move, step.From);
                    Queue(InputEventKind.Release, step.From);
                    break;
                case ScriptOp.Click:
                    Queue(InputEventKind.Move, step.From);
                    Queue(InputEventKind.Press, step.From);
                    _releaseFrame = Later(frame, 1);
                    _releaseAt = step.From;
                    framesToWait = 1;
                    break;
                case ScriptOp.Drag:
                    Queue(InputEventKind.Move, step.From);
                    Queue(InputEventKind.Press, step.From);
                    var frames = Math.Max(1, FrameClock.FramesIn(step.Seconds));
                    _glide = new Glide(frame, frames, step.From, step.To);
                    framesToWait = frames;
                    break;
                case ScriptOp.RightClick:
                    Queue(InputEventKind.Move, step.From);
                    Queue(InputEventKind.SecondaryPress, step.From);
                    framesToWait = 1;
                    break;
                case ScriptOp.Key:
                    if (step.Modifier != Key.None)
                    {
                        input.Queue(new InputEvent(InputEventKind.KeyDown, default, step.Modifier));
                        _keyUps.Add(new PendingKeyUp(Later(frame, 1), step.Modifier));
                    }
                    input.Queue(new InputEvent(InputEventKind.KeyDown, default, step.Key));
                    _keyUps.Add(new PendingKeyUp(Later(frame, 1), step.Key));
                    framesToWait = 1;
                    break;
                case ScriptOp.Screenshot:
                    requests.Screenshot = step.Path;
                    break;
                case ScriptOp.Dump:
                    requests.Dump = step.Path;
                    break;
                case ScriptOp.Quit:
                    requests.Quit = true;
                    _next = steps.Count;
                    return;
            }
            if (framesToWait > 0)
            {
                _resumeFrame = Later(frame, framesToWait);
                return;
            }
        }
    }
}
