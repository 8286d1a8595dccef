namespace Brindlow.Sdk.Analytics;

/// <summary>An analytics client that keeps the events in memory, in order; for runs that keep no files. It refuses what
/// the service would refuse, as the file client does, so a test sees a bad event as dropped.</summary>
public sealed class MemoryAnalytics : IAnalyticsClient
{
    private readonly List<(string Name, AnalyticsParameter[] Parameters)> _events = new();
    private readonly List<(string Name, string Reason)> _dropped = new();
    private readonly Lock _lock = new();

    /// <summary>Every accepted event so far, oldest first.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events
    {
        get
        {
            lock (_lock) return _events.ToArray();
        }
    }

    /// <summary>Every refused event so far, with the reason, oldest first.</summary>
    public IReadOnlyList<(string Name, string Reason)> Dropped
    {
        get
        {
            lock (_lock) return _dropped.ToArray();
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        parameters ??= [];
        var problem = AnalyticsRules.Problem(name, parameters);
        lock (_lock)
        {
            if (problem is null) _events.Add((name, parameters.ToArray()));
            else _dropped.Add((name ?? "", problem));
        }
    }
}
