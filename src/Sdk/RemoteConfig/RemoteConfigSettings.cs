namespace Brindlow.Sdk.RemoteConfig;

/// <summary>assets/settings/remote-config.json.</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>Where the remote values come from: a JSON document at a file path (relative to the settings folder, or
    /// absolute) or an http(s) address. The document is one object of keys and numbers, e.g.
    /// <c>{ "RateUsShow1_iOS": 3, "InterstitalStartFrom_iOS": 4 }</c>.</summary>
    public string Source { get; init; } = "";

    /// <summary>How long a fetch may take before it counts as failed (at most a minute).</summary>
    public double TimeoutSeconds { get; init; } = 5;
}
