/*
 * Checks calls that a behaviour schedules by method name: one-off, repeating, cancelled, dropped
 * by a destroy, refused and failing. Setup loads an empty scene, which uses up frame 1, and then
 * adds a caller, so a test schedules while the frame count is 1 and the time is 0. host.Step then
 * runs the frames from 2 on, and the called methods write a word and the frame number into Calls
 * for the test to compare.
 */
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class InvokeTests
{
    private class Caller : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void Ring() => Calls.Add($"ring {Time.FrameCount}");
        private void Secret() => Calls.Add($"secret {Time.FrameCount}");
        protected void Broken() => throw new InvalidOperationException("call broke");
    }

    /// <summary>
    /// Secret is private to Caller, so a lookup that starts at this derived type finds it only by
    /// going up to the base class. Setup adds a SubCaller to cover that.
    /// </summary>
    private sealed class SubCaller : Caller;

    private static (HeadlessHost Host, Caller Caller) Setup()
    {
        var host = TestScene.Load();
        return (host, new SceneObject("Caller").AddComponent<SubCaller>());
    }

    // Frame k starts at (k - 1)/60 s; a call is due in the first frame whose start reaches its time, and never in
    // the frame it was asked for.
    [Theory]
    [InlineData("Ring", 0.09f, "ring 7")]
    [InlineData("Ring", 0f, "ring 2")]
    [InlineData("Ring", -1f, "ring 2")]
    [InlineData("Secret", 0.02f, "secret 3")]
    public void ADelayedCallRunsOnceWhenDue(string method, float seconds, string expected)
    {
        var (host, caller) = Setup();
        caller.Invoke(method, seconds);
        Assert.True(caller.IsInvoking(method));
        host.Step(10);
        Assert.Equal([expected], caller.Calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void ARepeatingCallKeepsItsRateUntilCancelled()
    {
        var (host, caller) = Setup();
        // Due at 0.04, 0.09 and 0.14 s; the first frames to reach those times are 4, 7 and 10,
        // which start at 0.05, 0.10 and 0.15 s.
        caller.InvokeRepeating(nameof(Caller.Ring), 0.04f, 0.05f);
        host.Step(9);
        Assert.Equal(["ring 4", "ring 7", "ring 10"], caller.Calls);
        caller.CancelInvoke(nameof(Caller.Ring));
        Assert.False(caller.IsInvoking(nameof(Caller.Ring)));
        host.Step(10);
        Assert.Equal(3, caller.Calls.Count);
    }

    [Fact]
    public void CancelInvokeWithoutANameCancelsEveryCallOfThatBehaviourOnly()
    {
        var (host, caller) = Setup();
        var other = new SceneObject("Other").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Ring), 0.02f);
        caller.InvokeRepeating("Secret", 0.02f, 0.02f);
        other.Invoke(nameof(Caller.Ring), 0.02f);
        caller.CancelInvoke();
        host.Step(5);
        Assert.Empty(caller.Calls);
        Assert.Equal(["ring 3"], other.Calls);
    }

    [Fact]
    public void CallsOfADestroyedBehaviourNeverRun()
    {
        var (host, caller) = Setup();
        caller.Invoke(nameof(Caller.Ring), 0.02f);
        SceneObject.Destroy(caller.GameObject);
        host.Step(5);
        Assert.Empty(caller.Calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("ToString")] // exists, but returns a value
    public void AMethodThatCannotBeCalledIsAnErrorAtTheCallNamingTypeAndMethod(string method)
    {
        var (_, caller) = Setup();
        // The name is checked when the call is asked for, not a second later when it would be due,
        // so no frame is stepped here.
        var e = Assert.Throws<MissingMethodException>(() => caller.Invoke(method, 1f));
        Assert.Contains(typeof(SubCaller).FullName!, e.Message, StringComparison.Ordinal);
        Assert.Contains($"'{method}'", e.Message, StringComparison.Ordinal);
        // Ring is a valid name and 1 s a valid delay, which leaves the zero repeat rate as the
        // reason for the refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => caller.InvokeRepeating(nameof(Caller.Ring), 1f, 0f));
    }

    [Fact]
    public void AFailingCallIsLoggedAndTheOthersStillRun()
    {
        var (host, caller) = Setup();
        caller.Invoke("Broken", 0f);
        // Due in the same frame as Broken but asked for after it, so it runs only if the exception
        // is contained.
        caller.Invoke(nameof(Caller.Ring), 0f);
        host.Step();
        Assert.Equal(["ring 2"], caller.Calls);
        Assert.True(host.LogContains("Delayed call SubCaller.Broken on 'Caller' failed: InvalidOperationException: call broke"));
    }
}
