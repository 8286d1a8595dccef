namespace Brindlow.Sdk.RemoteConfig;

/// <summary>The remote configuration service's client. The three operations that talk to the service run in the
/// background and nothing need wait for them; reading a value answers at once with what is active then.</summary>
public interface IRemoteConfigClient
{
    /// <summary>The values reported until fetched ones are activated.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults);

    /// <summary>Asks the service for its values; a zero expiry asks afresh.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when something new became active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key as a number (0 when there is none).</summary>
    double GetDouble(string key);
}
