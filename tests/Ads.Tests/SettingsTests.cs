/*
 * Follows the ad settings from a JSON file to what the networks are called with and what the demo
 * scene shows. The first two tests look at AdManagerSettings itself; the others write a temporary
 * settings folder, install the local networks on a headless host and open the demo scene. Complete
 * builds a valid file that a test can vary by one unit id or by the key, and PlayTheDemo clicks
 * through the adverts while collecting texts and log lines to search for a leaked key. The key's
 * environment variable belongs to the whole process, so a test that changes it restores the old
 * value in a finally block.
 */
using System.Text.Json;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Sdk;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Common;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;
using static Brindlow.Ads.Tests.AdsRig;

namespace Brindlow.Ads.Tests;

/// <summary>The settings asset, the settings file it comes from, and the mediation SDK key. The tests of this class
/// run one after another: one of them sets the key's environment variable, which every install reads.</summary>
public class SettingsTests
{
    [Fact]
    public void TestModeSwapsInThePublishedTestUnitsAndOtherwiseTheAndroidUnitsAreUsed()
    {
        // The iOS ids differ from the Android ones, so picking the wrong platform's value would
        // show in the comparisons below.
        var values = Units with
        {
            MaxIosBannerAdUnitId = "ios-max-banner",
            AdMobIosRewardedAdUnitId = "ios-admob-rewarded",
            AmazonAndroidAppId = "android-app",
            AmazonIosAppId = "ios-app",
        };
        var live = new AdManagerSettings(values);
        Assert.Equal((MaxBanner, MaxInterstitial, MaxRewarded), (live.MaxBannerAdUnitId, live.MaxInterstitialAdUnitId, live.MaxRewardedAdUnitId));
        Assert.Equal((AdMobBanner, AdMobInterstitial, AdMobRewarded, AdMobRewardedSecond),
            (live.AdMobBannerAdUnitId, live.AdMobInterstitialAdUnitId, live.AdMobRewardedAdUnitId, live.AdMobRewardedAdUnitIdSecond));
        Assert.Equal("android-app", live.AmazonAppId);

        var test = new AdManagerSettings(values with { IsAdMobTestModeActive = true });
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", test.AdMobBannerAdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", test.AdMobInterstitialAdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", test.AdMobRewardedAdUnitId);
        // Test mode has one rewarded unit for both slots, so the second slot's own id is not used.
        Assert.Equal(test.AdMobRewardedAdUnitId, test.AdMobRewardedAdUnitIdSecond);
        // The flag concerns AdMob only; the mediation units stay live in test mode.
        Assert.Equal(MaxBanner, test.MaxBannerAdUnitId);
    }

    [Fact]
    public void TheShippedSettingsFileGivesEveryUnitAndAWellFormedKey()
    {
        using var host = new HeadlessHost();
        SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(HeadlessHost.FindAssets(), "settings")), debugConsole: false);
        var settings = AdManagerSettings.Load(host.Loop);
        Assert.NotNull(settings);
        Assert.Empty(settings.MissingUnitIds());
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Ad settings", StringComparison.Ordinal));
        // The environment variable takes precedence over the file, so the shipped key can be
        // judged only where the variable is unset.
        if (Environment.GetEnvironmentVariable(AdsSettings.SdkKeyVariable) is null)
            Assert.True(Brindlow.Sdk.Ads.Max.LocalMaxSdk.IsWellFormedKey(AdNetworks.For(host.Loop).MaxSdkKey));
    }

    /// <summary>
    /// Each row pairs a file's content, null for no file at all, with a phrase the log line must
    /// contain. A misspelt property is rejected by name, not ignored. In test mode only the three
    /// mediation ids are reported as missing, because the AdMob ones come from the test units. The
    /// last two rows drop one id each from an otherwise valid file.
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, "is missing" },
        { "{ \"adManager\": { ", "is not valid" },
        { "{ }", "has no \"adManager\" section" },
        { "{ \"adManager\": 5 }", "has no \"adManager\" section" },
        { "{ \"adManager\": { \"maxAndroidBanerAdUnitId\": \"x\" } }", "'maxAndroidBanerAdUnitId' could not be mapped" },
        { "{ \"adManager\": { \"isAdMobTestModeActive\": \"yes\" } }", "is not valid" },
        { "{ \"adManager\": { \"isAdMobTestModeActive\": true } }", "gives no maxAndroidBannerAdUnitId, maxAndroidInterstitialAdUnitId, maxAndroidRewardedAdUnitId." },
        { Complete(without: "adMobAndroidBannerAdUnitId"), "gives no adMobAndroidBannerAdUnitId." },
        { Complete(without: "adMobAndroidRewardedAdUnitIdSecond"), "gives no adMobAndroidRewardedAdUnitIdSecond." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadSettingsFileCostsOneClearLineAndTheAdvertsAndNothingMore(string? file, string reason)
    {
        // Using declarations are disposed in reverse order, so the host is gone before the folder
        // it read from is deleted.
        using var folder = new TempSettings(file);
        using var host = new HeadlessHost(s => s.Register(AdsDemoScene.Name, AdsDemoScene.Build));
        SdkSetup.InstallLocal(host.Loop, folder.Reader, debugConsole: false);
        host.LoadScene(AdsDemoScene.Name);
        host.Advance(3f);

        // Single also fails on a second matching line, so the problem must not be reported again
        // by the scene or by a later request.
        var line = Assert.Single(host.LogLines, l => l.Contains("Ad settings", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("No adverts will be shown.", line, StringComparison.Ordinal);
        Assert.StartsWith("No adverts", host.Find("Status")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
        // Asking for an advert without settings must be harmless: the checks below want no
        // failure, no advert and no banner.
        host.Click(host.ScreenOf(host.Find("RewardedButton")!));
        host.Advance(1f);
        Assert.Empty(host.Failures);
        Assert.Null(host.Find(TestAdvert.ObjectName));
        Assert.Null(host.Find(TestBanner.ObjectName));
    }

    [Fact]
    public void TheSdkKeyComesFromTheEnvironmentWhenSetAndIsNeverLoggedOrShown()
    {
        // Both keys come to 86 characters (9 + 76 + 1 here, 8 + 77 + 1 below), because the
        // mediation network does not start on a malformed key. Their different prefixes tell the
        // two sources apart.
        var fromFile = "file_key_" + new string('f', 76) + "1";
        var fromEnvironment = "env_key_" + new string('e', 77) + "9";
        using var folder = new TempSettings(Complete(key: fromFile));
        var before = Environment.GetEnvironmentVariable(AdsSettings.SdkKeyVariable);
        Environment.SetEnvironmentVariable(AdsSettings.SdkKeyVariable, fromEnvironment);
        try
        {
            var seen = PlayTheDemo(folder.Reader, out var networks);
            Assert.Equal(fromEnvironment, networks.MaxSdkKey);
            Assert.True(networks.Max.IsInitialized);
            // The file's key is searched for as well, since it was read even though the
            // environment's key won.
            Assert.DoesNotContain(seen, s => s.Contains(fromEnvironment, StringComparison.Ordinal) || s.Contains(fromFile, StringComparison.Ordinal));

            // Setting null removes the variable, so the second run has to take the key from the
            // file.
            Environment.SetEnvironmentVariable(AdsSettings.SdkKeyVariable, null);
            seen = PlayTheDemo(folder.Reader, out networks);
            Assert.Equal(fromFile, networks.MaxSdkKey);
            Assert.DoesNotContain(seen, s => s.Contains(fromFile, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdsSettings.SdkKeyVariable, before);
        }
    }

    [Fact]
    public void AMalformedKeyKeepsTheMediationNetworkDownWithALineThatDoesNotRepeatIt()
    {
        const string Short = "short_key_that_is_not_the_real_length";
        using var folder = new TempSettings(Complete(key: Short));
        var before = Environment.GetEnvironmentVariable(AdsSettings.SdkKeyVariable);
        // Without this, a key set on the machine would replace the short one and the network might
        // start.
        Environment.SetEnvironmentVariable(AdsSettings.SdkKeyVariable, null);
        try
        {
            var seen = PlayTheDemo(folder.Reader, out var networks);
            Assert.False(networks.Max.IsInitialized);
            Assert.Contains(seen, s => s.Contains("MAX: the SDK key is missing or not well formed", StringComparison.Ordinal));
            Assert.DoesNotContain(seen, s => s.Contains(Short, StringComparison.Ordinal));
            // The backfill network serves meanwhile.
            Assert.Contains(seen, s => s.Contains("#1 Interstitial: shown and closed via AdMob", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdsSettings.SdkKeyVariable, before);
        }
    }

    /// <summary>Opens the demo scene on the settings and asks for every advert kind; returns every log line and
    /// every text that was on screen along the way, and what the networks were called with.</summary>
    private static List<string> PlayTheDemo(SettingsReader settings, out AdNetworks networks)
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(s => s.Register(AdsDemoScene.Name, AdsDemoScene.Build));
        SdkSetup.InstallLocal(host.Loop, settings, debugConsole: false);
        networks = AdNetworks.For(host.Loop);
        // A local function cannot capture an out parameter, so Look works through this copy.
        var local = networks;
        void Look()
        {
            // Waits up to 5 s for the local AdMob network to finish its outstanding work, so the
            // texts read next do not depend on how quickly that work ran.
            local.LocalAdMob!.WaitUntilIdle(TimeSpan.FromSeconds(5));
            // Inactive texts are included, so a key placed in a hidden label is found too.
            seen.AddRange(host.FindAllOfType<Text>(includeInactive: true).Select(t => t.Content));
        }
        void Press(string button)
        {
            host.Click(host.ScreenOf(host.Find(button)!));
            // Looking after every frame catches texts that stay on screen only briefly.
            for (var i = 0; i < 30; i++)
            {
                host.Step();
                Look();
            }
        }
        void CloseWhenAllowed()
        {
            // The limit of 600 frames ends the wait if no close button appears. That is not a
            // failure here, so the button is looked up again before it is pressed.
            for (var i = 0; i < 600 && host.Find("TestAdvert/Card/CloseButton") is null; i++)
            {
                host.Step();
                Look();
            }
            if (host.Find("TestAdvert/Card/CloseButton") is not null) Press("TestAdvert/Card/CloseButton");
        }
        host.LoadScene(AdsDemoScene.Name);
        host.Advance(3f);
        Look();
        Press("ShowBannerButton");
        Press("InterstitialButton");
        CloseWhenAllowed();
        Press("RewardedButton");
        // Complete's file lets a rewarded advert be closed after 0.5 s of its 2 s; running frames
        // first keeps CloseWhenAllowed from pressing at the earliest chance.
        for (var i = 0; i < 400; i++)
        {
            host.Step();
            Look();
        }
        CloseWhenAllowed();
        host.Advance(1f);
        Look();
        // The host's log grows over its whole life, so one copy at the end is enough.
        seen.AddRange(host.LogLines);
        seen.Add(networks.ToString());
        seen.AddRange(networks.LocalMax!.Calls);
        // Printing a settings object that holds the real key checks that its text form leaves the
        // key out.
        seen.Add(new AdsSettings { MaxSdkKey = networks.MaxSdkKey }.ToString());
        // These checks apply to each caller, so even the run with a malformed key must end without
        // failures or calls that a local network counts as violations.
        Assert.Empty(host.Failures);
        Assert.Empty(networks.LocalMax.Violations);
        Assert.Empty(networks.LocalAdMob!.Violations);
        return seen;
    }

    /// <summary>
    /// Gives a file that loads without complaint, or one lacking just the property named by
    /// without. The default empty key suits tests that stop at the unit ids.
    /// </summary>
    private static string Complete(string? without = null, string key = "")
    {
        var section = new Dictionary<string, object>
        {
            ["isAdMobInterstitialBackFillUse"] = true,
            ["isAdMob2NdRewardedBackFillUse"] = true,
            ["maxAndroidBannerAdUnitId"] = MaxBanner,
            ["maxAndroidInterstitialAdUnitId"] = MaxInterstitial,
            ["maxAndroidRewardedAdUnitId"] = MaxRewarded,
            ["adMobAndroidBannerAdUnitId"] = AdMobBanner,
            ["adMobAndroidInterstitialAdUnitId"] = AdMobInterstitial,
            ["adMobAndroidRewardedAdUnitId"] = AdMobRewarded,
            ["adMobAndroidRewardedAdUnitIdSecond"] = AdMobRewardedSecond,
        };
        // Remove does nothing for an unknown name, so a misspelt argument yields a complete file
        // and the test waiting for a complaint fails.
        if (without is not null) section.Remove(without);
        // Short delays and a fill rate of 1.0 let start-up and the first loads finish well within
        // the 3 s the tests advance after opening the scene.
        var quick = new { latencySeconds = 0.1, initialisationSeconds = 0.1, fillRate = 1.0, seed = 3 };
        return JsonSerializer.Serialize(new
        {
            maxSdkKey = key,
            adManager = section,
            testNetworks = new { max = quick, adMob = quick, amazon = quick, adverts = new { interstitialSeconds = 1.0, rewardedSeconds = 2.0, rewardedCloseAfterSeconds = 0.5 } },
        });
    }

    /// <summary>A settings folder with an ads.json (none when the content is null), removed afterwards.</summary>
    private sealed class TempSettings : IDisposable
    {
        /// <summary>
        /// A new GUID for each instance keeps tests and parallel runs out of each other's folders.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "brindlow-ads-tests", Guid.NewGuid().ToString("N"));

        public TempSettings(string? content)
        {
            // The folder is made even when the content is null, so that case tests a missing file
            // in an existing folder, and Dispose has something to delete.
            Directory.CreateDirectory(_folder);
            if (content is not null) File.WriteAllText(Path.Combine(_folder, AdsSettings.FileName + ".json"), content);
            Reader = new SettingsReader(_folder);
        }

        public SettingsReader Reader { get; }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }
}
