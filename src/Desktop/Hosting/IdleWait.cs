using Brindlow.Engine;

namespace Brindlow.Desktop.Hosting;

/// <summary>What a rest needs from the window between its sleeps.</summary>
internal interface IRestingWindow
{
    /// <summary>True while a sound stream plays, which has to be fed every few milliseconds.</summary>
    bool IsStreaming { get; }

    /// <summary>Fetches the window system's pending events.</summary>
    void FetchEvents();

    /// <summary>Hands the events fetched last to the loop: input is queued, a change of the window asks for a frame.
    /// Called exactly once after each fetch, since a fetch forgets what the one before it brought.</summary>
    void ReadEvents();

    /// <summary>Feeds the sound streams while no frame runs.</summary>
    void FeedAudio();

    /// <summary>The window was uncovered: what lay under another window is gone and the whole is drawn again.</summary>
    void Uncovered();
}

/// <summary>Holds the window's loop back until its next frame is due: at once while something animates (but never
/// faster than the display's rate), otherwise at the loop's next timed work, or sooner when input arrives, the
/// window changes or another thread posts work.</summary>
internal sealed class IdleWait : IDisposable
{
    /// <summary>How often a rest looks at the window when its sleep cannot see the window's events.</summary>
    public const double PollSeconds = 0.005;

    /// <summary>How often a rest feeds a playing sound stream (its buffers last a few frames).</summary>
    public const double StreamSeconds = 0.01;

    private readonly GameLoop _loop;
    private readonly IRestingWindow _window;
    private readonly IEventWait _wait;
    private readonly IClockSource _clock;
    private readonly Action _wake;
    private double _lastDrawnStart = double.NegativeInfinity;

    public IdleWait(GameLoop loop, IRestingWindow window, IEventWait wait, double frameSeconds)
    {
        _loop = loop;
        _window = window;
        _wait = wait;
        _clock = loop.Services.ClockSource;
        FrameSeconds = frameSeconds;
        _wake = wait.Wake;
        loop.Activity.WorkPosted += _wake;
    }

    /// <summary>The shortest time from the start of one drawn frame to the start of the next (the display's frame).</summary>
    public double FrameSeconds { get; }

    /// <summary>Returns when the next frame is due. <paramref name="eventsFetched"/> says that the window's events
    /// have been fetched since they were last read (presenting a frame fetches them).</summary>
    public void Rest(bool eventsFetched)
    {
        // The display's rate holds back only frames that draw: one that only kept the clock in step showed nothing, and
        // a press that lands just after it is drawn at once rather than a display frame later.
        if (_loop.Activity.DrewLastFrame) _lastDrawnStart = _loop.Activity.LastFrameStart;
        if (!eventsFetched) _window.FetchEvents();
        _window.ReadEvents();
        while (true)
        {
            var due = Math.Max(_loop.Activity.NextFrameDue, _lastDrawnStart + FrameSeconds);
            var sleep = due - _clock.Now;
            if (sleep <= 0) return;
            if (!_wait.SeesWindowEvents) sleep = Math.Min(sleep, PollSeconds);
            if (_window.IsStreaming) sleep = Math.Min(sleep, StreamSeconds);
            // Where another window lay, the picture is gone and has to be drawn again.
            if (_wait.Sleep(sleep)) _window.Uncovered();
            _window.FetchEvents();
            _window.ReadEvents();
            _window.FeedAudio();
        }
    }

    public void Dispose()
    {
        _loop.Activity.WorkPosted -= _wake;
        _wait.Dispose();
    }
}
