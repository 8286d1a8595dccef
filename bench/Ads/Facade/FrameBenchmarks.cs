using BenchmarkDotNet.Attributes;
using Brindlow.Sdk.Ads;

namespace Brindlow.Bench.Ads;

/// <summary>One headless frame (no drawing) with a banner up, beside the same frame with a full-screen test advert
/// over it: what the advert's own behaviours and layout cost the main thread each frame.</summary>
[Config(typeof(ShortInProcessConfig))]
public class FrameBenchmarks
{
    private FacadeRig _plain = null!;
    private FacadeRig _advert = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new FacadeRig(fill: 1.0);
        _plain.Manager.ShowBanner();
        _plain.Frames(30);
        _advert = new FacadeRig(fill: 1.0);
        _advert.Manager.ShowBanner();
        _advert.Manager.ShowRewardedAd(static _ => { });
        _advert.Frames(30);
        if (_advert.Host.Find(TestAdvert.ObjectName) is null) throw new InvalidOperationException("No advert came up.");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithBanner()
    {
        _plain.Host.Loop.MakeCurrent();
        _plain.Host.Step();
    }

    [Benchmark]
    public void FrameWithAdvertUp()
    {
        _advert.Host.Loop.MakeCurrent();
        _advert.Host.Step();
    }
}
