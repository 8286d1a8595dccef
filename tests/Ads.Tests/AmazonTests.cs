/*
 * Checks how bids from the Amazon service are started, gathered and handed to the mediation
 * network, and what is left when they fail. Each test builds its own AdsRig on units derived from
 * s_bids, initialises the ad manager and moves the rig's clock by hand. Results are read back from
 * the call logs and ad parameters of the local networks, so the order of calls matters as well as
 * their number. MissingAmazonSdk takes the local service's place where a start has to throw.
 */
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.Bidding;
using Brindlow.Sdk.Ads.Max;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

public class AmazonTests
{
    /// <summary>
    /// Everything bidding needs is set and switched on here, so a test only takes away or adds what
    /// it is about. The with expression copies, which leaves the shared Units unchanged for the
    /// other tests.
    /// </summary>
    private static readonly VelkoStudio.VelkoLibs.AdsManager.Core.AdManagerSettings.Values s_bids = Units with
    {
        AmazonAndroidAppId = "bids-app",
        AmazonAndroidBannerSlotId = "bids-banner",
        AmazonAndroidRewardedVideoSlotId = "bids-rewarded",
        AmazonAndroidVideoInterstitialSlotId = "bids-interstitial",
        IsAmazonVideoInterstitialAdShow = true,
    };

    /// <summary>
    /// The first row has everything on and each later row turns one input off. The last two rows
    /// lose the same bid for different reasons, since the interstitial needs both its switch and
    /// its slot id.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "bids-rewarded,bids-banner,bids-interstitial")]
    [InlineData(false, true, true, true, "bids-banner,bids-interstitial")]
    [InlineData(true, false, true, true, "bids-rewarded,bids-interstitial")]
    [InlineData(true, true, false, true, "bids-rewarded,bids-banner")]
    [InlineData(true, true, true, false, "bids-rewarded,bids-banner")]
    public void BidsGoOnlyToTheSlotsThatAreSetAndSwitchedOn(bool rewardedSlot, bool bannerFlag, bool videoInterstitial, bool interstitialSlot, string bids)
    {
        var units = s_bids with
        {
            AmazonAndroidRewardedVideoSlotId = rewardedSlot ? "bids-rewarded" : "",
            IsAmazonVideoInterstitialAdShow = videoInterstitial,
            AmazonAndroidVideoInterstitialSlotId = interstitialSlot ? "bids-interstitial" : "",
        };
        using var rig = new AdsRig(units: units);
        // Init is called directly because Started has no parameter for the banner getter.
        rig.Manager.Init(rig.Settings, BannerPosition.BottomCenter, shouldLoadBannerViewGetter: () => bannerFlag);
        // The service is asked whether it is ready at once and then every second.
        rig.Seconds(2.5f);
        // A logged call reads "BidRequest.Load" followed by the slot id, so the second word is the
        // slot. The log keeps call order, which makes the joined string check the sequence
        // rewarded, banner, interstitial too.
        var sent = rig.LocalAmazon.Calls.Where(c => c.StartsWith("BidRequest.Load", StringComparison.Ordinal)).Select(c => c.Split(' ')[1]);
        Assert.Equal(bids, string.Join(",", sent));
        Assert.True(rig.Host.LogContains("========> AMAZON MAX SDK INITIALIZED"));
        // Without a rewarded slot the mediation rewarded unit is loaded once, by its own backend only.
        Assert.Equal(rewardedSlot ? 2 : 1, rig.Count(rig.Max, "LoadRewardedAd"));
    }

    [Fact]
    public void AServiceThatIsNotReadyIsAskedAgainEverySecondAndTheBidsFollowTheFirstYes()
    {
        // With 3.5 s to start, the asks at about 0, 1, 2 and 3 s get a no and the one at 4 s the
        // first yes, which makes five. Running for 6 s leaves time for further asks, so the exact
        // count also shows that the asking stops.
        using var rig = new AdsRig(Quick with { Amazon = QuickNetwork with { InitialisationSeconds = 3.5 } }, s_bids).Started(settle: false);
        rig.Seconds(6f);
        var asked = rig.LocalAmazon.CallLog.Where(c => c.What == "IsInitialized").Select(c => c.At).ToList();
        Assert.Equal(5, asked.Count);
        // Pairs each ask with the next, giving four gaps. Asks can only fall on frames of 1/60 s,
        // hence the small tolerance around one second.
        Assert.All(asked.Zip(asked.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.99, 1.05));
        var firstBid = rig.LocalAmazon.CallLog.First(c => c.What.StartsWith("CreateVideoBidRequest", StringComparison.Ordinal)).At;
        // Equal to three decimals means the same frame: a bid made one frame later would be about
        // 0.017 s off.
        Assert.Equal(asked[^1], firstBid, 3);
    }

    [Fact]
    public void AFailedBannerBidStillMakesTheMediationBannerAtTheBottomCentreWithTheErrorAttached()
    {
        // A fill rate of 0 makes every bid fail. The start asks for TopLeft so that the
        // BottomCenter expected below cannot be a mere echo of the requested position.
        using var rig = new AdsRig(Quick with { Amazon = QuickNetwork with { FillRate = 0 } }, s_bids).Started(BannerPosition.TopLeft);
        rig.Seconds(2f);
        var banner = rig.Max.BannerOf(MaxBanner)!;
        Assert.Equal(MaxBannerPosition.BottomCenter, banner.Position);
        Assert.Equal("MY_BANNER_PLACEMENT", banner.Placement);
        // The error is stored per ad format and unit under its own key; a successful bid uses
        // "amazon_ad_response" instead.
        Assert.IsType<AmazonBidError>(rig.Max.ExtraParameter("banner", MaxBanner, "amazon_ad_error"));
        Assert.IsType<AmazonBidError>(rig.Max.ExtraParameter("rewarded", MaxRewarded, "amazon_ad_error"));
        Assert.True(rig.Host.LogContains("=== Amazon Banner Request FAILED"));
        Assert.True(rig.Host.LogContains("========> AMAZON REWARDED VIDEO LOADING FAILED ===> No bid."));
    }

    [Fact]
    public void TestModeIsSwitchedOnOnlyAfterTheRequestsWereSent()
    {
        using var rig = new AdsRig(units: s_bids with { IsAmazonTestModeActive = true }).Started();
        rig.Seconds(2f);
        var calls = rig.LocalAmazon.Calls.ToList();
        var lastRequest = calls.FindLastIndex(c => c.StartsWith("BidRequest.Load", StringComparison.Ordinal));
        // FindLastIndex gives -1 when no request was sent, and Skip(0) below would then quietly
        // inspect the start of the log.
        Assert.True(lastRequest >= 0);
        Assert.Equal(["EnableTesting True", "EnableLogging True"], calls.Skip(lastRequest + 1).Take(2));
        Assert.IsType<AmazonBidResponse>(rig.Max.ExtraParameter("interstitial", MaxInterstitial, "amazon_ad_response"));
    }

    [Fact]
    public void AServiceThatFailsEndsItsStartQuietlyAndTheMediationNetworkServesWithoutBids()
    {
        // The rig's LocalAmazon property casts to the local service, so it cannot be used with
        // this replacement.
        using var rig = new AdsRig(units: s_bids, amazon: new MissingAmazonSdk()).Started();
        Assert.DoesNotContain(rig.Host.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
        // Starts the backend once more to get hold of its task. No frame runs before the check, so
        // the failure has to surface without waiting; the task wraps it in an AggregateException,
        // hence InnerException.
        var start = rig.Manager.Backends.Amazon.Init(true, true);
        Assert.True(start.IsFaulted);
        Assert.IsType<NotImplementedException>(start.Exception!.InnerException);

        rig.Manager.ShowInterstitial();
        rig.Frames();
        // The network name is compared because Showing falls back to the backfill network's
        // advert, and is null when none is up.
        Assert.Equal("MAX", rig.Showing?.Network);
    }

    /// <summary>What a build without the bidding service carries: every operation fails.</summary>
    private sealed class MissingAmazonSdk : IAmazonSdk
    {
        public bool IsInitialized => throw new NotImplementedException();
        public void Initialize(string appId) => throw new NotImplementedException();
        public void SetMraidPolicy(AmazonMraidPolicy policy) => throw new NotImplementedException();
        public void SetAdNetworkInfo(AmazonAdNetwork network) => throw new NotImplementedException();
        public void SetSupportedMraidVersions(IReadOnlyList<string> versions) => throw new NotImplementedException();
        public void EnableTesting(bool enabled) => throw new NotImplementedException();
        public void EnableLogging(bool enabled) => throw new NotImplementedException();
        public IAmazonBidRequest CreateBannerBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure) =>
            throw new NotImplementedException();
        public IAmazonBidRequest CreateVideoBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure) =>
            throw new NotImplementedException();
    }
}
