/*
 * Runs the game headless through AdsGame, except for one bare two-object scene, and checks when
 * the ad controls ask for interstitials, rewarded videos and the banner, and what they report at
 * that moment. A typical test starts at a chosen level, subscribes to the events of the scene's
 * AdController, acts as a player would, then compares the events with the call lists of the local
 * networks. The events mark requests, so one can be raised with no advert on screen. Disposing
 * AdsGame at the end of a test also fails it on network violations or host failures.
 */
using Ads;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Panels;
using Brindlow.Sdk.Ads;
using Levels;
using UI;
using UI.MainMenu;
using VelkoStudio.VelkoLibs.AdsManager.CustomizableScripts;

namespace Brindlow.Game.Tests.ads;

public class AdControlTests
{
    // The level flow has moved the saved number on to the next level when the ad control hears of the level's end,
    // so completing level 3 asks with 4.
    [Theory]
    [InlineData(2, 4, false)]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, true)]
    [InlineData(1, null, true)]
    public void ALevelEndAsksForAnInterstitialFromTheConfiguredLevelOn(int played, int? startFrom, bool asked)
    {
        // The configured start is compared with the saved number after the level's end: playing 2
        // saves 3, which is below 4 and asks nothing, while playing 3 saves 4 and asks.
        using var game = AdsGame.Start(level: played, interstitialStartFrom: startFrom, scene: "NormalGame");
        // No key at all: as before the remote configuration has written its first value.
        if (startFrom is null) game.Host.Preferences.DeleteKey(AdController.INTERSTITIAL_START_FROM_KEY);
        // The event, the network call and the advert on screen are counted separately, so a
        // request that is raised but never reaches the network would show up here.
        var raised = 0;
        game.Host.FindOfType<AdController>()!.interstitialShown += () => raised++;
        game.EndLevel();
        Assert.Equal(played + 1, (int)LevelSaving.GetLevelNo());
        Assert.Equal(asked ? 1 : 0, raised);
        Assert.Equal(asked ? 1 : 0, game.Calls(game.Max, "ShowInterstitial"));
        Assert.Equal(asked, game.Advert?.Kind == TestAdvertKind.Interstitial);
    }

    /// <summary>
    /// The pause between interstitials holds back the advert but not the event: listeners still
    /// hear of a request that shows nothing.
    /// </summary>
    [Fact]
    public void WithinTwentySecondsOfTheLastInterstitialALevelEndShowsNoneButStillReportsTheRequest()
    {
        using var game = AdsGame.Start(level: 5, scene: "NormalGame");
        game.EndLevel();
        game.CloseAdvert();
        game.LoadScene("NormalGame");
        var raised = 0;
        // Subscribing comes after the scene load because the control belongs to the scene, and the
        // reloaded scene brings its own.
        game.Host.FindOfType<AdController>()!.interstitialShown += () => raised++;
        game.EndLevel();
        Assert.Equal(1, raised);
        Assert.Null(game.Advert);
        // The one call is left over from the first level end. AdMob stays at zero, so a request
        // held back by the pause is not passed on to the backfill network either.
        Assert.Equal(1, game.Calls(game.Max, "ShowInterstitial"));
        Assert.Equal(0, game.Calls(game.AdMob, "ShowInterstitial"));

        // Twenty more seconds on the game's clock end the pause, and the next level end shows an
        // advert again.
        game.Seconds(20f);
        game.LoadScene("NormalGame");
        game.EndLevel();
        Assert.Equal(TestAdvertKind.Interstitial, game.Advert?.Kind);
    }

    [Fact]
    public void TheListedButtonsAskForAnInterstitialUntilTheLevelEnds()
    {
        // The count comes only from the control added here, because the handler is attached to
        // that one and not to the control the scene already has.
        using var game = AdsGame.Start(level: 5, scene: "NormalGame");
        var button = SceneObject.CreateUI("InterstitialButton", game.Object("Canvas").Transform).AddComponent<Button>();
        var control = new SceneObject("ListedAdController").AddComponent<GameAdController>();
        control.interstitialButtonList.Add(button);
        var raised = 0;
        control.interstitialShown += () => raised++;
        // A frame has to pass so that the new control has started before the first click.
        game.Frames();

        button.OnClick.Invoke();
        Assert.Equal(1, raised);
        // The level's end raises one request of its own, taking the count from 1 to 2. The click
        // after it must leave the count at 2, which shows that the listed button no longer asks.
        game.EndLevel();
        Assert.Equal(2, raised);
        button.OnClick.Invoke();
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// Each row gives scene, level, completed daily levels and the expected placements in order. In
    /// the menu the level and the daily count add their placements independently: 20 and 10 give
    /// both, 7 and 30 only the daily one, 21 and 5 none. In a level scene the same 20 and 10 give
    /// just buybooster.
    /// </summary>
    public static TheoryData<string, int, int, string[]> GiftPlacements => new()
    {
        { "MainMenu", 20, 10, ["level(x3)", "day10"] },
        { "MainMenu", 30, 30, ["level(x3)", "day30"] },
        { "MainMenu", 7, 30, ["day30"] },
        { "MainMenu", 21, 5, [] },
        { "NormalGame", 20, 10, ["buybooster"] },
        { "DailyGame", 7, 30, ["buybooster"] },
    };

    [Theory]
    [MemberData(nameof(GiftPlacements))]
    public void AGiftsVideoIsReportedUnderItsPlacementsAsSoonAsItIsAskedFor(string scene, int level, int dailyCount, string[] placements)
    {
        // Starting with no coins makes the final balance equal to the 250 asked for. A null scene
        // lets the boot scene route to the menu by itself.
        using var game = AdsGame.Start(level, dailyCount, coins: 0, scene: scene == "MainMenu" ? null : scene);
        Assert.Equal(scene, game.Scene);
        var control = game.Host.FindOfType<AdController>()!;
        var reported = new List<string>();
        control.rewardedShown += reported.Add;
        var button = game.Host.FindOfType<CoinGiftButton>(includeInactive: true)!;

        Assert.True(control.ShowRewarded(250, button));
        // Checked while the video is still up, and again after the reward, so a second report on
        // closing would fail. The row without placements still gets its video and its coins.
        Assert.Equal(placements, reported);
        Assert.Equal(TestAdvertKind.Rewarded, game.Advert?.Kind);
        game.WatchToTheEnd();
        Assert.Equal(250, game.Balance);
        Assert.Equal(placements, reported);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissedDayOpensAfterItsVideoWhetherWatchedOrClosedEarly(bool watched)
    {
        // The set-up puts the first opening three days back, so yesterday lies within the player's
        // time and counts as missed.
        using var game = AdsGame.Start();
        var missed = AdsGame.Today.Date.AddDays(-1);
        Assert.Equal(DateCell.MISSED, (int)LevelSaving.GetDateCondition(missed));
        // Each placement is stored with the number of ShowRewardedAd calls made so far. The
        // expected 0 proves that the report goes out before the network is asked.
        var reported = new List<(string, int)>();
        game.Host.FindOfType<AdController>()!.rewardedShown += p => reported.Add((p, game.Calls(game.Max, "ShowRewardedAd")));

        game.Click("DailyLevelsButton");
        game.Seconds(0.1f);
        game.Click(game.Host.FindAllOfType<DateCell>().Single(c => c.ShownDate == missed).GameObject);
        Assert.Equal([("daily_old_levels", 0)], reported);
        Assert.Equal(TestAdvertKind.Rewarded, game.Advert?.Kind);
        Assert.Equal("MainMenu", game.Scene);

        // Both ways of leaving the advert must lead to the same day, so the opening hangs on the
        // advert closing and not on the reward.
        if (watched) game.WatchToTheEnd();
        else game.CloseAdvert();
        game.Frames(2);
        Assert.Equal("DailyGame", game.Scene);
        Assert.Equal(missed, LevelSaving.GetSelectedDailyLevelDate());
    }

    [Fact]
    public void WithoutTheGamesAdControlTheScenesShowNoBannerAndAnswerNoRequest()
    {
        // Without ad settings no MyAdManager survives the start, and the scene's own control has
        // to cope with its absence.
        using var game = AdsGame.Start(level: 21, dailyCount: 5, ads: false);
        Assert.Null(game.Host.FindOfType<MyAdManager>());
        Assert.True(game.Host.LogContains("Ad settings:"));
        var control = game.Host.FindOfType<AdController>()!;
        Assert.False(control.isMyAdManagerAvailable);
        var reported = new List<string>();
        // Both events write into one list, so a single emptiness check at the end covers rewarded
        // and interstitial requests in both scenes.
        control.rewardedShown += reported.Add;
        control.interstitialShown += () => reported.Add("interstitial");

        Assert.False(control.ShowRewarded(300, game.Host.FindOfType<CoinGiftButton>(includeInactive: true)!));
        control.ShowInterstitial();
        game.Click("DailyLevelsButton");
        game.Seconds(0.1f);
        game.Click(game.Host.FindAllOfType<DateCell>().Single(c => c.ShownDate == AdsGame.Today.Date.AddDays(-1)).GameObject);
        game.Frames(2);
        // The click on a missed day must leave the player in the menu, since no video can be asked
        // for to open it.
        Assert.Equal("MainMenu", game.Scene);

        game.LoadScene("NormalGame");
        // The level scene has a control of its own, so the handler is attached again before the
        // level ends.
        game.Host.FindOfType<AdController>()!.interstitialShown += () => reported.Add("interstitial");
        game.EndLevel();
        Assert.Empty(reported);
        Assert.Null(game.Host.Find(TestBanner.ObjectName));
        Assert.Null(game.Advert);
    }

    /// <summary>
    /// Both objects start in the same scene, so the control meets a manager that is present but has
    /// no settings. After one step the manager must be gone and the control must report it as
    /// unavailable.
    /// </summary>
    [Fact]
    public void AnAdControlWithoutSettingsStartingBesideASceneControlCountsAsNone()
    {
        using var host = new Engine.Testing.HeadlessHost(s => s.Register("Both", _ =>
        {
            new SceneObject("MyAdManager").AddComponent<MyAdManager>();
            new SceneObject("AdController").AddComponent<AdController>();
        }));
        host.LoadScene("Both");
        host.Step();
        Assert.False(host.FindOfType<AdController>()!.isMyAdManagerAvailable);
        Assert.Null(host.FindOfType<MyAdManager>());
    }

    [Fact]
    public void TheBootScenesAdControlStartsTheLibraryOnceAndItsBannerStaysThroughEveryScene()
    {
        using var game = AdsGame.Start(level: 3);
        // The menu comes up twice, so coming back to a scene already visited is covered too.
        foreach (var scene in new[] { "NormalGame", "MainMenu", "DailyGame", "MainMenu" })
        {
            game.LoadScene(scene);
            Assert.True(game.Max.IsBannerShowing("max-banner"), $"no banner in {scene}");
        }
        var control = game.Host.FindOfType<MyAdManager>()!;
        Assert.Equal("DontDestroyOnLoad", control.GameObject.Scene?.Name);
        Assert.Equal(1, game.Host.LogLines.Count(l => l.Contains("MyAdManager Started...", StringComparison.Ordinal)));
        Assert.Equal(1, game.Calls(game.Max, "Initialize"));
        Assert.Equal(1, game.Calls(game.AdMob, "Initialize"));
        // One create, colour and show must serve all the scenes loaded above. LoadBanner calls are
        // filtered out, so this check leaves open how often the banner's content is loaded.
        Assert.Equal(["CreateBanner max-banner BottomCenter", "SetBannerBackgroundColor max-banner", "ShowBanner max-banner"],
            game.Max.Calls.Where(c => c.Contains(" max-banner", StringComparison.Ordinal) && !c.StartsWith("LoadBanner", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The log reports the audio state as True while the advert is up and False after it closes,
    /// yet the music source's own Mute stays false throughout.
    /// </summary>
    [Fact]
    public void AFullScreenAdvertIsLoggedAsMutingWhileTheGamesMusicPlaysOn()
    {
        using var game = AdsGame.Start(level: 5, scene: "NormalGame");
        var music = game.Host.FindOfType<Audio.Music>()!.GetComponent<AudioSource>()!;
        Assert.False(music.Mute);
        game.EndLevel();
        Assert.NotNull(game.Advert);
        Assert.True(game.Host.LogContains("Audio state: True"));
        Assert.False(music.Mute);
        game.CloseAdvert();
        Assert.True(game.Host.LogContains("Audio state: False"));
    }

    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("MainMenu", true)]
    [InlineData("NormalGame", false)]
    [InlineData("DailyGame", false)]
    public void TheBannerCoversNoButtonOfTheScene(string scene, bool calendar)
    {
        using var game = AdsGame.Start(level: 3, scene: scene == "MainMenu" ? null : scene);
        if (calendar)
        {
            game.Click("DailyLevelsButton");
            // The calendar needs time to open before its buttons are measured in place.
            game.Seconds(0.5f);
        }
        var bar = (RectTransform)game.Host.Find(TestBanner.ObjectName)!.Transform;
        var barTop = bar.WorldCorners().Max.Y;
        // Buttons under roots whose name starts with Overlays are not part of the scene's layout
        // and are left out. The check for a non-empty list matters because Assert.All passes on an
        // empty one.
        var buttons = game.Host.FindAllOfType<Button>().Where(b => !b.Transform.Root.GameObject.Name.StartsWith("Overlays", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(buttons);
        // World Y grows upwards, so a button is clear of the banner when its lowest corner lies
        // above the banner's highest.
        Assert.All(buttons, b => Assert.True(((RectTransform)b.Transform).WorldCorners().Min.Y > barTop, $"{b.Name} reaches into the banner"));
    }
}

public class AdvertAnalyticsTests
{
    /// <summary>
    /// Turns each advert event into one line of its name followed by name=value pairs, such as
    /// "c_ad_rewarded RewardedType=buybooster", so that order, names and parameters are compared at
    /// once. It throws if the analytics client is not the in-memory one.
    /// </summary>
    private static List<string> AdvertEvents(AdsGame game) => game.Host.Loop.Services.Get<Brindlow.Sdk.Analytics.IAnalyticsClient>() is Brindlow.Sdk.Analytics.MemoryAnalytics events
        ? events.Events.Where(e => e.Name.StartsWith("c_ad_", StringComparison.Ordinal))
            .Select(e => string.Join(" ", [e.Name, .. e.Parameters.Select(p => p.Name + "=" + p.Text)])).ToList()
        : throw new InvalidOperationException("the test services keep analytics in memory");

    [Fact]
    public void AdvertsAreReportedWhenTheyAreAskedForWithTheirRewardedType()
    {
        using var game = AdsGame.Start(level: 5, coins: 0, scene: "NormalGame");
        game.EndLevel();
        // Read while the interstitial is still open, so the event must have been sent on asking
        // and not on closing.
        Assert.Equal(["c_ad_interstitial"], AdvertEvents(game));
        game.CloseAdvert();
        game.LoadScene("NormalGame");
        var button = game.Host.FindOfType<CoinGiftButton>(includeInactive: true)!;
        game.Host.FindOfType<AdController>()!.ShowRewarded(300, button);
        Assert.Equal(["c_ad_interstitial", "c_ad_rewarded RewardedType=buybooster"], AdvertEvents(game));
    }
}
