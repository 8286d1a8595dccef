namespace Brindlow.Sdk.Analytics;

/// <summary>One parameter of an event: a name with either a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number)
{
    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? "", 0);

    /// <summary>An integer parameter.</summary>
    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);

    /// <summary>True for a text parameter.</summary>
    public bool IsText => Text is not null;
}

/// <summary>The analytics service's client. Logging never waits and nothing comes back.</summary>
public interface IAnalyticsClient
{
    /// <summary>Logs an event by name alone.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with its parameters, in the order given.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
