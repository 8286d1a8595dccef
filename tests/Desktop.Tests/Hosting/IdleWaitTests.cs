/*
 * Tests how the window's loop rests between frames, on a clock that moves only when the test or a
 * fake sleep moves it. Rig joins a HeadlessHost, a FakeWindow that delivers input and a FakeWait
 * that stands for sleeping, and hands them to IdleWait. Each turn calls Rest, which sleeps until
 * something is due, and then Tick, which runs the frame; the tests measure how far the clock moved
 * and what was fetched, fed or drawn. The last tests leave the rig and exercise TimedEventWait and
 * LazyEventWait with real threads.
 */
using System.Numerics;
using Brindlow.Desktop.Hosting;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.Tweens;

namespace Brindlow.Desktop.Tests.Hosting;

public sealed class IdleWaitTests
{
    /// <summary>
    /// The display's frame time given to IdleWait, about 0.016667 s; pacing tests compare their
    /// gaps with it.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // The window's side, on the test's clock: input arrives at set times and is seen at the first fetch after them.
    private sealed class FakeWindow(HeadlessHost host) : IRestingWindow
    {
        public readonly Queue<double> InputAt = new();
        public int Fetches;
        public int Feeds;
        /// <summary>
        /// Set by a fetch and cleared by a read, so a second read without a new fetch fails the
        /// test.
        /// </summary>
        private bool _fetched;

        public bool IsStreaming { get; set; }

        public void FetchEvents()
        {
            Fetches++;
            _fetched = true;
        }

        /// <summary>
        /// Moves input whose time has come into the loop's queue. InputAt must be filled in time
        /// order, because reading stops at the first entry still in the future.
        /// </summary>
        public void ReadEvents()
        {
            Assert.True(_fetched, "events were read twice after one fetch");
            _fetched = false;
            while (InputAt.Count > 0 && InputAt.Peek() <= host.Clock.Now)
            {
                InputAt.Dequeue();
                host.Loop.Input.Queue(new InputEvent(InputEventKind.Move, new Vector2(5f, 5f)));
            }
        }

        public void FeedAudio() => Feeds++;

        public int Uncoverings;

        public void Uncovered()
        {
            Uncoverings++;
            host.Loop.Activity.MarkChanged();
        }
    }

    // Sleeps by moving the test's clock; one that sees the window's events wakes when input arrives.
    private sealed class FakeWait(HeadlessHost host, FakeWindow window, bool seesWindowEvents) : IEventWait
    {
        /// <summary>
        /// Set from other threads through Wake and taken by Sleep with an exchange, so one wake
        /// ends one sleep.
        /// </summary>
        private int _woken;
        public readonly List<double> Sleeps = new();
        public Action? DuringNextSleep;

        public bool SeesWindowEvents => seesWindowEvents;

        /// <summary>
        /// Works out which comes first: a pending wake, which returns with the clock unmoved, then
        /// an exposure, then input or the full time. True is returned only for an exposure.
        /// </summary>
        public bool Sleep(double seconds)
        {
            Sleeps.Add(seconds);
            var during = DuringNextSleep;
            // Cleared before it is invoked, so the action runs in one sleep and not in the next.
            DuringNextSleep = null;
            during?.Invoke();
            if (Interlocked.Exchange(ref _woken, 0) == 1) return false;
            var until = host.Clock.Now + seconds;
            // Max keeps the clock from running backwards: input set for 1.0 when it is already 1.2
            // ends the sleep at 1.2.
            if (seesWindowEvents && window.InputAt.Count > 0) until = Math.Min(until, Math.Max(host.Clock.Now, window.InputAt.Peek()));
            if (ExposedAt is { } at && at <= until)
            {
                host.Clock.Now = at;
                ExposedAt = null;
                return true;
            }
            host.Clock.Now = until;
            return false;
        }

        public double? ExposedAt { get; set; }

        public void Wake() => Interlocked.Exchange(ref _woken, 1);

        public void Dispose() { }
    }

    private sealed class Caller : Behaviour
    {
        public readonly List<double> Calls = new();
        /// <summary>
        /// Found by its name through Invoke("Ring"), so a rename must change that string too.
        /// </summary>
        private void Ring() => Calls.Add(GameLoop.Current.Clock.RealtimeSinceStartup);
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Two frames are stepped before the rest is built, so the scene's first drawing is over
        /// when a test starts. The loop is made current because Ring reads GameLoop.Current.
        /// </summary>
        public Rig(bool seesWindowEvents = true)
        {
            Host = new HeadlessHost(s => s.Register("Rest", _ => new SceneObject("Caller").AddComponent<Caller>()));
            Host.LoadScene("Rest");
            Host.Step(2);
            Window = new FakeWindow(Host);
            Wait = new FakeWait(Host, Window, seesWindowEvents);
            Idle = new IdleWait(Host.Loop, Window, Wait, Frame);
            Host.Loop.MakeCurrent();
            Caller = Host.FindOfType<Caller>()!;
        }

        public HeadlessHost Host { get; }
        public FakeWindow Window { get; }
        public FakeWait Wait { get; }
        public IdleWait Idle { get; }
        public Caller Caller { get; }
        public double Now => Host.Clock.Now;

        // The window's loop: rest, then run the frame that is due.
        public List<double> Run(double seconds)
        {
            // Holds the clock time of each tick. The end is checked before a rest, so the last
            // frame may fall past it.
            var frames = new List<double>();
            var end = Now + seconds;
            while (Now < end)
            {
                Idle.Rest(eventsFetched: false);
                Host.Loop.Tick();
                frames.Add(Now);
            }
            return frames;
        }

        public void Dispose()
        {
            // The idle wait was given the host's loop, so it is disposed before the host.
            Idle.Dispose();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADelayedCallFiresOnTimeWhileTheWindowSleeps(bool seesWindowEvents)
    {
        using var rig = new Rig(seesWindowEvents);
        var asked = rig.Host.Loop.Clock.RealtimeSinceStartup;
        rig.Caller.Invoke("Ring", 0.7f);
        var frames = rig.Run(2.0);
        Assert.Equal(0.7, Assert.Single(rig.Caller.Calls) - asked, 4);
        // Frames only for the call and to keep the clock in step, drawn none of them.
        Assert.InRange(frames.Count, 8, 10);
        // One frame was drawn while the rig was set up, so subtracting it must leave none for the
        // whole two seconds. The 8 to 10 frames that ran are 0.2 to 0.25 s apart on average, where
        // a display rate of 60 would have run 120.
        Assert.Equal(0, rig.Host.Loop.Activity.FramesDrawn - 1);
        // A sleep that cannot see the window looks at it every few milliseconds; one that can, only when it wakes.
        if (seesWindowEvents) Assert.InRange(rig.Window.Fetches, frames.Count, 2 * frames.Count + 1);
        else Assert.InRange(rig.Window.Fetches, 2.0 / IdleWait.PollSeconds, 2.5 / IdleWait.PollSeconds);
    }

    [Fact]
    public void InputEndsTheRestAtOnceAndIsReadOncePerFetch()
    {
        using var rig = new Rig();
        rig.Window.InputAt.Enqueue(rig.Now + 0.1);
        var start = rig.Now;
        rig.Idle.Rest(eventsFetched: false);
        Assert.Equal(0.1, rig.Now - start, 9);
        // Rest only queues the input; it stays pending until a Tick takes it.
        Assert.True(rig.Host.Loop.Input.HasPending);
    }

    [Fact]
    public void InputJustAfterAFrameThatDrewNothingIsTakenAtOnce()
    {
        using var rig = new Rig();
        // At rest, a frame runs only to keep the clock in step and draws nothing; a press lands a millisecond later.
        rig.Host.Clock.Now += 0.1;
        rig.Idle.Rest(eventsFetched: false);
        rig.Host.Loop.Tick();
        Assert.False(rig.Host.Loop.Activity.DrewLastFrame);
        rig.Window.InputAt.Enqueue(rig.Now + 0.001);
        var start = rig.Now;
        rig.Idle.Rest(eventsFetched: false);
        // One millisecond is far less than a display frame, so this shows that the rate limit does
        // not hold after a frame that drew nothing.
        Assert.Equal(0.001, rig.Now - start, 9);
        // The frame it asks for draws; the next one keeps to the display's rate.
        rig.Host.Loop.Tick();
        Assert.True(rig.Host.Loop.Activity.DrewLastFrame);
        // The running tween makes another frame due at once, so the gap measured below comes from
        // the display's rate alone.
        rig.Caller.Transform.TweenLocalMove(Vector3.One, 0.5f);
        var drawn = rig.Now;
        rig.Idle.Rest(eventsFetched: false);
        Assert.Equal(Frame, rig.Now - drawn, 6);
    }

    [Fact]
    public void AWindowUncoveredWhileItSleepsIsDrawnAgainAtOnce()
    {
        using var rig = new Rig();
        rig.Host.Clock.Now += 0.05;
        // The exposure lies 0.1 s ahead, inside the sleep. FakeWait then returns true, and the
        // rest must pass that on by calling Uncovered once.
        rig.Wait.ExposedAt = rig.Now + 0.1;
        var start = rig.Now;
        rig.Idle.Rest(eventsFetched: false);
        Assert.Equal(0.1, rig.Now - start, 9);
        Assert.Equal(1, rig.Window.Uncoverings);
        rig.Host.Loop.Tick();
        Assert.True(rig.Host.Loop.Activity.DrewLastFrame);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadEndsTheSleep()
    {
        using var rig = new Rig();
        var ran = false;
        // Wait blocks until the post has been made on the pool thread, so its wake is already set
        // when Sleep checks for one.
        rig.Wait.DuringNextSleep = () => Task.Run(() => rig.Host.Loop.Post(() => ran = true)).Wait();
        // A while after the last frame, so the display's rate holds nothing back.
        rig.Host.Clock.Now += 0.1;
        var start = rig.Now;
        rig.Idle.Rest(eventsFetched: false);
        // Exact equality holds because a woken sleep returns without touching the clock.
        Assert.Equal(start, rig.Now);
        rig.Host.Loop.Tick();
        Assert.True(ran);
    }

    [Fact]
    public void WhileSomethingMovesFramesComeAtTheDisplaysRate()
    {
        using var rig = new Rig();
        rig.Caller.Transform.TweenLocalMove(Vector3.One, 0.5f);
        var frames = rig.Run(0.5);
        // Pairs each frame with the next and rounds the gaps to six places, so floating point
        // noise does not make equal gaps look distinct.
        var gaps = frames.Zip(frames.Skip(1), (a, b) => Math.Round(b - a, 6)).Distinct();
        Assert.Equal([Math.Round(Frame, 6)], gaps);
    }

    [Fact]
    public void APlayingStreamIsFedOftenWhileTheWindowSleeps()
    {
        using var rig = new Rig();
        rig.Window.IsStreaming = true;
        rig.Run(1.0);
        Assert.All(rig.Wait.Sleeps, s => Assert.True(s <= IdleWait.StreamSeconds + 1e-9));
        // About 100 feeds in one second means one every 10 ms or so.
        Assert.InRange(rig.Window.Feeds, 95, 105);
    }

    [Fact]
    public void AWakeFromAnotherThreadEndsATimedSleep()
    {
        using var wait = new TimedEventWait();
        // Real time is used here. The limit of 20 s lies well above the 50 ms delay, to allow for
        // a slow machine, and below the 30 s a sleep without a wake would take.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            wait.Wake();
        });
        wait.Sleep(30.0);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the wake did not end the sleep");
    }

    // The wait a rest sleeps on, counting what reaches it.
    private sealed class CountingWait : IEventWait
    {
        /// <summary>
        /// Raised by the racing thread and read by the test's thread, hence the interlocked and
        /// volatile access.
        /// </summary>
        private int _wakes;
        public int Sleeps;
        public bool Disposed;

        public int Wakes => Volatile.Read(ref _wakes);

        public bool SeesWindowEvents => true;

        public bool Sleep(double seconds)
        {
            Sleeps++;
            return false;
        }

        public void Wake() => Interlocked.Increment(ref _wakes);

        public void Dispose() => Disposed = true;
    }

    // The window's wait is found at its first use (a rest after the first frame); a wake from another thread before
    // then reaches it, even one racing its opening, and an unused one is never opened.
    [Fact]
    public void TheWindowsWaitIsOpenedAtItsFirstUseAndNoWakeIsLost()
    {
        var opened = 0;
        var real = new CountingWait();
        var wait = new LazyEventWait(() =>
        {
            opened++;
            return real;
        });
        wait.Wake();
        Assert.Equal(0, opened);
        Assert.True(wait.SeesWindowEvents);
        wait.Sleep(0.01);
        wait.Wake();
        // One opening, two wakes and one sleep: the wake made before the opening was kept and
        // handed over, and the later one went straight through.
        Assert.Equal((1, 2, 1), (opened, real.Wakes, real.Sleeps));
        wait.Dispose();
        Assert.True(real.Disposed);

        // The factory throws, so the test would fail if Wake or Dispose opened the wait.
        var unused = new LazyEventWait(() => throw new InvalidOperationException("opened"));
        unused.Wake();
        unused.Dispose();

        for (var round = 0; round < 200; round++)
        {
            var raced = new CountingWait();
            var lazy = new LazyEventWait(() => raced);
            // The barrier releases both threads together, so the wake and the first use overlap as
            // closely as they can.
            using var go = new Barrier(2);
            var waker = new Thread(() =>
            {
                go.SignalAndWait();
                lazy.Wake();
            });
            waker.Start();
            go.SignalAndWait();
            _ = lazy.SeesWindowEvents;
            waker.Join();
            // At least one is asked for, not exactly one: a wake that arrives twice is accepted, a
            // lost one is not. The join above makes sure the waker has finished before the count
            // is read.
            Assert.True(raced.Wakes >= 1, $"the wake was lost in round {round}");
        }
    }
}
