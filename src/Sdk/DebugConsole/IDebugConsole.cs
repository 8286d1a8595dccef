namespace Brindlow.Sdk.DebugConsole;

/// <summary>The in-game debug console: the log, and an options page where the game registers its options.</summary>
public interface IDebugConsole
{
    /// <summary>True while the console is on screen.</summary>
    bool IsOpen { get; }

    /// <summary>Shows the console, or hides it.</summary>
    void Toggle();

    /// <summary>Adds a button to the options page that runs <paramref name="action"/>.</summary>
    void AddOption(string name, Action action);

    /// <summary>Adds a read-out to the options page; <paramref name="read"/> is asked each time the page shows and
    /// after every option.</summary>
    void AddValue(string name, Func<string> read);
}
