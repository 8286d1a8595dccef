using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;
using Brindlow.Engine;

namespace Brindlow.Sdk.Analytics;

/// <summary>The desktop's analytics client: every event becomes one JSON line in a file of the data folder.
/// <see cref="LogEvent(string, AnalyticsParameter[])"/> only stamps the time and queues the event; a writer in the
/// background checks it, formats it and appends it, so no frame ever waits for the disk. The file is rotated at its cap,
/// keeping one older file.</summary>
public sealed class FileAnalytics : IAnalyticsClient, IDisposable
{
    /// <summary>Events that may wait for the writer; beyond that they are dropped (and counted in the log).</summary>
    public const int MaxQueuedEvents = 10_000;

    /// <summary>Smallest file cap accepted; a line is well under it.</summary>
    public const long MinFileBytes = 4096;

    /// <summary>How long closing waits for the writer to empty the queue.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private static readonly JsonWriterOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Channel<Entry> _queue = Channel.CreateUnbounded<Entry>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TaskCompletionSource _mayWrite = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Logger _log;
    private readonly TimeProvider _time;
    private readonly long _maxBytes;
    private readonly Task _writer;
    private int _queued, _overflowed, _closed, _lateReported;

    // Owned by the writer.
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private long _size;
    private bool _failing;
    private int _lost;

    /// <summary>A client appending to <paramref name="folder"/>/<see cref="AnalyticsSettings.FileName"/>.</summary>
    public FileAnalytics(string folder, AnalyticsSettings settings, Logger log, TimeProvider? time = null)
        : this(folder, settings, log, time, holdWrites: false)
    {
    }

    // A held writer writes nothing until ReleaseWrites: tests use it to show that logging alone never touches the disk.
    internal FileAnalytics(string folder, AnalyticsSettings settings, Logger log, TimeProvider? time, bool holdWrites)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (settings.FileName.Length == 0 || Path.GetFileName(settings.FileName) != settings.FileName)
            throw new ArgumentException($"The analytics file name '{settings.FileName}' is not a plain file name.", nameof(settings));
        if (settings.MaxFileBytes < MinFileBytes)
            throw new ArgumentException($"The analytics file cap of {settings.MaxFileBytes} bytes is below {MinFileBytes}.", nameof(settings));
        _log = log;
        _time = time ?? TimeProvider.System;
        _maxBytes = settings.MaxFileBytes;
        FilePath = Path.Combine(folder, settings.FileName);
        OlderFilePath = Path.Combine(folder, Path.GetFileNameWithoutExtension(settings.FileName) + ".1" + Path.GetExtension(settings.FileName));
        _json = new Utf8JsonWriter(_line, s_json);
        if (!holdWrites) _mayWrite.SetResult();
        _writer = Task.Run(WriteQueueAsync);
    }

    /// <summary>The file events are appended to.</summary>
    public string FilePath { get; }

    /// <summary>The one older file kept when the current one reaches its cap.</summary>
    public string OlderFilePath { get; }

    /// <inheritdoc/>
    public void LogEvent(string name) => Enqueue(name, []);

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        // The caller keeps its array; the queue keeps a copy, as the writer reads it later on another thread.
        Enqueue(name, parameters is { Length: > 0 } ? parameters.AsSpan().ToArray() : []);

    private void Enqueue(string name, AnalyticsParameter[] parameters)
    {
        if (Volatile.Read(ref _closed) != 0)
        {
            if (Interlocked.Exchange(ref _lateReported, 1) == 0) _log.Warning($"Analytics was closed; the event '{name}' and any later ones are not recorded.");
            return;
        }
        if (Interlocked.Increment(ref _queued) > MaxQueuedEvents)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _overflowed);
            return;
        }
        if (!_queue.Writer.TryWrite(new Entry(_time.GetUtcNow().UtcDateTime, name, parameters, null))) Interlocked.Decrement(ref _queued);
    }

    /// <summary>Completes once every event logged before this call is in the file (handed to the system).</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _queue.Writer.TryWrite(new Entry(default, "", [], done)) ? done.Task : _writer;
    }

    /// <summary>Writes what is queued, waits for it up to <paramref name="timeout"/> and closes the file; later events
    /// are not recorded. True when everything queued was written in time.</summary>
    public bool Close(TimeSpan timeout)
    {
        if (Interlocked.Exchange(ref _closed, 1) == 0)
        {
            _queue.Writer.TryComplete();
            _mayWrite.TrySetResult();
        }
        // Closing happens as the game quits: waiting a bounded moment for the last events is what quitting is for.
#pragma warning disable RS0030
        if (_writer.Wait(timeout)) return true;
#pragma warning restore RS0030
        _log.Warning(string.Create(CultureInfo.InvariantCulture, $"Analytics could not write its last events within {timeout.TotalSeconds:0.#} s; they may be lost."));
        return false;
    }

    /// <summary>Closes with <see cref="CloseTimeout"/>.</summary>
    public void Dispose() => Close(CloseTimeout);

    internal void ReleaseWrites() => _mayWrite.TrySetResult();

    private async Task WriteQueueAsync()
    {
        try
        {
            await _mayWrite.Task.ConfigureAwait(false);
            var reader = _queue.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                // One batch is whatever waits now; the file is handed to the system once per batch.
                while (reader.TryRead(out var entry))
                {
                    if (entry.Flushed is { } flushed)
                    {
                        FlushFile();
                        flushed.TrySetResult();
                        continue;
                    }
                    Interlocked.Decrement(ref _queued);
                    Write(entry);
                }
                FlushFile();
                ReportOverflow();
                _failing = false;
            }
        }
        catch (Exception e)
        {
            _log.Error($"Analytics stopped writing: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            CloseFile();
            _json.Dispose();
            // Anyone still waiting for a flush hears that nothing more will be written.
            while (_queue.Reader.TryRead(out var left)) left.Flushed?.TrySetResult();
        }
    }

    private void Write(in Entry entry)
    {
        if (AnalyticsRules.Problem(entry.Name, entry.Parameters) is { } problem)
        {
            var which = AnalyticsRules.NameProblem(entry.Name) is null ? $"the event '{entry.Name}'" : "an event";
            _log.Warning($"Analytics dropped {which}: {problem}.");
            return;
        }
        try
        {
            Format(entry);
        }
        catch (ArgumentException e)
        {
            // A text the JSON writer cannot encode (a broken surrogate pair) costs that event only.
            _log.Warning($"Analytics dropped the event '{entry.Name}': {e.Message}");
            return;
        }
        Append(_line.WrittenSpan);
    }

    // {"time":"2026-12-23T17:00:00.000Z","name":"c_start_level","params":[{"name":"level","type":"string","value":"0007"}]}
    private void Format(in Entry entry)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        Span<char> time = stackalloc char[24];
        entry.Time.TryFormat(time, out var length, "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", CultureInfo.InvariantCulture);
        _json.WriteStartObject();
        _json.WriteString("time"u8, time[..length]);
        _json.WriteString("name"u8, entry.Name);
        _json.WriteStartArray("params"u8);
        foreach (var parameter in entry.Parameters)
        {
            _json.WriteStartObject();
            _json.WriteString("name"u8, parameter.Name);
            if (parameter.Text is { } text)
            {
                _json.WriteString("type"u8, "string"u8);
                _json.WriteString("value"u8, text);
            }
            else
            {
                _json.WriteString("type"u8, "int64"u8);
                _json.WriteNumber("value"u8, parameter.Number);
            }
            _json.WriteEndObject();
        }
        _json.WriteEndArray();
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        // After a failure the rest of the batch is dropped; the next batch tries the file again.
        if (_failing)
        {
            _lost++;
            return;
        }
        try
        {
            if (_file is not null && _size > 0 && _size + line.Length > _maxBytes) Rotate();
            _file ??= Open();
            _file.Write(line);
            _size += line.Length;
            if (_lost > 0)
            {
                _log.Info($"Analytics writes to '{FilePath}' again; {_lost} events were lost meanwhile.");
                _lost = 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_lost == 0) _log.Warning($"Analytics cannot write to '{FilePath}' ({e.Message}); events are lost until it can.");
            _lost++;
            _failing = true;
            CloseFile();
        }
    }

    private FileStream Open()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = 64 * 1024 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var file = new FileStream(FilePath, options);
        // A file left from an older build may be readable by others; what players do is theirs.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(FilePath) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _size = file.Length;
        return file;
    }

    private void Rotate()
    {
        CloseFile();
        File.Move(FilePath, OlderFilePath, overwrite: true);
    }

    private void FlushFile()
    {
        if (_file is null) return;
        try
        {
            _file.Flush();
        }
        catch (IOException e)
        {
            if (_lost == 0) _log.Warning($"Analytics cannot write to '{FilePath}' ({e.Message}); events are lost until it can.");
            _lost++;
            CloseFile();
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // What the system refused on closing was already reported by the write that failed.
        }
    }

    private void ReportOverflow()
    {
        var dropped = Interlocked.Exchange(ref _overflowed, 0);
        if (dropped > 0) _log.Warning($"Analytics dropped {dropped} events: more than {MaxQueuedEvents} were waiting to be written.");
    }

    private readonly record struct Entry(DateTime Time, string Name, AnalyticsParameter[] Parameters, TaskCompletionSource? Flushed);
}
