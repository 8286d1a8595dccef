namespace Brindlow.Sdk.DebugConsole;

/// <summary>assets/settings/debug-console.json.</summary>
public sealed record DebugConsoleSettings
{
    /// <summary>On: the console (F1) is there in every build. Off, it is there only when the game is run with --debug
    /// or built for debugging, which turn it on whatever this says.</summary>
    public bool Enabled { get; init; }
}
