/*
 * Checks how VelkoTimer turns frames into whole seconds of play and when it writes them to the
 * store. Counter seeds a stored total and adds the timer, StartTimer sets it counting, and Stored
 * reads the saved total, which may lag behind SecondsPast. The total is stored at multiples of
 * five, on a pause and on a stop.
 */
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.progress;

public class PlayTimeCounterTests
{
    private static int Stored() => VelkoTimer.TIMER_SAVE_KEY.GetFromPlayerPrefs(new VelkoTimer.TimerSafeInt(0));

    /// <summary>
    /// The seed is written before the component exists, so the timer finds it. A total of zero is
    /// left unwritten, which tests the missing value.
    /// </summary>
    private static (Brindlow.Engine.Testing.HeadlessHost Host, VelkoTimer Timer, MemoryPreferenceStore Store) Counter(int storedSeconds)
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Create(store);
        host.StepSeconds = 0.1f;
        if (storedSeconds > 0) new VelkoTimer.TimerSafeInt(storedSeconds).SetToPlayerPrefs(VelkoTimer.TIMER_SAVE_KEY);
        host.Step();
        var timer = new SceneObject("VelkoTimer").AddComponent<VelkoTimer>();
        host.Step();
        return (host, timer, store);
    }

    [Fact]
    public void APlayOfTwelveAndAHalfSecondsStoresEveryFiveAndTheTotalAtTheStop()
    {
        var (host, timer, _) = Counter(100);
        timer.StartTimer();
        var seen = new List<int>();
        // 125 frames of 0.1 s make 12.5 s: the count passes 105 and 110, and only the stop stores
        // 112.
        for (var i = 0; i < 125; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != Stored()) seen.Add(Stored());
        }
        timer.StopTimer();
        Assert.Equal([100, 105, 110], seen);
        Assert.Equal(112, Stored());
        Assert.Equal(112, (int)timer.SecondsPast);
    }

    /// <summary>
    /// From 114, one second reaches 115, which is stored without a forced save; five more reach
    /// 120, a full minute, which forces one.
    /// </summary>
    [Fact]
    public void TheMinuteMarkForcesASaveAndAFiveSecondMarkDoesNot()
    {
        var (host, timer, store) = Counter(114);
        timer.StartTimer();
        host.Advance(1.05f);
        Assert.Equal(115, Stored());
        Assert.Equal(0, store.SaveCount);
        host.Advance(5f);
        Assert.Equal(120, Stored());
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// A frame adds one second at most and carries the rest: 2.5 s gives 1 and leaves 1.5, the next
    /// short frame takes another second, and the third finds only about half a second.
    /// </summary>
    [Fact]
    public void ALongFrameAddsOneSecondAtOnceAndTheRestLater()
    {
        var (host, timer, _) = Counter(0);
        timer.StartTimer();
        host.StepSeconds = 2.5f;
        host.Step();
        Assert.Equal(1, (int)timer.SecondsPast);
        host.StepSeconds = 0.01f;
        host.Step();
        Assert.Equal(2, (int)timer.SecondsPast);
        host.Step();
        Assert.Equal(2, (int)timer.SecondsPast);
    }

    [Fact]
    public void PausingStoresTheCountAndTheFrameAfterUnpausingIsNotCounted()
    {
        var (host, timer, _) = Counter(40);
        timer.StartTimer();
        host.Advance(2.05f);
        timer.IsPaused = true;
        Assert.Equal(42, Stored());
        host.Advance(3f);
        Assert.Equal(42, (int)timer.SecondsPast);
        timer.IsPaused = false;
        // This frame is dropped because it follows the pause. Counted, it would make 1.05 s with
        // the next one and bring the total to 43.
        host.StepSeconds = 0.95f;
        host.Step();
        host.StepSeconds = 0.1f;
        host.Step();
        Assert.Equal(42, (int)timer.SecondsPast);
    }

    [Fact]
    public void SecondsSpentAtRestAreCountedEachWhenItIsUp()
    {
        var (host, timer, _) = Counter(100);
        // However long the window would rest, the counter has it wake for each second.
        host.Loop.Clock.MaximumDeltaTime = 100f;
        timer.StartTimer();
        host.Step();
        var begun = host.Loop.Activity.LastFrameStart - host.StepSeconds;
        var seen = new List<(int Count, double At)>();
        for (var i = 0; i < 12; i++)
        {
            host.Rest(1f);
            seen.Add((timer.SecondsPast, Math.Round(host.Loop.Activity.LastFrameStart - begun, 3)));
        }
        // The pairs run from 101 at 1 s to 112 at 12 s, so no second comes late or is bundled with
        // another.
        Assert.Equal(Enumerable.Range(101, 12).Select(n => (n, n - 100.0)), seen);
        Assert.Equal(110, Stored());
        timer.StopTimer();
        host.Rest(10f);
        Assert.Equal(112, (int)timer.SecondsPast);
    }
}
