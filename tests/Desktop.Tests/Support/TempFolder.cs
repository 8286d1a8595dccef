namespace Brindlow.Desktop.Tests.Support;

/// <summary>A fresh folder for one test, removed afterwards (kept when BRINDLOW_KEEP_TEST_FILES is set, to look at
/// what a failing run left behind).</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string label)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brindlow-tests", $"{label}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("BRINDLOW_KEEP_TEST_FILES") is { Length: > 0 }) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A straggling process may still hold a file; the system's temporary folder is cleaned anyway.
        }
    }
}
