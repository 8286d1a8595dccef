using System.Text;
using System.Text.Json;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads;

/// <summary>assets/settings/ads.json: the ad library's own settings (unit ids, app ids, flags), the mediation SDK key
/// and how the local test networks behave. The library binds its section itself; the SDK key is a deployment secret
/// and never appears in a log line or on screen, not even through <see cref="ToString"/>.</summary>
public sealed record AdsSettings
{
    /// <summary>The file's name in the settings folder.</summary>
    public const string FileName = "ads";

    /// <summary>The environment variable that overrides <see cref="MaxSdkKey"/> when it is set.</summary>
    public const string SdkKeyVariable = "BRINDLOW_MAX_SDK_KEY";

    /// <summary>The mediation network's SDK key, unless the environment gives one.</summary>
    public string MaxSdkKey { get; init; } = "";

    /// <summary>The ad library's settings asset, as written; the library reads it.</summary>
    public JsonElement? AdManager { get; init; }

    /// <summary>How the local test networks answer.</summary>
    public AdNetworkSettings TestNetworks { get; init; } = new();

    // Records print every property; this one must not print the key.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("MaxSdkKey = ").Append(MaxSdkKey.Length == 0 ? "(none)" : "(hidden)");
        builder.Append(", AdManager = ").Append(AdManager is null ? "(none)" : "(given)");
        builder.Append(", TestNetworks = ").Append(TestNetworks);
        return true;
    }
}

/// <summary>The local test networks: latency, fill and failures per network, and how their adverts behave on screen.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>The mediation network.</summary>
    public FaultSettings Max { get; init; } = new() { LatencySeconds = 1.0, InitialisationSeconds = 0.5 };

    /// <summary>The backfill network.</summary>
    public FaultSettings AdMob { get; init; } = new() { LatencySeconds = 1.5, InitialisationSeconds = 0.3 };

    /// <summary>The bidding service.</summary>
    public FaultSettings Amazon { get; init; } = new() { LatencySeconds = 0.5, InitialisationSeconds = 1.5 };

    /// <summary>The full-screen test adverts.</summary>
    public TestAdvertSettings Adverts { get; init; } = new();

    /// <summary>Every network answers at once and fills every request; adverts count down as usual.</summary>
    public static AdNetworkSettings Immediate { get; } = new()
    {
        Max = FaultSettings.Immediate,
        AdMob = FaultSettings.Immediate,
        Amazon = FaultSettings.Immediate,
    };
}

/// <summary>How a full-screen test advert counts down. Seconds are real time: a paused game does not stop an advert.</summary>
public sealed record TestAdvertSettings
{
    /// <summary>An interstitial can be closed after this long.</summary>
    public double InterstitialSeconds { get; init; } = 3.0;

    /// <summary>A rewarded advert grants its reward after this long.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    /// <summary>A rewarded advert can be closed (forgoing the reward) after this long.</summary>
    public double RewardedCloseAfterSeconds { get; init; } = 1.0;
}
