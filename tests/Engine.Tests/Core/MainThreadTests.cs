/*
 * Checks how game loops relate to threads: work posted from elsewhere, access from a thread
 * without a loop, and data kept per loop. GameLoop.CurrentOrNull belongs to the thread that runs
 * the loop, while GameLoop.Origin reaches threads started from there through the execution
 * context. Tests start a worker and join it before asserting, so results written by the worker can
 * be read without locks.
 */
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class MainThreadTests
{
    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadBeforeTheUpdatesInPostOrder()
    {
        var host = TestScene.Load();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Index, int Thread)>();
        var probe = new SceneObject("Probe").AddComponent<UpdateProbe>();
        // Lets the probe get its first update, so the count is 1 and the later comparison does not
        // rest on zero.
        host.Step();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // A for loop has one variable for all its rounds, so without this copy the
                // closures would see its final value, 100.
                var index = i;
                host.Loop.Post(() => ran.Add((index, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);
        Assert.Equal(100, host.Loop.PostedCount);

        // A value that Updates cannot have, so posted work that never ran would fail the last
        // assertion.
        probe.UpdatesSeenByPostedWork = -1;
        // Reads the count inside the coming frame. It must still be 1; a 2 would mean that the
        // updates had run before the posted work.
        host.Loop.Post(() => probe.UpdatesSeenByPostedWork = probe.Updates);
        var updatesBefore = probe.Updates;
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        Assert.Equal(updatesBefore, probe.UpdatesSeenByPostedWork);
    }

    [Fact]
    public void ReachingTheLoopFromAnotherThreadIsAnErrorThatNamesTheCaller()
    {
        TestScene.Load();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                _ = Time.FrameCount;
            }
            catch (Exception e)
            {
                // Kept for the test thread to inspect, because an unhandled exception on a worker
                // thread would end the whole process.
                failure = e;
            }
        });
        worker.Start();
        worker.Join();
        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("MainThreadTests", error.Message, StringComparison.Ordinal);
        Assert.Contains("runs no game loop", error.Message, StringComparison.Ordinal);
        Assert.Contains("GameLoop.Post", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WorkStartedByALoopKnowsWhereToPostAndUnrelatedWorkDoesNot()
    {
        var host = TestScene.Load();
        (GameLoop? Current, GameLoop? Origin) started = default;
        var child = new Thread(() => started = (GameLoop.CurrentOrNull, GameLoop.Origin));
        child.Start();
        child.Join();
        Assert.Null(started.Current);
        Assert.Same(host.Loop, started.Origin);

        // Starts as a real loop, so the final null can only have been written by the worker.
        GameLoop? unrelated = host.Loop;
        Thread worker;
        // A thread takes over the execution context when it is started, so Start has to happen
        // inside this block. The flow must be restored on the same thread, which the using does.
        using (ExecutionContext.SuppressFlow())
        {
            worker = new Thread(() => unrelated = GameLoop.Origin);
            worker.Start();
        }
        worker.Join();
        Assert.Null(unrelated);
    }

    [Fact]
    public void EachLoopKeepsItsOwnServicesAndLocalValues()
    {
        var local = new LoopLocal<List<string>>(() => new List<string>());
        var first = new HeadlessHost();
        first.Loop.Services.Set("first");
        local.Value.Add("a");
        // Creating a second host makes its loop the current one on this thread, so local.Value now
        // gives a fresh list, while For still reaches the first loop's.
        var second = new HeadlessHost();
        Assert.Null(second.Loop.Services.Find<string>());
        Assert.Empty(local.Value);
        local.Value.Add("b");
        Assert.Equal(["a"], local.For(first.Loop));
        Assert.Equal("first", first.Loop.Services.Get<string>());
        var missing = Assert.Throws<InvalidOperationException>(() => second.Loop.Services.Get<Version>());
        Assert.Contains("No Version has been installed", missing.Message, StringComparison.Ordinal);
    }

    private sealed class UpdateProbe : Behaviour
    {
        public int Updates;
        public int UpdatesSeenByPostedWork;

        protected override void Update() => Updates++;
    }
}
