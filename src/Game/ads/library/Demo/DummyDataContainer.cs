using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;

/// <summary>The demo's stand-in for a game's tuning data.</summary>
public static class DummyDataContainer
{
    private static readonly LoopLocal<int> s_interstitialShowInterval = new(() => 20);

    /// <summary>The least number of seconds between interstitials.</summary>
    public static int InterstitialShowInterval
    {
        get => s_interstitialShowInterval.Value;
        set => s_interstitialShowInterval.Value = value;
    }
}
