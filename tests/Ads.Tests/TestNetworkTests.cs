using System.Numerics;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Ads;
using static Brindlow.Ads.Tests.AdsRig;

namespace Brindlow.Ads.Tests;

/// <summary>The test adverts on screen: what they hold back and what they never do.</summary>
public class TestNetworkTests
{
    /// <summary>
    /// With nothing on top, a click here lands on the board, so the same point shows both that an
    /// advert holds input and that it gives it back.
    /// </summary>
    private static readonly Vector2 s_middle = new(270f, 480f);

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void AFullScreenAdvertHoldsAllInputUntilClosedAndOpensNoPage(string kind)
    {
        using var rig = new AdsRig().Started();
        // This click is the control: it proves the point reaches the board before an advert covers
        // it. The count then goes 1, still 1 under the advert, and 2 after closing; a leak would
        // end at 3 and input left captured at 1.
        rig.Click(s_middle);
        Assert.Equal(1, rig.BoardClicks);

        if (kind == "rewarded") rig.Manager.ShowRewardedAd(_ => { });
        else rig.Manager.ShowInterstitial();
        rig.Frames();
        var advert = rig.Showing!;
        Assert.Equal("Test advert", rig.Host.Find("TestAdvert/Card/Title")!.GetComponent<Text>()!.Content);
        Assert.Equal("MAX", rig.Host.Find("TestAdvert/Card/Network")!.GetComponent<Text>()!.Content);
        // Just after opening, the advert refuses to close and its close button does not exist in
        // the scene at all, rather than being there but disabled.
        Assert.False(advert.CanClose);
        Assert.Null(rig.Host.Find("TestAdvert/Card/CloseButton"));
        rig.Click(s_middle);
        rig.CloseAdvert();
        rig.Click(s_middle);

        Assert.Equal(2, rig.BoardClicks);
        Assert.Empty(rig.Host.Platform.OpenedUrls);
        Assert.False(rig.Host.Loop.Input.IsCaptured);
    }

    [Fact]
    public void AtRestARewardedAdvertsCountdownStillTicksAndItsCloseButtonAndRewardComeOnTime()
    {
        // Moments off the quarter seconds at which a resting loop wakes anyway.
        var networks = Quick with { Adverts = new TestAdvertSettings { RewardedSeconds = 2.1, RewardedCloseAfterSeconds = 0.6 } };
        using var rig = new AdsRig(networks).Started();
        rig.Manager.ShowRewardedAd(_ => { });
        rig.Frames();
        var advert = rig.Showing!;
        var countdown = rig.Host.Find("TestAdvert/Card/Countdown")!.GetComponent<Text>()!;
        // The advert's zero is taken one step before now. RestUntil rests only for what remains,
        // opened + after - Now, so time used up by earlier rests does not add to later ones.
        var opened = rig.Now - rig.Host.StepSeconds;

        // Each moment of the advert is seen within a frame or two of its time, though the loop sleeps between frames.
        void RestUntil(double after) => rig.Host.Rest((float)(opened + after - rig.Now));
        var step = rig.Host.StepSeconds;
        // Each moment is bracketed: one step before it the old state must still hold, and two
        // steps after it the new one must be there. A wider margin would let a late wake-up pass.
        RestUntil(0.6 - step);
        Assert.False(advert.CanClose);
        RestUntil(0.6 + 2 * step);
        Assert.True(advert.CanClose, "the close button shows at its moment");
        // The countdown rounds up what is left of 2.1 seconds. Just before 1.1 a little over one
        // second remains, which reads 2; just after, a little under one remains, which reads 1.
        RestUntil(1.1 - step);
        Assert.Equal("Reward in 2", countdown.Content);
        RestUntil(1.1 + 2 * step);
        Assert.Equal("Reward in 1", countdown.Content);
        RestUntil(2.1 - step);
        Assert.False(advert.RewardGranted);
        RestUntil(2.1 + 2 * step);
        Assert.True(advert.RewardGranted);
        Assert.Equal("Reward granted", countdown.Content);
    }

    [Fact]
    public void ABannerFitsTheBandTheScenesKeepFreeAndAClickOnItOpensNoPage()
    {
        using var rig = new AdsRig().Started();
        var clicked = 0;
        rig.Manager.BannerAdClicked += () => clicked++;
        rig.Manager.ShowBanner();
        rig.Frames();
        var bar = rig.Max.BannerOf(MaxBanner)!.Bar.Root;
        Assert.True(TestBanner.Height <= 150f);
        Assert.Equal(TestBanner.Height, bar.RectTransform.Height);
        // On a 960-pixel viewport the 1920-unit canvas is halved: the bar fills the bottom 72 pixels and no more.
        var (min, max) = bar.RectTransform.WorldCorners();
        var bottom = rig.Host.ScreenOf(min);
        var top = rig.Host.ScreenOf(max);
        Assert.InRange(bottom.Y, -0.5f, 0.5f);
        // Screen Y counts up from the bottom here. The limit of 75 is the 150-unit band halved,
        // and the lower bound catches a bar drawn shorter than its declared height.
        Assert.InRange(top.Y, TestBanner.Height / 2f - 0.5f, 75f);

        rig.Click(rig.Host.ScreenOf(rig.Host.Find("TestBanner/Creative")!));
        rig.Frames();
        Assert.Equal(1, clicked);
        // The banner takes the click itself, so it must not also fall through to the board.
        Assert.Equal(0, rig.BoardClicks);
        Assert.Empty(rig.Host.Platform.OpenedUrls);
        Assert.Equal("Test advert: no page opens", rig.Host.Find("Notice/Text")!.GetComponent<Text>()!.Content);
    }
}
