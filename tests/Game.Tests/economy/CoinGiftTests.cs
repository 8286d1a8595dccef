/*
 * Covers the coin gift of the main menu and the coin offer of the game scenes: when the gift
 * opens, what it pays, and how it behaves when buttons are pressed repeatedly or a video fails.
 * Each test starts an AdsGame with a level, daily count, balance and ad setup, advances simulated
 * time, clicks, and reads the balance and the panels. Opening a milestone gift writes a mark to
 * the store, and that mark keeps it from opening again. Payment and closing are separate moments,
 * about 1.1 s apart, and many of the waits are chosen around that gap.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Game.Panels;
using Brindlow.Game.Tests.ads;
using Brindlow.Sdk.Ads;
using UI;
using UI.MainMenu;

namespace Brindlow.Game.Tests.economy;

public class CoinGiftTests
{
    private const string Panel = GiftPanel.NAME;

    // March: the daily marks carry the month, 3.
    public static TheoryData<int, int, bool, string[]> Milestones => new()
    {
        // The level is looked at first: below 2 nothing opens, whatever the daily count.
        { 1, 10, false, [] },
        { 1, 30, false, [] },
        { 10, 0, true, ["WasGiftGivenForThisLevel_10"] },
        { 10, 10, true, ["WasGiftGivenForThisDailyLevel_3_10", "WasGiftGivenForThisLevel_10"] },
        { 10, 30, true, ["WasGiftGivenForThisDailyLevel_3_30", "WasGiftGivenForThisLevel_10"] },
        { 20, 10, true, ["WasGiftGivenForThisDailyLevel_3_10", "WasGiftGivenForThisLevel_20"] },
        { 20, 30, true, ["WasGiftGivenForThisDailyLevel_3_30", "WasGiftGivenForThisLevel_20"] },
        { 21, 10, true, ["WasGiftGivenForThisDailyLevel_3_10"] },
        { 21, 29, false, [] },
    };

    /// <summary>
    /// Level and daily milestones share one opening: level 20 with 10 dailies opens a single gift
    /// but writes both marks, while level 21 with 10 dailies writes the daily mark alone. The marks
    /// are listed in ordinal order, as GiftMarks returns them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Milestones))]
    public void TheMenuOpensTheGiftOncePerMilestoneAndMarksItAsItOpens(int level, int dailyCount, bool opens, string[] marks)
    {
        using var game = AdsGame.Start(level, dailyCount, ads: false);
        game.Seconds(1f);
        Assert.Equal(opens, game.Shown(Panel));
        Assert.Equal(marks, GiftMarks(game.Store));
        Assert.All(marks, m => Assert.Equal(1, game.Store.GetInt(m)));

        // The mark is made on opening: the gift left untaken does not come back.
        game.LoadScene("MainMenu");
        game.Seconds(1f);
        Assert.False(game.Shown(Panel));
        Assert.Equal(marks, GiftMarks(game.Store));
    }

    [Fact]
    public void TheDailyMarkHasNoYearSoTheSameMonthOfTheNextYearOpensNothing()
    {
        var store = new MemoryPreferenceStore();
        // Level 5 is no milestone, so the daily count alone opens this gift. Its mark ends in
        // 3_10, which is the same key a year later.
        using (var march = AdsGame.Start(level: 5, dailyCount: 10, ads: false, store: store))
        {
            march.Seconds(1f);
            Assert.True(march.Shown(Panel));
        }
        // The setup is skipped so that the second game runs on the store as the first one left it,
        // with only the date moved.
        using var nextMarch = AdsGame.Start(ads: false, store: store, setUp: false, now: AdsGame.Today.AddYears(1));
        nextMarch.Seconds(1f);
        Assert.False(nextMarch.Shown(Panel));
    }

    [Fact]
    public void ThePlainGiftPaysAHundredTheCounterRollsAndTheGiftHopsHomeAsThePanelCloses()
    {
        using var game = AdsGame.Start(level: 10, coins: 40);
        game.Seconds(1f);
        var gift = game.Host.FindOfType<GiftOpeningAnimationFirstStep>()!;
        Assert.Equal(GiftPanel.GIFT_SPOT, gift.Transform.Parent!.GameObject.Name);
        Assert.Equal(10f, gift.Transform.LocalScale.X, 3);

        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        Assert.Equal(140, game.Balance);
        game.Seconds(0.25f);
        // A quarter second in, the roll from 40 to 140 must be strictly between its ends; by 0.6 s
        // it has to be finished.
        Assert.InRange(int.Parse(game.Counter, System.Globalization.CultureInfo.InvariantCulture), 41, 139);
        game.Seconds(0.35f);
        Assert.Equal("140", game.Counter);

        // 1.1 s after paying the gift jumps back and the panel goes.
        game.Seconds(0.45f);
        Assert.True(game.Shown(Panel));
        game.Seconds(0.1f);
        Assert.False(game.Shown(Panel));
        // The panel disappears before the gift has landed, so its jump gets time to end before
        // position, parent and scale are checked.
        game.Seconds(0.6f);
        var home = game.Object("LevelGift/GiftHome").Transform.Position;
        Assert.Equal("LevelGift", gift.Transform.Parent!.GameObject.Name);
        Assert.True(Vector3.Distance(home, gift.Transform.Position) < 1e-3f);
        Assert.Equal(1f, gift.Transform.LocalScale.X, 3);
    }

    /// <summary>How a video ends: watched through, closed early, or none to be had from either network.</summary>
    public enum VideoEnd { Watched, ClosedEarly, NoneAnywhere }

    [Theory]
    [InlineData(VideoEnd.Watched)]
    [InlineData(VideoEnd.ClosedEarly)]
    [InlineData(VideoEnd.NoneAnywhere)]
    public void TheVideoGiftPaysThreeHundredOnceTheAdvertCallHasFinishedWhateverItsResult(VideoEnd end)
    {
        // Null networks leave AdsGame on its default settings, under which a video is available.
        using var game = AdsGame.Start(level: 10, coins: 40, networks: end == VideoEnd.NoneAnywhere ? Unfilled : null);
        game.Seconds(1f);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        if (end == VideoEnd.NoneAnywhere)
        {
            // With no advert on screen there is nothing to watch or close, so the test waits for
            // the balance to move, for at most 3 s.
            Assert.Null(game.Advert);
            game.Until(() => game.Balance != 40, 3f, "the failed reload's answer");
        }
        else
        {
            Assert.Equal(TestAdvertKind.Rewarded, game.Advert?.Kind);
            // The advert is still showing, so the balance must still be 40: the click alone pays
            // nothing.
            game.Seconds(0.2f);
            Assert.Equal(40, game.Balance);
            if (end == VideoEnd.Watched) game.WatchToTheEnd();
            else game.CloseAdvert();
        }
        Assert.Equal(340, game.Balance);
        // Long enough for the panel to close, after which the balance is read again to catch a
        // second payment.
        game.Seconds(1.3f);
        Assert.False(game.Shown(Panel));
        Assert.Equal(340, game.Balance);
    }

    [Fact]
    public void OneOpeningPaysOnceHoweverTheButtonsArePressedWhileItCloses()
    {
        using var game = AdsGame.Start(level: 10, coins: 0);
        game.Seconds(1f);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        // The extra presses come 0.3 s and 0.8 s after payment, while the panel is still on
        // screen. A second payment would lift the balance above 100.
        game.Seconds(0.3f);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        game.Seconds(0.5f);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        Assert.Null(game.Advert);
        game.Seconds(1f);
        Assert.False(game.Shown(Panel));
        Assert.Equal(100, game.Balance);
        Assert.Equal(0, game.Calls(game.Max, "ShowRewardedAd"));
    }

    [Fact]
    public void AVideoWatchedPaysOnceAndAnotherPressWhileThePanelClosesAsksForNoSecondVideo()
    {
        using var game = AdsGame.Start(level: 10, coins: 0);
        game.Seconds(1f);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        game.WatchToTheEnd();
        // The video has paid but the panel is still closing, so both buttons can still be clicked
        // and must do nothing.
        Assert.True(game.Shown(Panel));
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        Assert.Null(game.Advert);
        game.Seconds(1.5f);
        Assert.Equal(300, game.Balance);
        Assert.Equal(1, game.Calls(game.Max, "ShowRewardedAd"));
    }

    [Fact]
    public void PressesWhileAVideoIsStillOnItsWayAskForNothingMoreAndTheVideoPaysOnce()
    {
        // Neither network has a video ready: the request waits for the backfill network's reload, with nothing on
        // screen to stop more presses.
        using var game = AdsGame.Start(level: 10, coins: 0, networks: Unfilled with { AdMob = Unfilled.AdMob with { LatencySeconds = 0.6 } });
        game.Seconds(1f);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        // The plain gift is refused too while a video is pending; otherwise the opening could pay
        // 100 and then 300.
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        Assert.Equal(0, game.Balance);
        game.Until(() => game.Balance != 0, 3f, "the video's result");
        // Waits beyond the first result so that a late answer to a repeated click would show up as
        // more than 300.
        game.Seconds(2f);
        Assert.Equal(300, game.Balance);
        Assert.False(game.Shown(Panel));
    }

    [Fact]
    public void WithoutAdvertsTheVideoGiftDoesNothingAndThePlainGiftStillPays()
    {
        using var game = AdsGame.Start(level: 10, coins: 0, ads: false);
        game.Seconds(1f);
        game.Click(GiftPanel.VIDEO_GIFT_BUTTON);
        // A paid gift would have closed by now, so the open panel shows that the failed click did
        // not use up the gift.
        game.Seconds(1.5f);
        Assert.True(game.Shown(Panel));
        Assert.Equal(0, game.Balance);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        Assert.Equal(100, game.Balance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOKeyOpensTheGiftAtAnyLevelWithoutMarkingItWhereTheDebugConsoleIs(bool debugConsole)
    {
        // Level 5 reaches no milestone, so the panel can appear only through the key.
        using var game = AdsGame.Start(level: 5, ads: false, debugConsole: debugConsole);
        Assert.False(game.Shown(Panel));
        game.Host.Key(Key.O);
        game.Seconds(1f);
        Assert.Equal(debugConsole, game.Shown(Panel));
        Assert.Empty(GiftMarks(game.Store));
        if (!debugConsole) return;

        // Taken and closed, it opens again on the key.
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        game.Seconds(1.5f);
        game.Host.Key(Key.O);
        game.Seconds(1f);
        game.Click(GiftPanel.PLAIN_GIFT_BUTTON);
        // Two plain gifts bring 200; the other 100 is the balance the game starts with when none
        // is given.
        Assert.Equal(300, game.Balance);
    }

    [Fact]
    public void TheCoinOfferOfAGameScenePaysThreeHundredForAVideoAndClosesBackToThePurchasePanel()
    {
        // With no boosters the help button opens the purchase panel, and 10 coins are too few for
        // one help, which leads on to the coin offer.
        using var game = AdsGame.Start(level: 7, coins: 10, boosters: 0, scene: "NormalGame");
        var placements = new List<string>();
        game.Host.FindOfType<Ads.AdController>()!.rewardedShown += placements.Add;

        game.Click(BoostersFixture.HelpButton);
        game.Seconds(0.6f);
        game.Click(EconomyBoard.OfferOf(Boosters.BoosterStock.HELP, 1));
        game.Seconds(0.6f);
        Assert.True(game.Shown(CoinOfferPanel.NAME));
        game.Click(CoinOfferPanel.WATCH_BUTTON);
        Assert.Equal(["buybooster"], placements);
        game.WatchToTheEnd();
        Assert.Equal(310, game.Balance);
        game.Seconds(1.3f);
        Assert.False(game.Shown(CoinOfferPanel.NAME));
        Assert.True(game.Shown(EconomyBoard.PanelOf(Boosters.BoosterStock.HELP)));

        game.Click(EconomyBoard.OfferOf(Boosters.BoosterStock.HELP, 1));
        // The offer refused earlier now goes through: 310 less the 40 coins for one help leaves
        // 270.
        Assert.Equal(270, game.Balance);
    }

    /// <summary>Networks that fill nothing: every video request ends without an advert.</summary>
    private static readonly AdNetworkSettings Unfilled = AdsGame.Networks with
    {
        Max = AdsGame.Networks.Max with { FillRate = 0.0 },
        AdMob = AdsGame.Networks.AdMob with { FillRate = 0.0 },
    };

    /// <summary>
    /// Sorting makes the result independent of the order in which the store lists its keys, so it
    /// can be compared with a fixed array.
    /// </summary>
    private static string[] GiftMarks(MemoryPreferenceStore store) =>
        store.Keys.Where(k => k.StartsWith("WasGiftGiven", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
}
