namespace Brindlow.Desktop.Tests.Support;

/// <summary>A test that starts the real window; skipped, with the reason, where there is no virtual display to start.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.Unavailable is { } why) Skip = why;
    }
}
