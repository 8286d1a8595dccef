using System.Diagnostics;
using System.Reflection;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>What a run of the game left behind.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors, string DataDir)
{
    public string Log => File.Exists(Path.Combine(DataDir, "brindlow.log")) ? File.ReadAllText(Path.Combine(DataDir, "brindlow.log")) : "";

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>Starts the real, built game under a virtual X display, each run with a data folder of its own.</summary>
public static class GameProcess
{
    public const string DisplayArguments = "-screen 0 1280x1024x24";

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static readonly string? Unavailable = FindXvfbRun() is null
        ? "xvfb-run is not installed (apt-get install xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libxcursor1 libxrandr2 libxinerama1 libxi6, as .ci/run does)"
        : null;

    /// <summary>The folder the game was built into (it carries its assets).</summary>
    public static string BuildFolder { get; } = LocateBuild();

    /// <summary>Runs the game with the arguments (plus --data-dir, unless one is given) and waits for it to close.</summary>
    public static GameRun Run(string dataDir, IEnumerable<string> args, string? buildFolder = null, TimeSpan? timeout = null) =>
        Start(dataDir, args, buildFolder).Wait(timeout);

    /// <summary>Starts the game as <see cref="Run"/> does, without waiting for it.</summary>
    public static RunningGame Start(string dataDir, IEnumerable<string> args, string? buildFolder = null)
    {
        var folder = buildFolder ?? BuildFolder;
        var start = new ProcessStartInfo(FindXvfbRun() ?? "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // An authority file of the run's own: xvfb-run then makes no folder of its own, whose removal after the game
        // had closed now and then failed under load and turned the game's exit code into xvfb-run's 5.
        var auth = Path.Combine(Path.GetTempPath(), "brindlow-tests", "xauth", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(auth)!);
        File.WriteAllBytes(auth, []);
        foreach (var a in new[] { "-a", "-f", auth, "-s", DisplayArguments, Path.Combine(folder, "Brindlow") }) start.ArgumentList.Add(a);
        var list = args.ToList();
        if (!list.Contains("--data-dir"))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
        }
        foreach (var a in list) start.ArgumentList.Add(a);
        // No sound card on a test machine: keep the device search quick and quiet.
        start.Environment["ALSA_CONFIG_PATH"] = WriteNullAlsaConfig();
        return new RunningGame(Process.Start(start)!, dataDir, auth);
    }

    /// <summary>A game that was started and has not been waited for yet.</summary>
    public sealed class RunningGame : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;
        private readonly string _dataDir;
        private readonly string _auth;

        internal RunningGame(Process process, string dataDir, string auth)
        {
            _process = process;
            _dataDir = dataDir;
            _auth = auth;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Waits for the game to close by itself.</summary>
        public GameRun Wait(TimeSpan? timeout = null)
        {
            if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not close in time. Output so far:\n{_output.Result}\n{_errors.Result}");
            }
            ForgetAuthority();
            return new GameRun(_process.ExitCode, _output.Result, _errors.Result, _dataDir);
        }

        /// <summary>Waits until the game's log in its data folder holds the text.</summary>
        public void WaitForLog(string text, TimeSpan? timeout = null)
        {
            var log = Path.Combine(_dataDir, "brindlow.log");
            var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(60));
            while (DateTime.UtcNow < until)
            {
                if (_process.HasExited) throw new InvalidOperationException($"The game ended before its log said '{text}'.\n{_errors.Result}");
                try
                {
                    using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                    if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal)) return;
                }
                catch (IOException)
                {
                    // Not written yet.
                }
                Thread.Sleep(50);
            }
            throw new TimeoutException($"The game's log did not say '{text}' in time.");
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
            ForgetAuthority();
        }

        private void ForgetAuthority()
        {
            try
            {
                File.Delete(_auth);
            }
            catch (IOException)
            {
                // Left in the tests' temporary folder.
            }
        }
    }

    private static string WriteNullAlsaConfig()
    {
        var file = Path.Combine(Path.GetTempPath(), "brindlow-tests", "alsa-null.conf");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "pcm.!default { type null }\n");
        return file;
    }

    private static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // The tests are built in the same configuration as the game; the game's output folder sits in the source tree.
    private static string LocateBuild()
    {
        var configuration = typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Brindlow.sln"))) continue;
            var folder = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework);
            if (File.Exists(Path.Combine(folder, "Brindlow.dll"))) return folder;
            throw new InvalidOperationException($"The game is not built at {folder}; build src/Desktop first.");
        }
        throw new InvalidOperationException($"No Brindlow.sln above {AppContext.BaseDirectory}.");
    }
}
