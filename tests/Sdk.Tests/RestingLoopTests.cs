using Brindlow.Engine.Testing;
using Brindlow.Sdk.Ads;

namespace Brindlow.Sdk.Tests;

/// <summary>A window at rest sleeps until something is due: the test networks' answers still come at their latency.</summary>
public class RestingLoopTests
{
    [Fact]
    public void ANetworksAnswerArrivesAtItsLatencyWhileTheLoopRests()
    {
        var host = new HeadlessHost();
        host.Step(3);
        var clock = NetworkClock.For(host.Loop);
        var asked = host.Loop.Clock.RealtimeSinceStartup;
        double? answered = null, second = null;
        clock.After(TimeSpan.FromSeconds(0.3), () =>
        {
            answered = host.Loop.Clock.RealtimeSinceStartup;
            clock.After(TimeSpan.FromSeconds(0.05), () => second = host.Loop.Clock.RealtimeSinceStartup);
        });

        // At rest the loop would otherwise wake only every few tenths of a second.
        host.Rest(0.4f);
        Assert.NotNull(answered);
        Assert.InRange(answered!.Value - asked, 0.3, 0.3 + 2 * host.StepSeconds);
        Assert.NotNull(second);
        Assert.InRange(second!.Value - answered.Value, 0.05, 0.05 + 2 * host.StepSeconds);
    }
}
