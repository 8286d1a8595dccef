/*
 * Exercises interstitial shows through the manager and through each network backend, on a headless
 * host whose clock the tests move by hand. Each test builds its own AdsRig, starts the manager
 * with or without predicates, asks for a show, runs frames until the advert is up and then closes
 * it. A refusal answers the callback with false inside the call itself, while a shown advert
 * answers only once it is closed, so a null result means that it is still pending.
 */
using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using static Brindlow.Ads.Tests.AdsRig;

namespace Brindlow.Ads.Tests;

public class InterstitialTests
{
    /// <summary>Shows the mediation network's interstitial and presses its close button so that the close is heard in
    /// the frame that starts at <paramref name="closedAt"/> seconds of real time.</summary>
    private static void ShowAndCloseAt(AdsRig rig, double closedAt)
    {
        bool? shown = null;
        rig.Manager.ShowInterstitial(r => shown = r);
        rig.Frames();
        var advert = rig.Max.Showing ?? throw new InvalidOperationException("The mediation interstitial did not open.");
        rig.Until(() => advert.CanClose);
        var close = rig.Host.ScreenOf(rig.Host.Find("TestAdvert/Card/CloseButton")!);
        rig.Host.Press(close);
        rig.Frames();
        rig.Host.Release(close);
        rig.Frames();
        // Press and release are played out before the clock is set, so the close callback lands in
        // the frame that opens at closedAt and not at whatever moment the advert first allowed
        // closing.
        rig.NextFrameAt(closedAt);
        rig.Frames();
        Assert.True(shown);
    }

    /// <summary>
    /// With a 20 s interval and a close at 100.0, asking at 119.9 is 19.9 s later and refused,
    /// while 120.0 is exactly 20 s later and allowed, so the bound is inclusive. Zero and a missing
    /// getter both mean no pacing, even half a second after the close.
    /// </summary>
    [Theory]
    [InlineData(20, 119.9, false)]
    [InlineData(20, 120.0, true)]
    [InlineData(0, 100.5, true)]
    [InlineData(null, 100.5, true)]
    public void PacingCountsRealTimeFromTheCloseOfTheLastMediationInterstitial(int? interval, double askAt, bool allowed)
    {
        using var rig = new AdsRig();
        rig.Started(interval: interval is { } seconds ? () => seconds : null);
        float? closed = null;
        rig.Manager.InterstitialAdClosed += () => closed = Time.RealtimeSinceStartup;
        ShowAndCloseAt(rig, 100.0);
        Assert.Equal(100f, closed);
        // The next advert must be loaded first, otherwise a false readiness could come from an
        // empty network and not from pacing.
        rig.Until(() => rig.Max.IsInterstitialReady(MaxInterstitial), 1f, "the next interstitial");

        // No frame runs between this and the request, so the manager judges the interval at
        // exactly askAt.
        rig.Host.Clock.Now = askAt;
        Assert.Equal(allowed, rig.Manager.IsInterstitialAdReady);
        // A baseline is needed because ShowAndCloseAt has already caused one show call.
        var shows = rig.Count(rig.Max, "ShowInterstitial");
        bool? result = null;
        rig.Manager.ShowInterstitial(r => result = r);
        if (!allowed)
        {
            Assert.False(result);
            Assert.Equal(shows, rig.Count(rig.Max, "ShowInterstitial"));
            Assert.Null(rig.Showing);
            return;
        }
        Assert.Null(result);
        rig.Frames();
        Assert.Equal("MAX", rig.Showing?.Network);
        rig.CloseAdvert();
        Assert.True(result);
    }

    [Fact]
    public void TheFirstInterstitialIsNeverPacedAndABackfillOneLeavesThePacingClockAlone()
    {
        using var rig = new AdsRig();
        rig.Started(interval: () => 20);
        // No close has been recorded yet, so the check on the callback inside this helper is what
        // proves that the first show is not paced.
        ShowAndCloseAt(rig, 50.0);

        // Long after that close, the backfill network serves one...
        rig.NextFrameAt(80.0);
        // At 80 s the last close is 30 s old, more than the 20 s interval, so pacing lets the
        // request through and only the missing fill sends it to the backfill network.
        rig.MaxFill(0);
        bool? backfill = null;
        rig.Manager.ShowInterstitial(r => backfill = r);
        rig.Frames();
        Assert.Equal("AdMob", rig.Showing?.Network);
        rig.CloseAdvert();
        Assert.True(backfill);

        // ...and the mediation network's next one is not held back by it.
        rig.MaxFill(1);
        rig.Until(() => rig.Max.IsInterstitialReady(MaxInterstitial), 10f, "the mediation network's retry");
        // Keeps the test meaningful: the backfill advert closed after 80 s, so a clock restarted
        // by it would still be holding shows back before 100 s.
        Assert.True(rig.Now - 80.0 < 20.0);
        Assert.True(rig.Manager.IsInterstitialAdReady);
        rig.Manager.ShowInterstitial();
        rig.Frames();
        Assert.Equal("MAX", rig.Showing?.Network);
    }

    [Fact]
    public void WithoutPredicatesBothNetworksLoadInterstitialsAndBackToBackOnesAreAllShown()
    {
        using var rig = new AdsRig().Started();
        Assert.Equal(1, rig.Count(rig.AdMob, "CreateInterstitial"));
        for (var i = 0; i < 3; i++)
        {
            bool? shown = null;
            rig.Until(() => rig.Max.IsInterstitialReady(MaxInterstitial), 1f, "the interstitial");
            rig.Manager.ShowInterstitial(r => shown = r);
            rig.Frames();
            rig.CloseAdvert();
            Assert.True(shown);
        }
    }

    [Fact]
    public void RefusingPredicatesAnswerFalseAndShowNothing()
    {
        using var rig = new AdsRig();
        var allowShow = true;
        // The getter is true during Init and turns false only later, so the refusal proves that it
        // is read at the time of the request.
        rig.Manager.Init(rig.Settings, VelkoStudio.VelkoLibs.AdsManager.Core.AdManager.BannerPosition.BottomCenter,
            shouldShowInterstitialGetter: () => allowShow);
        rig.Seconds(1f);
        allowShow = false;
        bool? shown = null;
        rig.Manager.ShowInterstitial(r => shown = r);
        Assert.False(shown);
        Assert.Equal(0, rig.Count(rig.Max, "ShowInterstitial"));
        Assert.False(rig.Manager.IsInterstitialAdReady);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMediationInterstitialMutesWhileItIsUpAndAnswersHowItWent(bool displayFails, bool expected)
    {
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { DisplayFailureRate = displayFails ? 1.0 : 0.0 } });
        var muted = new List<bool>();
        rig.Started(mute: muted.Add);
        bool? shown = null;
        rig.MaxBackend.ShowInterstitial(r => shown = r);
        // The mute is heard inside the show call, before any frame has run.
        Assert.Equal([true], muted);
        rig.Frames(2);
        // A failed display leaves nothing to close; its answer and the unmute arrive within the
        // two frames above.
        if (!displayFails) rig.CloseAdvert();
        Assert.Equal(expected, shown);
        Assert.Equal([true, false], muted);
        // Either way the next one loads.
        rig.Until(() => rig.Max.IsInterstitialReady(MaxInterstitial), 1f, "the next interstitial");
    }

    [Fact]
    public void TheBackfillBackendAnswersFalseWhileItsLoadIsUnderWayAndStartsNoSecondLoad()
    {
        // The 2 s latency holds the first load open long enough to ask in the middle of it; the
        // 2.5 s run later outlasts it.
        using var rig = new AdsRig(Quick with { AdMob = QuickNetwork with { LatencySeconds = 2 } });
        rig.Started(settle: false);
        rig.Until(() => rig.Count(rig.AdMob, "Interstitial.Load") == 1, 1f, "the first load");
        bool? shown = null;
        rig.AdMobBackend.ShowInterstitial(r => shown = r);
        Assert.False(shown);
        Assert.Equal(1, rig.Count(rig.AdMob, "CreateInterstitial"));
        Assert.False(rig.AdMobBackend.IsInterstitialReady);
        rig.Seconds(2.5f);
        Assert.True(rig.AdMobBackend.IsInterstitialReady);
    }

    [Fact]
    public void ThePendingVariantCompletesOnceWithTheCallbacksValue()
    {
        using var rig = new AdsRig().Started();
        var pending = rig.Manager.ShowInterstitialAsync();
        rig.Frames();
        Assert.False(pending.IsCompleted);
        rig.CloseAdvert();
        Assert.True(pending.IsCompletedSuccessfully);
        Assert.True(pending.Result);
    }
}
