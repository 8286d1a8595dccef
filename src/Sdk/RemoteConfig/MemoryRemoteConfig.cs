namespace Brindlow.Sdk.RemoteConfig;

/// <summary>A remote configuration whose service holds the values given here; fetches answer at once.</summary>
public sealed class MemoryRemoteConfig(IReadOnlyDictionary<string, double>? served = null) : IRemoteConfigClient
{
    private readonly Dictionary<string, double> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, double> _active = new(StringComparer.Ordinal);
    private Dictionary<string, double>? _fetched;

    /// <summary>How many fetches were asked for.</summary>
    public int Fetches { get; private set; }

    /// <inheritdoc/>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = value;
        return Task.CompletedTask;
    }

    /// <inheritdoc/>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        if (served is not null) _fetched = new Dictionary<string, double>(served, StringComparer.Ordinal);
        return Task.CompletedTask;
    }

    /// <inheritdoc/>
    public Task<bool> ActivateAsync()
    {
        if (_fetched is null) return Task.FromResult(false);
        _active = _fetched;
        _fetched = null;
        return Task.FromResult(true);
    }

    /// <inheritdoc/>
    public double GetDouble(string key) =>
        _active.TryGetValue(key, out var value) ? value : _defaults.TryGetValue(key, out var fallback) ? fallback : 0.0;
}
