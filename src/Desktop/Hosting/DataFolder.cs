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

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Opens the folder, creating it readable by its owner only; a folder that already exists but is open to
    /// others is closed to them (the game's files are the player's alone).</summary>
    /// <exception cref="PathException">The path is a file, lies under one, or the folder cannot be made.</exception>
    public static DataFolder Open(string path, Action<string>? warn = null)
    {
        if (File.Exists(path) && !Directory.Exists(path)) throw new PathException($"The data folder '{path}' is a file, not a folder.");
        if (OutputPaths.NotAFolderAbove(path) is { } blocker)
            throw new PathException($"The data folder '{path}' cannot be made, because '{blocker}' is a file, not a folder.");
        try
        {
            if (!Directory.Exists(path))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, OwnerOnly);
            }
            else if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            {
                TightenOwnerOnly(path, warn);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PathException($"The data folder '{path}' cannot be made: {e.Message}");
        }
        return new DataFolder(path);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void TightenOwnerOnly(string path, Action<string>? warn)
    {
        try
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"The data folder '{path}' is open to other users and could not be closed to them ({e.Message}).");
        }
    }

    /// <summary>Forgets the preferences (with their last good copy and any changes kept for the next start) and the window's place, as for a new install;
    /// nothing else is touched.</summary>
    public IReadOnlyList<string> Reset()
    {
        var removed = new List<string>();
        var store = PreferencesFile;
        foreach (var file in new[] { store, store + "-wal", store + "-shm", store + "-journal", store + ".last-good", store + ".last-good.tmp", store + ".unsaved", WindowFile })
        {
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(System.IO.Path.GetFileName(file));
        }
        return removed;
    }
}
