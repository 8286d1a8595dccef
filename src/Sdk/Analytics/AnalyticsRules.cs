namespace Brindlow.Sdk.Analytics;

/// <summary>What the analytics service accepts. An event it would refuse is better dropped here, with a reason, than
/// sent and silently lost on the other side.</summary>
public static class AnalyticsRules
{
    /// <summary>Longest event or parameter name.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Longest text value.</summary>
    public const int MaxTextLength = 100;

    /// <summary>Most parameters on one event.</summary>
    public const int MaxParameters = 25;

    /// <summary>Null when the event is acceptable, else why it is not (for the log).</summary>
    public static string? Problem(string? name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (NameProblem(name) is { } bad) return $"its name {bad}";
        if (parameters.Length > MaxParameters) return $"it has {parameters.Length} parameters; at most {MaxParameters} are accepted";
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (NameProblem(parameter.Name) is { } badName) return $"parameter {i + 1}'s name {badName}";
            if (parameter.Text is { Length: > MaxTextLength } text)
                return $"parameter '{parameter.Name}' has a text of {text.Length} characters; at most {MaxTextLength} are accepted";
        }
        return null;
    }

    /// <summary>Null for a good event or parameter name: a letter, then letters, digits and underscores, at most
    /// <see cref="MaxNameLength"/> characters.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "is empty";
        if (name.Length > MaxNameLength) return $"'{Shorten(name)}' is {name.Length} characters long; at most {MaxNameLength} are accepted";
        if (!char.IsAsciiLetter(name[0])) return $"'{Shorten(name)}' does not start with a letter";
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return $"'{Shorten(name)}' holds '{Printable(c)}'; only letters, digits and underscores are accepted";
        return null;
    }

    private static string Shorten(string name) => name.Length <= 60 ? name : name[..57] + "...";

    private static string Printable(char c) => char.IsControl(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : c.ToString();
}
