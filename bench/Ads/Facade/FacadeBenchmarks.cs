using BenchmarkDotNet.Attributes;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Bench.Ads;

/// <summary>What one show request costs the facade on the main thread, on the paths a game takes most often: refused
/// by the pacing, nothing loaded anywhere (both networks asked), and the readiness questions. Showing an advert
/// itself is the window benchmark's business (bench/Ads/run.sh).</summary>
[Config(typeof(ShortInProcessConfig))]
public class FacadeBenchmarks
{
    private FacadeRig _paced = null!;
    private FacadeRig _empty = null!;
    private readonly Action<bool> _interstitialDone = static _ => { };
    private readonly Action<RewardedAdResult> _rewardedDone = static _ => { };

    [GlobalSetup]
    public void Setup()
    {
        _paced = new FacadeRig(fill: 1.0);
        _paced.CloseAMediationInterstitial();
        _paced.Frames(5);
        _empty = new FacadeRig(fill: 0.0);
        _empty.Manager.ShowBanner();
    }

    /// <summary>A level end within 20 s of the last mediation interstitial.</summary>
    [Benchmark(Baseline = true)]
    public void InterstitialRefusedByPacing()
    {
        _paced.Host.Loop.MakeCurrent();
        _paced.Manager.ShowInterstitial(_interstitialDone);
    }

    /// <summary>Neither network holds an interstitial: both are asked, and loads are under way.</summary>
    [Benchmark]
    public void InterstitialWithNothingLoaded()
    {
        _empty.Host.Loop.MakeCurrent();
        _empty.Manager.ShowInterstitial(_interstitialDone);
    }

    /// <summary>Neither network holds a rewarded advert: the request waits for the backfill network's load.</summary>
    [Benchmark]
    public void RewardedWithNothingLoaded()
    {
        _empty.Host.Loop.MakeCurrent();
        _empty.Manager.ShowRewardedAd(_rewardedDone);
    }

    [Benchmark]
    public bool IsRewardedAdReady()
    {
        _paced.Host.Loop.MakeCurrent();
        return _paced.Manager.IsRewardedAdReady;
    }

    /// <summary>A scene start asking for the banner that is already wanted.</summary>
    [Benchmark]
    public void ShowBannerWhileWanted()
    {
        _empty.Host.Loop.MakeCurrent();
        _empty.Manager.ShowBanner();
    }
}
