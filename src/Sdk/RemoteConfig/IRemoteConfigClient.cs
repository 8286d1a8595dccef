namespace Brindlow.Sdk.RemoteConfig;

/// <summary>How the last fetch asked for ended.</summary>
public enum RemoteFetchStatus
{
    /// <summary>Nothing was fetched yet in this run.</summary>
    NoFetchYet,

    /// <summary>The last fetch asked for has not ended yet.</summary>
    Pending,

    /// <summary>The last fetch brought the service's values.</summary>
    Success,

    /// <summary>The last fetch could not reach the service or could not read what it answered.</summary>
    Failure,
}

/// <summary>The remote configuration service's client. The three operations that talk to the service run in the
/// background and nothing need wait for them; reading a value answers at once with what is active then.</summary>
public interface IRemoteConfigClient
{
    /// <summary>The values reported until fetched ones are activated.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults);

    /// <summary>Asks the service for its values; a zero expiry asks afresh. The task ends when the fetch has ended,
    /// either way; it never fails.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when something new became active. The switch happens
    /// inside the call, so a value read right after it is already the fetched one.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key as a number: the fetched value, else the default, else 0.</summary>
    double GetDouble(string key);

    /// <summary>How the last fetch asked for ended, so that a caller can tell fetched values from mere defaults.</summary>
    RemoteFetchStatus LastFetchStatus { get; }
}
