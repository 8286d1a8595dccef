using System.Globalization;
using System.Text;

namespace Brindlow.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected the game recovered from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}

/// <summary>The engine log: one line per entry, to the console, to a file in the data folder, and to listeners.</summary>
public sealed class Logger
{
    private readonly Lock _lock = new();
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line (level, text without the time stamp).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Also appends every line to a file (created if missing, readable by its owner only).</summary>
    /// <exception cref="IOException">The file cannot be opened for writing.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public void OpenFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
            _file = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
            _filePath = path;
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line; line breaks inside the message are folded so an entry stays one line, and other
    /// control characters are written as escapes (see <see cref="Printable"/>). A log file that stops taking lines (a
    /// full disk) is let go, and the console says so once.</summary>
    public void Write(LogLevel level, string message)
    {
        var text = message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? message.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " | ", StringComparison.Ordinal)
            : message;
        text = Printable(text);
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {tag} {text}");
        lock (_lock)
        {
            if (WriteToConsole) Console.Out.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException e)
            {
                try
                {
                    _file?.Dispose();
                }
                catch (IOException)
                {
                    // What was buffered is lost with the file.
                }
                _file = null;
                Console.Error.WriteLine(Printable($"Brindlow: the log '{_filePath}' stopped taking lines ({e.Message}); going on without it."));
            }
        }
        LineWritten?.Invoke(level, text);
    }

    /// <summary>The text with every control character written as an escape such as \x1b, so text that came from
    /// outside (a flag, a file name, a script line) cannot steer the terminal it is shown on.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = true;
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                clean = false;
                break;
            }
        }
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // C0 controls (escape, bell, backspace, ...), delete, and the C1 range some terminals also obey.
    private static bool IsControl(char c) => c < 0x20 || c is >= (char)0x7F and <= (char)0x9F;

    /// <summary>Closes the log file.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>The current game's log, for code without a handle on the loop.</summary>
public static class Log
{
    private static readonly Logger s_fallback = new();

    // Lines written on a worker thread go to the log of the loop that started that work.
    private static Logger Current => GameLoop.Origin?.Log ?? s_fallback;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Current.Info(message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Current.Warning(message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Current.Error(message);
}
