/*
 * Checks which of two banners the player sees: the mediation network's is preferred and the
 * backfill network's fills in until it loads. Most tests go through the ad manager, which
 * remembers that a banner is wanted and passes the request to both backends; the last one works on
 * the mediation backend alone. Latency and fill rate decide which banner is ready first, and the
 * rig's clock then plays out the loads and retries. Outcomes are read from the local networks'
 * banners, call counts and the manager's events.
 */
using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Max;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

public class BannerTests
{
    [Fact]
    public void TheMediationBannerWinsAndALoadedBackfillBannerStaysHidden()
    {
        using var rig = new AdsRig().Started();
        // Assert.Single also returns the element, so this proves that just one backfill banner was
        // made and keeps hold of it.
        var adMob = Assert.Single(rig.AdMob.Banners);
        Assert.True(adMob.IsLoaded);
        // It showed itself when it loaded; nobody asked for it, so the backend hid it.
        Assert.False(adMob.IsVisible);

        rig.Manager.ShowBanner();
        rig.Frames(2);
        Assert.True(rig.Manager.IsBannerViewVisible);
        Assert.True(rig.Max.IsBannerShowing(MaxBanner));
        Assert.False(adMob.IsVisible);
    }

    [Fact]
    public void ABackfillBannerIsReplacedAsSoonAsAMediationBannerLoads()
    {
        using var rig = new AdsRig();
        // Has to come before the start, because the first banner load begins there and must fail
        // for the backfill banner to be used.
        rig.MaxFill(0);
        rig.Started();
        rig.Manager.ShowBanner();
        rig.Frames(2);
        Assert.True(rig.AdMob.Banners[^1].IsVisible);
        Assert.False(rig.Max.IsBannerShowing(MaxBanner));

        // The mediation network's next retry fills.
        rig.MaxFill(1);
        // The wait must outlast the retry delay, which is 2 s after a first failure.
        rig.Until(() => rig.Max.IsBannerShowing(MaxBanner), 10f, "the mediation banner");
        rig.Frames(2);
        Assert.False(rig.AdMob.Banners[^1].IsVisible);
        // The wish for a banner outlives the swap; only the network serving it changes.
        Assert.True(rig.Manager.ShouldDisplayBannerView);
    }

    [Fact]
    public void TwoShowBannerCallsBeforeAnyLoadMakeOneAttemptAndTheBannerShowsOnceLoaded()
    {
        // The mediation banner loads after about 2 s and the backfill one after about 3 s, so both
        // requests below arrive while nothing is loaded.
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { LatencySeconds = 2 }, AdMob = QuickNetwork with { LatencySeconds = 3 } });
        rig.Started(settle: false);
        rig.Until(() => rig.Max.BannerOf(MaxBanner) is not null && rig.AdMob.Banners.Count == 1, 1f, "both banners under way");

        rig.Manager.ShowBanner();
        rig.Manager.ShowBanner();
        // One log line per backend shows that the second request made no new attempt.
        Assert.Equal(1, rig.LogCount("MaxAdManager --> TryShowBanner() --> Not loaded!"));
        Assert.Equal(1, rig.LogCount("AdMobManager --> TryShowBannerView() --> Not loaded!"));
        Assert.False(rig.Manager.IsBannerViewVisible);
        Assert.True(rig.Manager.ShouldDisplayBannerView);

        rig.Until(() => rig.Max.IsBannerShowing(MaxBanner), 5f, "the mediation banner");
        // Runs past the backfill banner's later load, to catch it appearing on top of the
        // mediation banner.
        rig.Seconds(2f);
        Assert.Equal(1, rig.Count(rig.Max, "ShowBanner"));
        Assert.DoesNotContain(rig.AdMob.Banners, b => b.IsVisible);
    }

    [Fact]
    public void HideRaisesItsEventEvenWithNoBannerAndDestroyRaisesNothingButStartsOver()
    {
        using var rig = new AdsRig().Started();
        var hidden = 0;
        var shown = 0;
        rig.Manager.BannerAdHidden += () => hidden++;
        rig.Manager.BannerAdShown += () => shown++;
        rig.Manager.HideBanner();
        Assert.Equal(1, hidden);

        rig.Manager.ShowBanner();
        Assert.Equal(1, shown);
        rig.Manager.DestroyBanner();
        Assert.Equal(1, hidden);
        Assert.False(rig.Manager.IsBannerViewVisible);
        Assert.False(rig.Manager.ShouldDisplayBannerView);
        // The two local networks report a destroyed banner differently: the mediation one no
        // longer returns it, while the backfill one keeps the object marked as destroyed.
        Assert.Null(rig.Max.BannerOf(MaxBanner));
        Assert.True(rig.AdMob.Banners[^1].IsDestroyed);

        // Both banners are made again; the mediation one shows once it has loaded.
        rig.Manager.ShowBanner();
        Assert.False(rig.Manager.IsBannerViewVisible);
        // Already made but not yet loaded: no frame has run since the request, so the manager
        // still reports nothing visible.
        Assert.NotNull(rig.Max.BannerOf(MaxBanner));
        rig.Until(() => rig.Max.IsBannerShowing(MaxBanner), 2f, "the new banner");
        // One event from the show before the destroy and one for the remade banner.
        Assert.Equal(2, shown);
    }

    /// <summary>
    /// The mediation network keeps all nine positions apart, while the three middle ones become a
    /// single Center on the backfill network: CenterLeft, for example, stays CenterLeft on one and
    /// turns into Center on the other.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, MaxBannerPosition.TopLeft, AdMobBannerPosition.TopLeft)]
    [InlineData(BannerPosition.TopCenter, MaxBannerPosition.TopCenter, AdMobBannerPosition.Top)]
    [InlineData(BannerPosition.TopRight, MaxBannerPosition.TopRight, AdMobBannerPosition.TopRight)]
    [InlineData(BannerPosition.Centered, MaxBannerPosition.Centered, AdMobBannerPosition.Center)]
    [InlineData(BannerPosition.CenterLeft, MaxBannerPosition.CenterLeft, AdMobBannerPosition.Center)]
    [InlineData(BannerPosition.CenterRight, MaxBannerPosition.CenterRight, AdMobBannerPosition.Center)]
    [InlineData(BannerPosition.BottomLeft, MaxBannerPosition.BottomLeft, AdMobBannerPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomCenter, MaxBannerPosition.BottomCenter, AdMobBannerPosition.Bottom)]
    [InlineData(BannerPosition.BottomRight, MaxBannerPosition.BottomRight, AdMobBannerPosition.BottomRight)]
    public void EachBannerPositionReachesBothNetworksInTheirOwnTerms(BannerPosition position, MaxBannerPosition max, AdMobBannerPosition adMob)
    {
        using var rig = new AdsRig().Started(position);
        Assert.Equal(max, rig.Max.BannerOf(MaxBanner)!.Position);
        Assert.Equal(adMob, Assert.Single(rig.AdMob.Banners).Position);
    }

    [Fact]
    public void WithoutAColourTheMediationBannerIsOpaqueWhiteAndAGivenColourIsKept()
    {
        // This rig is disposed at the end of the statement, so its closing checks run before the
        // second game is built.
        using (var plain = new AdsRig().Started())
            Assert.Equal(new Color(1f, 1f, 1f, 1f), plain.Max.BannerOf(MaxBanner)!.Background);

        using var rig = new AdsRig();
        var teal = new Color(0.1f, 0.6f, 0.5f, 1f);
        // Started takes no colour, so Init is called directly and the second that Started would
        // have run follows by hand.
        rig.Manager.Init(rig.Settings, BannerPosition.BottomCenter, teal);
        rig.Seconds(1f);
        Assert.Equal(teal, rig.Max.BannerOf(MaxBanner)!.Background);
    }

    [Fact]
    public void AfterADestroyTheMediationBackendMakesTheBannerAgainAndShowsItOnlyOnceLoaded()
    {
        using var rig = new AdsRig().Started();
        var destroyed = 0;
        rig.MaxBackend.BannerAdDestroyed += () => destroyed++;
        Assert.True(rig.MaxBackend.TryShowBanner());
        rig.MaxBackend.DestroyBanner();
        Assert.Equal(1, destroyed);
        Assert.False(rig.MaxBackend.IsBannerAdVisible);

        // Returns false yet makes the banner: the count of two is the one from the start plus this
        // one. The repeated call is refused as well, because the load takes 0.1 s and no frame has
        // run.
        Assert.False(rig.MaxBackend.TryShowBanner());
        Assert.Equal(2, rig.Count(rig.Max, "CreateBanner"));
        Assert.False(rig.MaxBackend.TryShowBanner());
        rig.Seconds(0.5f);
        Assert.True(rig.MaxBackend.TryShowBanner());

        // Made again, the banner is still heard once: one failure, one event, one retry after 2 s.
        var failures = 0;
        rig.Manager.MaxBannerAdLoadFailed += () => failures++;
        rig.MaxBackend.DestroyBanner();
        // Set before the banner is requested again, so that its very first load fails.
        rig.MaxFill(0);
        rig.MaxBackend.TryShowBanner();
        rig.Seconds(3f);
        // The load fails after about 0.1 s, the retry goes out 2 s later and fails at about 2.2 s,
        // so 3 s hold two failures. A handler left over from an earlier banner would raise the
        // count.
        Assert.Equal(2, failures);
        // Takes off the two loads made before the fill was cut, one for each earlier banner,
        // leaving the first attempt and its retry.
        Assert.Equal(2, rig.Count(rig.Max, "LoadBanner") - 2);
    }
}
