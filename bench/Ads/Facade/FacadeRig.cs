/*
 * Puts a headless host, local ad networks and the ad manager together so the benchmarks can call
 * the real facade without a window. The constructor registers the networks on the loop, loads the
 * scene, then initialises the manager and steps frames until it has settled. Callers move time on
 * with Frames. Benchmarks hold two rigs side by side, so they make a rig's loop current before
 * calling its Manager.
 */
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Bidding;
using Brindlow.Sdk.Ads.Max;
using Brindlow.Sdk.Common;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Bench.Ads;

/// <summary>A headless game with the local networks answering at once and the facade started and settled.</summary>
internal sealed class FacadeRig
{
    /// <summary>
    /// The fill rate goes to all three local networks: callers pass 1.0 for adverts to load and 0.0
    /// for a rig where nothing does.
    /// </summary>
    public FacadeRig(double fill)
    {
        Host = new HeadlessHost(s => s.Register("Game", _ => new SceneObject("Main Camera").AddComponent<Camera>()));
        var faults = new FaultSettings { FillRate = fill, Seed = 1 };
        var adverts = new TestAdvertSettings { InterstitialSeconds = 0.1, RewardedSeconds = 0.1, RewardedCloseAfterSeconds = 0.1 };
        Max = new LocalMaxSdk(Host.Loop, faults, adverts);
        AdMob = new LocalAdMobSdk(Host.Loop, faults, adverts);
        Host.Loop.Services.Set(new AdNetworks(Max, AdMob, new LocalAmazonSdk(Host.Loop, faults), new string('k', LocalMaxSdk.SdkKeyLength)));
        Host.LoadScene("Game");
        Manager = AdManager.Instance;
        Manager.Init(new AdManagerSettings(new AdManagerSettings.Values
        {
            IsAdMobInterstitialBackFillUse = true,
            MaxAndroidBannerAdUnitId = "b",
            MaxAndroidInterstitialAdUnitId = "i",
            MaxAndroidRewardedAdUnitId = "r",
            AdMobAndroidBannerAdUnitId = "ab",
            AdMobAndroidInterstitialAdUnitId = "ai",
            AdMobAndroidRewardedAdUnitId = "ar",
        }), BannerPosition.BottomCenter, interstitialShowIntervalGetter: () => 20);
        Frames(10);
    }

    public HeadlessHost Host { get; }
    public LocalMaxSdk Max { get; }
    public LocalAdMobSdk AdMob { get; }
    public AdManager Manager { get; }

    public void Frames(int count)
    {
        // Each step is followed by a wait of at most five seconds for AdMob's pending work, so a
        // load started in one frame does not depend on how fast the machine runs.
        for (var i = 0; i < count; i++)
        {
            Host.Step();
            AdMob.WaitUntilIdle(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>Shows the mediation interstitial and closes it, so the pacing clock has just been set.</summary>
    public void CloseAMediationInterstitial()
    {
        Manager.ShowInterstitial();
        // The advert has to be up after these frames, because the close button is looked up next
        // and a missing one ends the setup with an exception.
        Frames(12);
        var close = Host.Find($"{TestAdvert.ObjectName}/Card/CloseButton") ?? throw new InvalidOperationException("No advert came up.");
        Host.Click(Host.ScreenOf(close));
        Frames(3);
    }
}
