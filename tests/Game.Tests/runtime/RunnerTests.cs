/*
 * Runs coroutines on a headless game to pin down which object owns them, when they stop, how long
 * timed waits last and which singleton survives. A test opens a RuntimeScene first, because the
 * shared runner and the Time clock are reached through static members that need a running loop. It
 * then starts a routine, moves time with Host.Step or a scene load, and reads the handle or the
 * recorded frames.
 */
using System.Collections;
using Brindlow.Engine;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game.Tests.runtime;

public class RunnerTests
{
    /// <summary>
    /// Notes the frame at each resume and never ends by itself, so the list's length is the number
    /// of resumes and IsDone can turn true only through a stop or the loss of the runner.
    /// </summary>
    private static IEnumerator Ticking(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void TheSharedRunnerIsMadeOnDemandAndGoesWithItsScene()
    {
        using var scene = new RuntimeScene();
        var runner = CoroutineManager.Instance!;
        Assert.Same(runner, CoroutineManager.Instance);
        Assert.Equal("CoroutineManager", runner.GameObject.Name);
        Assert.Equal("First", runner.GameObject.Scene!.Name);
        var ticks = new List<int>();
        var handle = Ticking(ticks).StartCoroutine()!;
        Assert.Same(runner, handle.Owner);

        // The load destroys the old scene's objects, the runner among them, and that ends its
        // routines. The next read of Instance must then build a new runner in the new scene.
        scene.Host.LoadScene("Second");
        Assert.True(runner.IsDestroyed);
        Assert.True(handle.IsDone);
        var next = CoroutineManager.Instance!;
        Assert.NotSame(runner, next);
        Assert.Equal("Second", next.GameObject.Scene!.Name);
        Assert.Single(scene.Host.FindAllOfType<CoroutineManager>());
    }

    [Fact]
    public void ASecondRunnerRemovesItself()
    {
        using var scene = new RuntimeScene();
        var runner = CoroutineManager.Instance!;
        var extra = new SceneObject("CoroutineManager").AddComponent<CoroutineManager>();
        scene.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(runner, CoroutineManager.Instance);
    }

    public static TheoryData<string> Owners => new() { "none", "destroyed", "live" };

    [Theory]
    [MemberData(nameof(Owners))]
    public void StartCoroutineRunsOnTheOwnerOrOnTheSharedRunner(string owner)
    {
        using var scene = new RuntimeScene();
        Behaviour? given = owner == "none" ? null : scene.Owner;
        // The reference stays non-null while its object is gone, so this case shows that a
        // destroyed owner is treated like none.
        if (owner == "destroyed") SceneObject.DestroyImmediate(scene.Owner.GameObject);
        var ticks = new List<int>();
        var handle = Ticking(ticks).StartCoroutine(given)!;
        scene.Host.Step(2);
        Assert.Same(owner == "live" ? scene.Owner : CoroutineManager.Instance, handle.Owner);
        // One tick comes inside the start call and one from each of the two steps: 1 + 2 = 3.
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void StopCoroutineStopsThroughTheOwnerItWasStartedOn()
    {
        using var scene = new RuntimeScene();
        var shared = Ticking([]).StartCoroutine()!;
        var owned = Ticking([]).StartCoroutine(scene.Owner)!;

        owned.StopCoroutine(); // not the shared runner's routine
        shared.StopCoroutine();
        // Stopping without an owner asks the shared runner, which does not hold this routine, so
        // it goes on.
        Assert.False(owned.IsDone);
        Assert.True(shared.IsDone);
        owned.StopCoroutine(scene.Owner);
        Assert.True(owned.IsDone);
    }

    [Fact]
    public void OnceTheGameQuitsNoRunnerIsMade()
    {
        using var scene = new RuntimeScene();
        scene.Host.Loop.Quit();
        Assert.Null(CoroutineManager.Instance);
        Assert.Null(Ticking([]).StartCoroutine());
        // An owned routine still starts after quitting. The stop names no owner and finds no
        // shared runner, and must pass without throwing or making one.
        Ticking([]).StartCoroutine(scene.Owner)!.StopCoroutine();
        Assert.Empty(scene.Host.FindAllOfType<CoroutineManager>());
    }

    [Fact]
    public void ARunnerMadeBeforeQuittingIsStillGiven()
    {
        using var scene = new RuntimeScene();
        var runner = CoroutineManager.Instance;
        scene.Host.Loop.Quit();
        Assert.Same(runner, CoroutineManager.Instance);
    }

    /// <summary>
    /// 0.125 s is 8 frames of 1/64 s. At half speed a frame adds only 1/128 s of game time, hence
    /// 16; real time ignores the scale, even 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 8)]
    [InlineData(false, 0.5f, 16)]
    [InlineData(true, 0.5f, 8)]
    [InlineData(true, 0f, 8)]
    public void WaitAndDoWaitsInGameOrRealTime(bool realtime, float timeScale, int steps)
    {
        using var scene = new RuntimeScene();
        Time.TimeScale = timeScale;
        scene.Mark();
        // Stays -1 if the action never runs, which no expected count equals.
        var at = -1;
        var handle = realtime
            ? WaitAndDoUtil.WaitAndDoRealtime(scene.Owner, 0.125f, () => at = scene.Steps)
            : scene.Owner.WaitAndDo(0.125f, () => at = scene.Steps);
        scene.Host.Step(20);
        Assert.Equal(steps, at);
        Assert.True(handle.IsDone);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void TheClockFunctionsAreMadeOnceAndReadTheirClocks(float timeScale)
    {
        using var scene = new RuntimeScene();
        Assert.Same(TimeHelper.DeltaTimeFunc, TimeHelper.DeltaTimeFunc);
        Assert.Same(TimeHelper.UnscaledDeltaTimeFunc, TimeHelper.UnscaledDeltaTimeFunc);
        Assert.Same(TimeHelper.FixedDeltaTimeFunc, TimeHelper.FixedDeltaTimeFunc);
        Time.TimeScale = timeScale;
        scene.Host.Step();
        // Exact equality holds because 1/64 and 1/256 are powers of two, which a float stores
        // without rounding.
        Assert.Equal(RuntimeScene.Step * timeScale, TimeHelper.DeltaTimeFunc());
        Assert.Equal(RuntimeScene.Step, TimeHelper.UnscaledDeltaTimeFunc());
        Assert.Equal(2 * RuntimeScene.Step, TimeHelper.FixedDeltaTimeFunc());
    }

    private sealed class Music : SingletonBehaviour<Music>;

    [Fact]
    public void TheFirstSingletonWinsAndADestroyedOneCountsAsNone()
    {
        using var scene = new RuntimeScene();
        var first = new SceneObject("Music 1").AddComponent<Music>();
        var second = new SceneObject("Music 2").AddComponent<Music>();
        Assert.Same(first, Music.instance);
        scene.Host.Step();
        // The later object goes as a whole, not just its component, by the end of one step.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.IsDestroyed);

        SceneObject.DestroyImmediate(first.GameObject);
        // Assert.Null compares the plain reference, so the property itself must return null and
        // not a destroyed object.
        Assert.Null(Music.instance);
        var third = new SceneObject("Music 3").AddComponent<Music>();
        Assert.Same(third, Music.instance);

        // Nothing keeps it across a load.
        scene.Host.LoadScene("Second");
        Assert.Null(Music.instance);
    }
}
