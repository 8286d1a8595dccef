using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Brindlow.Tests.Shared;

/// <summary>
/// The test helper (tests/TestChild) run as a process of its own: it holds locks on files from outside the test's
/// process, or plays one of the game's saving moments and waits at every write for the test to let it go on or kill it.
/// </summary>
internal sealed partial class HelperProcess : IDisposable
{
    private readonly Process _process;

    private HelperProcess(Process process) => _process = process;

    /// <summary>True when the tests run as the superuser, for whom file modes do not keep anything out.</summary>
    public static bool IsSuperuser => !OperatingSystem.IsWindows() && geteuid() == 0;

    /// <summary>Starts the helper with the arguments.</summary>
    public static HelperProcess Start(params string[] args)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return new HelperProcess(Process.Start(start)!);
    }

    /// <summary>Starts the helper with the arguments and waits until it says it holds its lock.</summary>
    public static HelperProcess Holding(params string[] args)
    {
        var helper = Start(args);
        helper.WaitFor("held");
        return helper;
    }

    /// <summary>The next line the helper writes, or null once it has closed its output.</summary>
    public string? ReadLine(TimeSpan? timeout = null)
    {
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(timeout ?? TimeSpan.FromSeconds(30)))
            throw new TimeoutException($"The helper said nothing in time. Errors: {Errors()}");
        return read.Result;
    }

    /// <summary>Reads lines until one equals <paramref name="line"/>.</summary>
    public void WaitFor(string line)
    {
        while (ReadLine() is { } got)
            if (got == line) return;
        throw new InvalidOperationException($"The helper ended before saying '{line}'. Errors: {Errors()}");
    }

    /// <summary>Sends one line to the helper.</summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Lets go of the lock and waits for the helper to end.</summary>
    public void Release()
    {
        Send("release");
        _process.WaitForExit(30_000);
    }

    /// <summary>Stops the helper at once, as a crash or a power cut would (SIGKILL), and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit(30_000);
    }

    /// <summary>Waits for the helper to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("The helper did not end in time.");
        return _process.ExitCode;
    }

    private string Errors() => _process.HasExited ? _process.StandardError.ReadToEnd() : "(still running)";

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private static string Executable { get; } = Locate();

    // Built beside the tests in the same configuration (each test project references it for the build order only).
    private static string Locate()
    {
        var configuration = typeof(HelperProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Brindlow.sln"))) continue;
            var file = Path.Combine(dir.FullName, "tests", "TestChild", "bin", configuration, framework,
                OperatingSystem.IsWindows() ? "Brindlow.TestChild.exe" : "Brindlow.TestChild");
            if (File.Exists(file)) return file;
            throw new InvalidOperationException($"The test helper is not built at {file}.");
        }
        throw new InvalidOperationException($"No Brindlow.sln above {AppContext.BaseDirectory}.");
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
