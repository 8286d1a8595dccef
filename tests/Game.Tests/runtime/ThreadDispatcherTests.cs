/*
 * Checks that work queued from any thread runs on the main thread during a frame, through one
 * dispatcher that outlives scene loads. RuntimeScene installs the dispatcher's automatic creation
 * and, unless told not to load, leaves the clock at frame 2. Tests queue with the static
 * AddAction, and the callbacks run when Host.Step or a first load drains the queue.
 */
using Brindlow.Engine;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game.Tests.runtime;

public class ThreadDispatcherTests
{
    [Fact]
    public void OneDispatcherIsMadeAfterTheFirstSceneLoadsAndLivesForTheWholeRun()
    {
        using var scene = new RuntimeScene();
        var dispatcher = Assert.Single(scene.Host.FindAllOfType<ThreadDispatcher>());
        Assert.Equal("ThreadDispatcher", dispatcher.GameObject.Name);
        scene.Host.LoadScene("Second");
        scene.Host.LoadScene("First");
        Assert.Same(dispatcher, Assert.Single(scene.Host.FindAllOfType<ThreadDispatcher>()));
    }

    [Fact]
    public void ASecondDispatcherRemovesItself()
    {
        using var scene = new RuntimeScene();
        var extra = new SceneObject("ThreadDispatcher").AddComponent<ThreadDispatcher>();
        var runs = 0;
        ThreadDispatcher.AddAction(() => runs++);
        scene.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Single(scene.Host.FindAllOfType<ThreadDispatcher>());
        // The callback was queued while two dispatchers existed; a count of 1 shows that it was
        // not run once by each.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CallbacksFromManyThreadsRunOnTheMainThreadInQueueOrderWithinOneFrame()
    {
        using var scene = new RuntimeScene();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Producer, int Index, int Thread, int Frame)>();
        var workers = Enumerable.Range(0, 4).Select(p => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // A for loop has one variable for all its passes, so without this copy the
                // callbacks would read its final value, 250.
                var index = i;
                ThreadDispatcher.AddAction(() => ran.Add((p, index, Environment.CurrentManagedThreadId, Time.FrameCount)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // Joining first means all 4 * 250 = 1000 callbacks are queued before the step. The plain
        // list needs no lock, as it is touched only when they run on the main thread.
        workers.ForEach(w => w.Join());
        Assert.Empty(ran);

        scene.Host.Step();
        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.Equal((main, Time.FrameCount), (r.Thread, r.Frame)));
        // How the threads interleave is not fixed, so order is checked within each producer only.
        foreach (var producer in ran.GroupBy(r => r.Producer))
            Assert.Equal(Enumerable.Range(0, 250), producer.Select(r => r.Index));
    }

    [Fact]
    public void ACallbackQueuedByACallbackRunsInTheSameDrain()
    {
        using var scene = new RuntimeScene();
        var frames = new List<int>();
        ThreadDispatcher.AddAction(() =>
        {
            frames.Add(Time.FrameCount);
            ThreadDispatcher.AddAction(() => frames.Add(Time.FrameCount));
        });
        scene.Host.Step();
        Assert.Equal([Time.FrameCount, Time.FrameCount], frames);
    }

    [Fact]
    public void CallbacksQueuedBeforeTheDispatcherExistsRunInItsFirstDrain()
    {
        using var scene = new RuntimeScene(load: false);
        var frames = new List<int>();
        ThreadDispatcher.AddAction(() => frames.Add(Time.FrameCount));
        Assert.Empty(scene.Host.FindAllOfType<ThreadDispatcher>());
        scene.Host.LoadScene("First");
        // Loading the first scene runs frame 1, which both makes the dispatcher and drains what
        // was waiting, with no further step.
        Assert.Equal([1], frames);
    }

    [Fact]
    public void AFailingCallbackEndsThatFramesDrainAndTheRestRunNextFrame()
    {
        using var scene = new RuntimeScene();
        var ran = new List<string>();
        ThreadDispatcher.AddAction(() => ran.Add($"a {Time.FrameCount}"));
        // This ends the drain of frame 3. It must also leave the queue, or it would throw again in
        // frame 4 and "b" would not run there.
        ThreadDispatcher.AddAction(() => throw new InvalidOperationException("ad callback broke"));
        ThreadDispatcher.AddAction(() => ran.Add($"b {Time.FrameCount}"));
        scene.Host.Step(2);
        Assert.Equal(["a 3", "b 4"], ran);
        Assert.True(scene.Host.LogContains("Posted work failed: InvalidOperationException: ad callback broke"));
    }
}
