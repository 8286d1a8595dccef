namespace Brindlow.Desktop.Hosting;

/// <summary>The folder that holds the player's data: the preference store, the log, the window's place, screenshots.</summary>
internal sealed class DataFolder
{
    private const string PreferencesName = "preferences.sqlite";
    private const string WindowName = "window.json";

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The preference store's file.</summary>
    public string PreferencesFile => System.IO.Path.Combine(Path, PreferencesName);

    /// <summary>The file that remembers the window's size and place.</summary>
    public string WindowFile => System.IO.Path.Combine(Path, WindowName);

    /// <summary>The log.</summary>
    public string LogFile => System.IO.Path.Combine(Path, "brindlow.log");

    /// <summary>The folder given on the command line, else $XDG_DATA_HOME/brindlow, else ~/.local/share/brindlow.</summary>
    public static string Locate(string? fromCommandLine)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return fromCommandLine;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The base directory rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "brindlow");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "brindlow");
    }

    /// <summary>Opens the folder, creating it readable by its owner only.</summary>
    public static DataFolder Open(string path)
    {
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return new DataFolder(path);
    }

    /// <summary>Forgets the preferences and the window's place, as for a new install; nothing else is touched.</summary>
    public IReadOnlyList<string> Reset()
    {
        var removed = new List<string>();
        foreach (var file in new[] { PreferencesFile, PreferencesFile + "-wal", PreferencesFile + "-shm", WindowFile })
        {
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(System.IO.Path.GetFileName(file));
        }
        return removed;
    }
}
