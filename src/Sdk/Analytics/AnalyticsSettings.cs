namespace Brindlow.Sdk.Analytics;

/// <summary>assets/settings/analytics.json.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>The file in the data folder the events are appended to, one JSON line each (a plain file name).</summary>
    public string FileName { get; init; } = "analytics.jsonl";

    /// <summary>Size the file never grows past: the line that would pass it first moves the file to its ".1" name
    /// (analytics.1.jsonl), replacing the older one kept there.</summary>
    public long MaxFileBytes { get; init; } = 5L * 1024 * 1024;
}
