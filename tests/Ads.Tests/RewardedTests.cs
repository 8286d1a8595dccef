/*
 * Checks which network serves a rewarded request, which RewardedAdResult the caller hears, and
 * that it hears only one. Requests go either to the manager, which turns to the backfill network
 * when the mediation one cannot show, or straight to one backend when its own contract is the
 * subject. Fill and failure rates are set on the rig before the request. Results are gathered in
 * lists, and time often runs on after the expected answer, so that a late duplicate would appear
 * as an extra entry.
 */
using Brindlow.Sdk.Ads;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

public class RewardedTests
{
    /// <summary>
    /// The first two values put a mediation advert on screen; the other three leave it with nothing
    /// to show, and the request must fall back.
    /// </summary>
    public enum MaxOutcome
    {
        WatchedToTheEnd,
        ClosedEarly,
        NothingLoaded,
        NotStarted,
        DisplayFails,
    }

    /// <summary>
    /// Only faults that must exist from the start need a special rig. NothingLoaded is arranged
    /// after start-up through MaxFill, and the first two outcomes differ only in how the test ends
    /// the advert.
    /// </summary>
    private static AdsRig RigFor(MaxOutcome outcome) => outcome switch
    {
        MaxOutcome.NotStarted => new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } }),
        MaxOutcome.DisplayFails => new AdsRig(Quick with { Max = QuickNetwork with { DisplayFailureRate = 1.0 } }),
        _ => new AdsRig(),
    };

    [Theory]
    [InlineData(MaxOutcome.WatchedToTheEnd, false, RewardedAdResult.Rewarded)]
    [InlineData(MaxOutcome.ClosedEarly, false, RewardedAdResult.Cancelled)]
    [InlineData(MaxOutcome.NothingLoaded, true, RewardedAdResult.Rewarded)]
    [InlineData(MaxOutcome.NotStarted, true, RewardedAdResult.Rewarded)]
    [InlineData(MaxOutcome.DisplayFails, true, RewardedAdResult.Rewarded)]
    public void OnlyARequestTheMediationNetworkCouldNotShowFallsBackAndTheCallerHearsOneResult(
        MaxOutcome outcome, bool fallsBack, RewardedAdResult expected)
    {
        using var rig = RigFor(outcome).Started();
        if (outcome == MaxOutcome.NothingLoaded) rig.MaxFill(0);
        var results = new List<RewardedAdResult>();
        rig.Manager.ShowRewardedAd(results.Add);
        rig.Frames(2);
        // An early close counts as an answer, not as a failure: ClosedEarly stays with MAX, gives
        // Cancelled and leaves the backfill show count at 0, while DisplayFails moves to AdMob
        // with a count of 1.
        Assert.Equal(fallsBack ? "AdMob" : "MAX", rig.Showing?.Network);
        if (outcome == MaxOutcome.ClosedEarly) rig.CloseAdvert();
        else rig.WatchToTheEnd();
        rig.Seconds(3f);
        Assert.Equal([expected], results);
        Assert.Equal(fallsBack ? 1 : 0, rig.Count(rig.AdMob, "Rewarded.Show"));
    }

    [Theory]
    [InlineData(false, RewardedAdResult.Rewarded)]
    [InlineData(true, RewardedAdResult.Cancelled)]
    public void TheMediationBackendAnswersOnceAndMutesFromDisplayToClose(bool closeEarly, RewardedAdResult expected)
    {
        using var rig = new AdsRig();
        var muted = new List<bool>();
        rig.Started(mute: muted.Add);
        var results = new List<RewardedAdResult>();
        rig.MaxBackend.ShowRewardedAd(results.Add);
        rig.Frames(2);
        Assert.Equal([true], muted);
        if (closeEarly) rig.CloseAdvert();
        else rig.WatchToTheEnd();
        rig.Seconds(1f);
        Assert.Equal([expected], results);
        Assert.Equal([true, false], muted);
        // The close also started a new load, which has arrived within the second just run.
        Assert.True(rig.MaxBackend.IsRewardedReady());
    }

    [Fact]
    public void TheMediationBackendAnswersNotLoadedBeforeItStartsTheNextLoad()
    {
        using var rig = new AdsRig().Started();
        rig.MaxFill(0);
        // Starting at -1 makes a missing answer fail too: -1 + 1 is 0, but start-up has already
        // requested at least one load.
        var loadsWhenAnswered = -1;
        rig.MaxBackend.ShowRewardedAd(_ => loadsWhenAnswered = rig.Count(rig.Max, "LoadRewardedAd"));
        // The callback saw the count before the reload, and one more load is there when the call
        // returns, so the order is answer first, then load. A caller that asks again from its
        // callback relies on this.
        Assert.Equal(loadsWhenAnswered + 1, rig.Count(rig.Max, "LoadRewardedAd"));
    }

    [Fact]
    public void TheBackfillBackendAnswersARewardBeforeTheCloseOnceAndTheCloseOnlyReloads()
    {
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } }).Started();
        var results = new List<RewardedAdResult>();
        Assert.True(rig.AdMobBackend.ShowRewardedAd(results.Add));
        rig.Frames(2);
        var advert = rig.Showing!;
        // The reward is granted while the advert is still open, so the result is checked before
        // anything closes it.
        rig.Until(() => advert.RewardGranted);
        rig.Frames(2);
        Assert.Equal([RewardedAdResult.Rewarded], results);
        rig.CloseAdvert();
        rig.Seconds(1f);
        // The close must add neither a second Rewarded nor a Cancelled after the reward.
        Assert.Equal([RewardedAdResult.Rewarded], results);
        Assert.True(rig.AdMobBackend.IsRewardedAdReady);
    }

    /// <summary>
    /// A reload that fills answers NotLoaded, because the advert came too late for this request and
    /// is only kept for the next; a reload that finds nothing answers FailedToLoad.
    /// </summary>
    [Theory]
    [InlineData(1.0, RewardedAdResult.NotLoaded)]
    [InlineData(0.0, RewardedAdResult.FailedToLoad)]
    public void WithNothingLoadedAnywhereTheBackfillReloadAnswersTheRequestExactlyOnce(double reloadFill, RewardedAdResult expected)
    {
        // The backfill network's first loads find nothing, so its units wait for their retries.
        using var rig = new AdsRig(Quick with { AdMob = QuickNetwork with { FillRate = 0 } }).Started();
        rig.MaxFill(0);
        // Changed only after start-up, so the first loads have already failed and the requests
        // below decide when the next load happens.
        rig.AdMob.Faults = rig.AdMob.Faults with { FillRate = reloadFill };
        var results = new List<RewardedAdResult>();
        var pending = rig.Manager.ShowRewardedAdAsync();
        rig.Manager.ShowRewardedAd(results.Add);
        rig.Seconds(1f);
        Assert.True(pending.IsCompletedSuccessfully);
        // The second request found the first one waiting: the first is answered, the second waits for the load.
        Assert.Equal(RewardedAdResult.NotLoaded, pending.Result);
        Assert.Equal([expected], results);

        // Retries and later loads answer nobody again.
        rig.Seconds(70f);
        // The 70 s just run leave room for retries after 2, 4, 8, 16 and 32 s, 62 s in all, so
        // repeated failures are covered as well as a fill.
        Assert.Equal([expected], results);
        Assert.Null(rig.Showing);
    }

    [Fact]
    public void ALoadOfOneBackfillUnitDoesNotAnswerTheAdvertOfTheOtherOnScreen()
    {
        var units = Units with { IsAdMob2NdRewardedBackFillUse = true };
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } }, units).Started();
        var first = new List<RewardedAdResult>();
        rig.Manager.ShowRewardedAd(first.Add);
        rig.Frames(2);
        Assert.Equal(AdMobRewarded, rig.Showing?.UnitId);
        // From here on nothing fills: the first unit's reload after this showing fails, and keeps failing.
        rig.AdMob.Faults = rig.AdMob.Faults with { FillRate = 0 };
        rig.CloseAdvert();
        Assert.Equal([RewardedAdResult.Cancelled], first);

        var second = new List<RewardedAdResult>();
        rig.Manager.ShowRewardedAd(second.Add);
        rig.Frames(2);
        // The second unit was loaded at start-up, before the fill rate dropped to 0, so it can
        // still serve.
        Assert.Equal(AdMobRewardedSecond, rig.Showing?.UnitId);
        rig.WatchToTheEnd();
        rig.Seconds(1f);
        // The first unit keeps failing to load while this advert is up; if such a failure reached
        // the current request's callback, the list would hold another result.
        Assert.Equal([RewardedAdResult.Rewarded], second);
    }

    [Fact]
    public void WithTheSecondUnitOffItIsNeverRequestedAndReadinessLooksAtTheFirstOnly()
    {
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } }).Started();
        Assert.True(rig.AdMobBackend.IsRewardedAdReady);
        // Set before the show, so the reload after the close fails and the first unit is left
        // empty.
        rig.AdMob.Faults = rig.AdMob.Faults with { FillRate = 0 };
        rig.AdMobBackend.ShowRewardedAd(_ => { });
        rig.Frames(2);
        rig.CloseAdvert();
        rig.Seconds(1f);
        Assert.False(rig.AdMobBackend.IsRewardedAdReady);
        Assert.False(rig.AdMobBackend.ShowRewardedAd(_ => { }));
        // The call log covers start-up, the showing, the failed reload and the refused request, so
        // the second unit was not touched at any of these points.
        Assert.DoesNotContain(rig.AdMob.Calls, c => c.Contains(AdMobRewardedSecond, StringComparison.Ordinal));
    }

    [Fact]
    public void InTestModeBothBackfillUnitsLoadThePublishedRewardedTestUnit()
    {
        var units = Units with { IsAdMobTestModeActive = true, IsAdMob2NdRewardedBackFillUse = true };
        using var rig = new AdsRig(units: units).Started();
        // Both rewarded slots resolve to the same test id, which is why one id is created twice
        // while the interstitial and banner ids are created once each.
        Assert.Equal(2, rig.Count(rig.AdMob, $"CreateRewarded {AdManagerSettings.AdMobRewardedAdTestID}"));
        Assert.Equal(1, rig.Count(rig.AdMob, $"CreateInterstitial {AdManagerSettings.AdMobInterstitialAdTestID}"));
        Assert.Equal(1, rig.Count(rig.AdMob, $"CreateBanner {AdManagerSettings.AdMobBannerAdTestID}"));
    }

    [Fact]
    public void ARewardedAdvertCountsDownOnRealTimeAndLeavesTheGamesClockAlone()
    {
        using var rig = new AdsRig().Started();
        // A stopped game clock stands for a paused game: a countdown on scaled time would not
        // advance and the advert would not finish.
        rig.Host.Loop.Clock.TimeScale = 0f;
        var results = new List<RewardedAdResult>();
        rig.Manager.ShowRewardedAd(results.Add);
        rig.WatchToTheEnd();
        Assert.Equal([RewardedAdResult.Rewarded], results);
        // The advert must not set the scale back to 1 on closing, since that would resume a game
        // that was paused before it opened.
        Assert.Equal(0f, rig.Host.Loop.Clock.TimeScale);
    }
}
