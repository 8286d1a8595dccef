/*
 * Drives the mediation and backfill backends directly, past the ad manager's choice between them,
 * to pin down what they answer before start, while loading, after a destroy and on a second start.
 * The rig's fault settings open the window each test needs: a long initialisation, a slow load or
 * a failed start. Because time moves only when the rig runs frames, calls made in a row see the
 * same network state.
 */
using Brindlow.Sdk.Ads;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

/// <summary>What each network's backend does before it has started, and when it is started twice.</summary>
public class BackendTests
{
    [Fact]
    public void BeforeTheirNetworksHaveStartedTheBackendsSaySoAndMakeNothing()
    {
        // Five seconds of initialisation outlast the whole test, which runs no frames, so neither
        // network can become ready halfway through.
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { InitialisationSeconds = 5 }, AdMob = QuickNetwork with { InitialisationSeconds = 5 } });
        Assert.False(rig.MaxBackend.TryShowBanner());
        Assert.True(rig.Host.LogContains("MaxAdManager --> TryShowBanner() --> NotInitialized!"));
        // Without settling, the start is under way but not finished. The mediation backend's
        // banner message therefore changes from "NotInitialized!" to "Initializing!".
        rig.Started(settle: false);
        Assert.False(rig.MaxBackend.TryShowBanner());
        Assert.True(rig.Host.LogContains("MaxAdManager --> TryShowBanner() --> Initializing!"));
        Assert.False(rig.AdMobBackend.TryShowBannerView());
        Assert.True(rig.Host.LogContains("AdMobManager --> TryShowBannerView() --> Not initialized!"));

        // Starts as null so that a callback that never ran fails the check: Assert.False rejects
        // null as well as true. The rewarded result below works the same way.
        bool? shown = null;
        rig.MaxBackend.ShowInterstitial(r => shown = r);
        Assert.False(shown);
        Assert.True(rig.Host.LogContains("ShowInterstitial() --> Not initialized!"));
        RewardedAdResult? result = null;
        rig.MaxBackend.ShowRewardedAd(r => result = r);
        Assert.Equal(RewardedAdResult.NotInitialized, result);
        Assert.True(rig.Host.LogContains("ShowRewardedAd() --> Initializing!"));

        Assert.Equal(0, rig.Count(rig.Max, "CreateBanner"));
        Assert.Equal(0, rig.Count(rig.AdMob, "CreateBanner"));
    }

    [Fact]
    public void TheMediationNetworkIsStartedWithConsentAndTheKeyInTheOrderItExpects()
    {
        using var rig = new AdsRig().Started();
        // Compares the first five calls as a sequence, so consent and key must come before
        // Initialize and the debugger switch after it.
        Assert.Equal(["SetSdkKey", "SetHasUserConsent True", "SetDoNotSell False", "Initialize", "SetCreativeDebuggerEnabled False"], rig.Max.Calls.Take(5));
        Assert.Equal(["SetAppPauseOnBackground True", "SetRequestConfiguration Unspecified", "Initialize"], rig.AdMob.Calls.Take(3));
        Assert.True(rig.Max.IsInitialized);
    }

    [Fact]
    public void ABackfillBannerThatHasNotLoadedIsNotShownAndHidesItselfWhenItLoadsUnlessAsked()
    {
        // The mediation network fails to start, which leaves the backfill banner on its own, and
        // the one-second latency leaves time to ask for it before it has loaded.
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true }, AdMob = QuickNetwork with { LatencySeconds = 1 } });
        rig.Started(settle: false);
        // The banner object appears only after some frames, so the test waits for it before
        // asking.
        rig.Until(() => rig.AdMob.Banners.Count == 1, 1f, "the banner object");
        Assert.False(rig.AdMobBackend.TryShowBannerView());
        Assert.True(rig.Host.LogContains("AdMobManager --> TryShowBannerView() --> Not loaded!"));
        var banner = rig.AdMob.Banners[0];
        rig.Until(() => banner.IsLoaded, 2f, "the load");
        // Gives the backend time to hide the banner after the load.
        rig.Frames(2);
        Assert.False(banner.IsVisible);

        Assert.True(rig.AdMobBackend.TryShowBannerView());
        Assert.True(banner.IsVisible);
        Assert.True(rig.AdMobBackend.IsBannerViewVisible);
    }

    [Fact]
    public void AfterDestroyBannerViewANewBackfillBannerIsMadeAndShownOnlyOnceItHasLoaded()
    {
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } }).Started();
        Assert.True(rig.AdMobBackend.TryShowBannerView());
        rig.AdMobBackend.DestroyBannerView();
        // The local network keeps destroyed banners in its list, so the old one stays at index 0
        // and its replacement is found at index 1.
        Assert.True(rig.AdMob.Banners[0].IsDestroyed);
        Assert.False(rig.AdMobBackend.IsBannerViewVisible);

        // The refused call has a side effect: it makes the new banner at once, which the count of
        // two shows before any frame has run. Half a second then covers the 0.1 s load.
        Assert.False(rig.AdMobBackend.TryShowBannerView());
        Assert.Equal(2, rig.AdMob.Banners.Count);
        rig.Seconds(0.5f);
        Assert.True(rig.AdMobBackend.TryShowBannerView());
        Assert.True(rig.AdMob.Banners[1].IsVisible);
    }

    [Fact]
    public void ASecondInitStartsNothingAgainAndRaisesNoEventTwice()
    {
        using var rig = new AdsRig().Started();
        var maxStarted = 0;
        var shown = 0;
        // The handlers are attached after the first start, so they count only what the second Init
        // and the later ShowBanner cause.
        rig.Manager.MaxAdInitialized += () => maxStarted++;
        rig.Manager.BannerAdShown += () => shown++;
        rig.Manager.Init(rig.Settings, BannerPosition.TopLeft);
        rig.Seconds(1f);

        Assert.Equal(1, rig.Count(rig.Max, "Initialize"));
        Assert.Equal(1, rig.Count(rig.AdMob, "Initialize"));
        Assert.Equal(0, maxStarted);
        // The position of the first start stands; the TopLeft given to the second Init has no
        // effect.
        Assert.Equal(Brindlow.Sdk.Ads.Max.MaxBannerPosition.BottomCenter, rig.Max.BannerOf(MaxBanner)!.Position);
        rig.Manager.ShowBanner();
        // Had the second Init subscribed to the backends again, this one show would be counted
        // twice.
        Assert.Equal(1, shown);
    }
}
