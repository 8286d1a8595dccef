namespace Brindlow.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder: a copy holds an exclusive lock on the folder's lock file for as long as it
/// runs (the system lets go of it when the process ends, however it ends). Two copies on one folder would each write
/// their own view of the progress over the other's.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "brindlow.lock";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>False when the lock file could not be made at all (a read-only folder): the run goes on unguarded,
    /// and it cannot write the folder anyway.</summary>
    public bool Held => _file is not null;

    /// <summary>Takes the folder for this run.</summary>
    /// <exception cref="InstanceLockedException">Another copy holds the folder.</exception>
    public static InstanceLock Take(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new InstanceLock(new FileStream(path, options));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new InstanceLockedException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The data folder's lock '{path}' cannot be made ({e.Message}); this run does not keep other copies out.");
            return new InstanceLock(null);
        }
    }

    // The system's "would block" (Linux 11, macOS 35) or Windows' sharing violation.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file?.Dispose();
}

/// <summary>Another copy of the game is using the data folder.</summary>
internal sealed class InstanceLockedException(string folder)
    : Exception($"Another copy of Brindlow is already using the data folder '{folder}'. Close it first, or give this one another folder with --data-dir.");
