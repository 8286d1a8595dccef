namespace Brindlow.Sdk.RemoteConfig;

/// <summary>A remote configuration whose service holds the values given here, or cannot be reached when given none;
/// fetches answer at once.</summary>
public sealed class MemoryRemoteConfig(IReadOnlyDictionary<string, double>? served = null) : IRemoteConfigClient
{
    private readonly Dictionary<string, double> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, double> _active = new(StringComparer.Ordinal);
    private Dictionary<string, double>? _fetched;

    /// <summary>How many fetches were asked for.</summary>
    public int Fetches { get; private set; }

    /// <summary>How many activations were asked for.</summary>
    public int Activations { get; private set; }

    /// <summary>The defaults as set so far.</summary>
    public IReadOnlyDictionary<string, double> Defaults => _defaults;

    /// <inheritdoc/>
    public RemoteFetchStatus LastFetchStatus { get; private set; }

    /// <inheritdoc/>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults) _defaults[key] = value;
        return Task.CompletedTask;
    }

    /// <inheritdoc/>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        if (served is not null) _fetched = new Dictionary<string, double>(served, StringComparer.Ordinal);
        LastFetchStatus = served is null ? RemoteFetchStatus.Failure : RemoteFetchStatus.Success;
        return Task.CompletedTask;
    }

    /// <inheritdoc/>
    public Task<bool> ActivateAsync()
    {
        Activations++;
        if (_fetched is null) return Task.FromResult(false);
        _active = _fetched;
        _fetched = null;
        return Task.FromResult(true);
    }

    /// <inheritdoc/>
    public double GetDouble(string key) =>
        _active.TryGetValue(key, out var value) ? value : _defaults.TryGetValue(key, out var fallback) ? fallback : 0.0;
}
