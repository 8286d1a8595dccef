namespace Brindlow.Sdk.Analytics;

/// <summary>assets/settings/analytics.json.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>The file in the data folder the events are appended to, one JSON line each.</summary>
    public string FileName { get; init; } = "analytics.jsonl";

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxFileBytes { get; init; } = 5L * 1024 * 1024;
}
