namespace Brindlow.Sdk.RemoteConfig;

/// <summary>assets/settings/remote-config.json.</summary>
public sealed record RemoteConfigSettings
{
    /// <summary>Where the remote values come from: a JSON document at a file path or an http(s) address.</summary>
    public string Source { get; init; } = "";

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public double TimeoutSeconds { get; init; } = 5;
}
