using System.Text.Json;
using Brindlow.Engine;
using Brindlow.Sdk.Ads.AdMob;
using Brindlow.Sdk.Ads.Bidding;
using Brindlow.Sdk.Ads.Max;

namespace Brindlow.Sdk.Ads;

/// <summary>The ad networks of one game loop, as the ad library finds them (<c>AdNetworks.For(loop)</c>): the
/// mediation network, the backfill network and the bidding service, the mediation SDK key, and the ad library's own
/// settings as the settings file gave them.</summary>
public sealed class AdNetworks
{
    /// <summary>Networks from explicit SDKs (a test's, or real ones).</summary>
    public AdNetworks(IMaxSdk max, IAdMobSdk adMob, IAmazonSdk amazon, string maxSdkKey, JsonElement? librarySettings = null, string? settingsError = null)
    {
        Max = max ?? throw new ArgumentNullException(nameof(max));
        AdMob = adMob ?? throw new ArgumentNullException(nameof(adMob));
        Amazon = amazon ?? throw new ArgumentNullException(nameof(amazon));
        MaxSdkKey = maxSdkKey ?? "";
        LibrarySettings = librarySettings;
        SettingsError = settingsError;
    }

    /// <summary>The local test networks of a loop, behaving as <paramref name="settings"/> says.</summary>
    public static AdNetworks Local(GameLoop loop, AdNetworkSettings settings, string maxSdkKey, JsonElement? librarySettings = null, string? settingsError = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(settings);
        return new AdNetworks(new LocalMaxSdk(loop, settings.Max, settings.Adverts), new LocalAdMobSdk(loop, settings.AdMob, settings.Adverts),
            new LocalAmazonSdk(loop, settings.Amazon), maxSdkKey, librarySettings, settingsError);
    }

    /// <summary>The networks installed in a loop.</summary>
    public static AdNetworks For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.Services.Get<AdNetworks>();
    }

    public IMaxSdk Max { get; }

    public IAdMobSdk AdMob { get; }

    public IAmazonSdk Amazon { get; }

    /// <summary>The mediation SDK key: a deployment secret, handed to the SDK and never logged or shown.</summary>
    public string MaxSdkKey { get; }

    /// <summary>The ad library's settings section of the settings file, or null when the file gave none.</summary>
    public JsonElement? LibrarySettings { get; }

    /// <summary>Why the settings file could not be read, or null.</summary>
    public string? SettingsError { get; }

    /// <summary>The local networks, when these are they (for tests and the library's demo).</summary>
    public LocalMaxSdk? LocalMax => Max as LocalMaxSdk;

    public LocalAdMobSdk? LocalAdMob => AdMob as LocalAdMobSdk;

    public LocalAmazonSdk? LocalAmazon => Amazon as LocalAmazonSdk;

    public override string ToString() => $"AdNetworks ({Max.GetType().Name}, {AdMob.GetType().Name}, {Amazon.GetType().Name})";
}
