using Brindlow.Sdk.Ads;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

/// <summary>Failed loads come back after 2^min(n, 6) seconds of real time, with the game's clock stopped.</summary>
public class RetryTests
{
    private static readonly double[] s_sequence = [2, 4, 8, 16, 32, 64, 64];

    // Answers come at once, so the gap between two load requests is the retry delay (plus a frame or two of hand-over).
    private static readonly AdNetworkSettings s_empty = Quick with
    {
        Max = new() { LatencySeconds = 0, FillRate = 0, Seed = 1 },
        AdMob = new() { LatencySeconds = 0, FillRate = 0, Seed = 1 },
    };

    [Theory]
    [InlineData("MAX", "LoadBanner")]
    [InlineData("MAX", "LoadInterstitial")]
    [InlineData("MAX", "LoadRewardedAd")]
    [InlineData("AdMob", "Banner.Load")]
    [InlineData("AdMob", "Interstitial.Load")]
    [InlineData("AdMob", "Rewarded.Load")]
    public void FailedLoadsWaitTwoFourEightUpToSixtyFourSecondsOfRealTime(string network, string load)
    {
        using var rig = new AdsRig(s_empty, step: 0.05f);
        rig.Host.Loop.Clock.TimeScale = 0f;
        rig.Started(settle: false);
        LocalAdNetwork sdk = network == "MAX" ? rig.Max : rig.AdMob;
        rig.Seconds(200f);

        var at = sdk.CallLog.Where(c => c.What.StartsWith(load, StringComparison.Ordinal)).Select(c => c.At).ToList();
        Assert.True(at.Count >= s_sequence.Length + 1, $"{at.Count} loads");
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).Take(s_sequence.Length).ToList();
        Assert.All(gaps.Zip(s_sequence), g => Assert.InRange(g.First, g.Second - 0.01, g.Second + 0.2));
    }

    [Theory]
    [InlineData("MAX")]
    [InlineData("AdMob")]
    public void ASuccessfulLoadStartsTheSequenceOver(string network)
    {
        using var rig = new AdsRig(s_empty, step: 0.05f);
        if (network == "AdMob") rig.Max.Faults = rig.Max.Faults with { FailInitialisation = true };
        rig.Started(settle: false);
        LocalAdNetwork sdk = network == "MAX" ? rig.Max : rig.AdMob;
        var load = network == "MAX" ? "LoadRewardedAd" : "Rewarded.Load";
        rig.Seconds(15f);
        sdk.Faults = sdk.Faults with { FillRate = 1 };
        // The next retry, after 16 s, fills; show that advert, and the reload after it fails again.
        rig.Until(() => rig.Manager.IsRewardedAdReady, 20f, "the retry that fills");
        sdk.Faults = sdk.Faults with { FillRate = 0 };
        rig.Manager.ShowRewardedAd(_ => { });
        rig.Frames(2);
        rig.CloseAdvert();
        rig.Seconds(10f);

        var at = sdk.CallLog.Where(c => c.What.StartsWith(load, StringComparison.Ordinal)).Select(c => c.At).ToList();
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToList();
        // 2, 4, 8, 16 (filled), the reload after the showing, then 2 and 4 again.
        Assert.InRange(gaps[^2], 1.99, 2.2);
        Assert.InRange(gaps[^1], 3.99, 4.2);
    }

    [Fact]
    public void TheWindowKeepsDrawingFramesWhileLoadsRetry()
    {
        using var rig = new AdsRig(s_empty);
        rig.Started(settle: false);
        var frames = rig.Host.Loop.Clock.FrameCount;
        rig.Seconds(10f);
        // Every frame ran: the waits are routines, nothing blocks the frame.
        Assert.Equal(frames + 600, rig.Host.Loop.Clock.FrameCount);
        Assert.True(rig.Count(rig.Max, "LoadInterstitial") >= 3);
    }
}
