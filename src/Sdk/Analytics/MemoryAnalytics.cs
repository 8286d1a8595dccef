namespace Brindlow.Sdk.Analytics;

/// <summary>An analytics client that keeps the events in memory, in order; for runs that keep no files.</summary>
public sealed class MemoryAnalytics : IAnalyticsClient
{
    private readonly List<(string Name, AnalyticsParameter[] Parameters)> _events = new();
    private readonly Lock _lock = new();

    /// <summary>Every event so far, oldest first.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events
    {
        get
        {
            lock (_lock) return _events.ToArray();
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (_lock) _events.Add((name, parameters.ToArray()));
    }
}
