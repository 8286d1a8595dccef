using System.Globalization;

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

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line (level, text without the time stamp).</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Also appends every line to a file (created if missing).</summary>
    public void OpenFile(string path)
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line; line breaks inside the message are folded so an entry stays one line.</summary>
    public void Write(LogLevel level, string message)
    {
        var text = message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? message.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " | ", StringComparison.Ordinal)
            : message;
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {tag} {text}");
        lock (_lock)
        {
            if (WriteToConsole) Console.Out.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, text);
    }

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
