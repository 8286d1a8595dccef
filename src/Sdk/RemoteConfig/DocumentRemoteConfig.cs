/*
 * Fetches numeric settings in the background and hands them out by key, with defaults behind them.
 * Values pass through two steps: FetchAsync starts FetchCoreAsync, which reads the file or
 * address, has Parse sort the keys and parks the result in _fetched; ActivateAsync then moves it
 * to _active, where GetDouble looks first. A caller therefore sets defaults, fetches, awaits the
 * task, activates and then reads; without activation a finished fetch changes no value. The fields
 * that change after construction are guarded by _lock, while network and file work runs outside
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Brindlow.Engine;

namespace Brindlow.Sdk.RemoteConfig;

/// <summary>The desktop's remote configuration: the service's values are one JSON object of keys and numbers, read
/// from a file or an http(s) address. A fetch runs in the background with a timeout and never fails: whatever goes
/// wrong (no answer, a broken document) is one log line, and the defaults stay in use.</summary>
public sealed class DocumentRemoteConfig : IRemoteConfigClient, IDisposable
{
    /// <summary>Largest document read; a larger answer counts as a failed fetch.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>Longest timeout accepted from the settings.</summary>
    public const double MaxTimeoutSeconds = 60;

    /// <summary>
    /// Nesting deeper than 16 levels raises a JsonException, so the fetch fails even if the deep
    /// part sits under a key nobody reads.
    /// </summary>
    private static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };
    /// <summary>
    /// Shared by instances as the starting _active, so its collections must stay empty. Fetched:
    /// false keeps GetDouble from warning about missing keys before the first activation.
    /// </summary>
    private static readonly Values s_none = new(new Dictionary<string, double>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal), Fetched: false);

    private readonly Logger _log;
    /// <summary>
    /// The constructor sets exactly one of _address, _path and _sourceProblem, and FetchCoreAsync
    /// relies on that to choose its route.
    /// </summary>
    private readonly Uri? _address;
    private readonly string? _path;
    private readonly string? _sourceProblem;
    private readonly HttpClient? _http;
    private readonly CancellationTokenSource _closing = new();
    private readonly Lock _lock = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Dictionary<string, double> _defaults = new(StringComparer.Ordinal);
    private Values _active = s_none;
    /// <summary>
    /// Fetched but not yet activated; null when there is nothing new to activate.
    /// </summary>
    private Values? _fetched;
    private Task? _inFlight;
    /// <summary>
    /// A Stopwatch timestamp, so changes to the system clock do not affect the cache age.
    /// long.MinValue means no fetch has succeeded yet.
    /// </summary>
    private long _lastSuccess = long.MinValue;
    private RemoteFetchStatus _status;

    /// <summary>A client reading <see cref="RemoteConfigSettings.Source"/>; a relative path is taken from
    /// <paramref name="baseFolder"/> (the settings folder).</summary>
    public DocumentRemoteConfig(RemoteConfigSettings settings, string baseFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(baseFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // NaN, infinity, zero and negative numbers fall back to the settings record's own default,
        // and 300 becomes 60. The check comes first because TimeSpan.FromSeconds throws on NaN and
        // infinity.
        Timeout = TimeSpan.FromSeconds(double.IsFinite(settings.TimeoutSeconds) && settings.TimeoutSeconds > 0
            ? Math.Min(settings.TimeoutSeconds, MaxTimeoutSeconds) : new RemoteConfigSettings().TimeoutSeconds);
        // A bad source does not throw here; it is remembered and reported by each fetch that runs.
        // "remote.json" is not an absolute URI, so it is joined to baseFolder, while a file URI or
        // rooted path is used as it stands.
        var source = settings.Source.Trim();
        if (source.Length == 0) _sourceProblem = "no source is set";
        else if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme != Uri.UriSchemeFile)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) _address = uri;
            else _sourceProblem = $"'{uri.Scheme}:' addresses are not read, only files and http(s)";
        }
        else _path = uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(Path.Combine(baseFolder, source));
        if (_address is not null)
        {
            // A server on this machine (a developer's, a test's) is asked directly, never through a proxy.
            var handler = new SocketsHttpHandler { ConnectTimeout = Timeout, MaxAutomaticRedirections = 3, UseProxy = !_address.IsLoopback };
            // The client's own timeout is off because FetchCoreAsync sets the deadline with a
            // token, which also covers reading the body after the headers have arrived.
            _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
        Where = _address is not null ? $"{_address.Scheme}://{_address.Authority}{_address.AbsolutePath}" : _path ?? "(none)";
    }

    /// <summary>How long a fetch may take.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The source as the log names it: the path, or the address without its query or credentials.</summary>
    public string Where { get; }

    /// <summary>Requests made to the source so far (fetches asked for while one runs share it).</summary>
    public int Requests { get; private set; }

    /// <inheritdoc/>
    public RemoteFetchStatus LastFetchStatus
    {
        get
        {
            lock (_lock) return _status;
        }
    }

    /// <inheritdoc/>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, double> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        lock (_lock)
        {
            // Later calls add to earlier ones: {a: 1, b: 2} followed by {b: 3} leaves a at 1 and b
            // at 3. The merge is done on a copy, so _defaults is replaced only once it is
            // complete.
            var merged = new Dictionary<string, double>(_defaults, StringComparer.Ordinal);
            foreach (var (key, value) in defaults) merged[key] = value;
            _defaults = merged;
        }
        return Task.CompletedTask;
    }

    /// <inheritdoc/>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_lock)
        {
            // A fetch asked for while one is under way is answered by it: it is just as fresh.
            if (_inFlight is { IsCompleted: false } running) return running;
            // With an expiry of ten minutes and a success four minutes ago, no request is made and
            // the status stays as it was. Only successes are timed, so a failed fetch can be
            // retried at once.
            if (cacheExpiration > TimeSpan.Zero && _lastSuccess != long.MinValue && Stopwatch.GetElapsedTime(_lastSuccess) < cacheExpiration)
                return Task.CompletedTask;
            if (_closing.IsCancellationRequested)
            {
                _status = RemoteFetchStatus.Failure;
                return Task.CompletedTask;
            }
            // Pending is set before the task starts, and FetchCoreAsync needs this same lock to
            // store its outcome, so a quick fetch cannot have its final status overwritten.
            _status = RemoteFetchStatus.Pending;
            Requests++;
            _inFlight = Task.Run(FetchCoreAsync);
            return _inFlight;
        }
    }

    /// <inheritdoc/>
    public Task<bool> ActivateAsync()
    {
        lock (_lock)
        {
            // Each fetched set activates once; a second call without a new fetch returns false and
            // leaves _active alone.
            if (_fetched is null) return Task.FromResult(false);
            _active = _fetched;
            _fetched = null;
            // A new set may lack different keys, so each missing key may be warned about once
            // more.
            _reportedMissing.Clear();
            return Task.FromResult(true);
        }
    }

    /// <inheritdoc/>
    public double GetDouble(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            // A key in NotNumbers gets no warning here because the fetch already named it in the
            // log. The set makes the missing-key warning appear once per activated set, however
            // often the key is read.
            if (_active.Numbers.TryGetValue(key, out var value)) return value;
            // Without fetched values every key is a default, and the failed fetch has said so already.
            if (_active.Fetched && !_active.NotNumbers.Contains(key) && _reportedMissing.Add(key))
                _log.Warning($"Remote settings from '{Where}' have no value for '{key}'; its default is used.");
            return _defaults.TryGetValue(key, out var fallback) ? fallback : 0.0;
        }
    }

    /// <summary>Stops a fetch under way and lets the connection go.</summary>
    public void Dispose()
    {
        // Cancelling comes before disposing so that a fetch cut short finds _closing cancelled and
        // reports closing, not a timeout. _closing itself is left undisposed, since a fetch just
        // starting still takes its token.
        _closing.Cancel();
        _http?.Dispose();
    }

    private async Task FetchCoreAsync()
    {
        Values? values = null;
        string? problem;
        // Cancelled by whichever comes first, the deadline or Dispose; the filter on the first
        // catch tells the two apart by looking at _closing.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            // Thrown inside the try so that an unusable source takes the same path to status and
            // log as a failed read.
            if (_sourceProblem is not null) throw new RemoteDocumentException(_sourceProblem);
            var document = _http is not null ? await ReadAddressAsync(timeout.Token).ConfigureAwait(false) : await ReadFileAsync(timeout.Token).ConfigureAwait(false);
            values = Parse(document);
            problem = null;
        }
        catch (OperationCanceledException) when (!_closing.IsCancellationRequested)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"gave no answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            problem = "were not read: the game is closing";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read: {e.Message}";
        }
        catch (JsonException e)
        {
            problem = $"are not a valid JSON document: {e.Message}";
        }
        catch (RemoteDocumentException e)
        {
            problem = e.Message;
        }
        catch (ObjectDisposedException)
        {
            problem = "were not read: the game is closing";
        }
        lock (_lock)
        {
            // The status is stored before the task completes, so a caller that awaited the fetch
            // sees its outcome. A failure leaves _active and any set waiting in _fetched
            // untouched.
            _status = values is null ? RemoteFetchStatus.Failure : RemoteFetchStatus.Success;
            if (values is not null)
            {
                _fetched = values;
                _lastSuccess = Stopwatch.GetTimestamp();
            }
        }
        // A null problem means Parse returned, which is why values can be used without a check
        // below. Keys with unusable values do not fail the fetch; they are listed in one sorted
        // line.
        if (problem is not null) _log.Warning($"Remote settings from '{Where}' {problem}; the defaults stay in use.");
        else if (values!.NotNumbers.Count > 0)
            _log.Warning($"Remote settings from '{Where}': {string.Join(", ", values.NotNumbers.Order(StringComparer.Ordinal).Select(k => $"'{k}'"))} "
                         + $"{(values.NotNumbers.Count == 1 ? "is not a number; its default is" : "are not numbers; their defaults are")} used.");
    }

    private async Task<byte[]> ReadAddressAsync(CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _address);
        request.Headers.Accept.ParseAdd("application/json");
        // Returning at the headers lets the status and declared length be checked before the body
        // is read.
        using var response = await _http!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new RemoteDocumentException($"were refused: the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        // An answer without a declared length gives null, which compares as false here; the read
        // loop below then enforces the limit.
        if (response.Content.Headers.ContentLength > MaxDocumentBytes) throw TooLarge(response.Content.Headers.ContentLength.Value);
        var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            // The spare byte reveals an oversized body: 262144 bytes pass, while a 262145th fills
            // the buffer and is refused without reading on.
            var buffer = new byte[MaxDocumentBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false)) > 0) length += read;
            if (length > MaxDocumentBytes) throw TooLarge(null);
            return buffer.AsSpan(0, length).ToArray();
        }
    }

    private async Task<byte[]> ReadFileAsync(CancellationToken cancel)
    {
        var info = new FileInfo(_path!);
        if (!info.Exists) throw new RemoteDocumentException("could not be read: there is no such file");
        if (info.Length > MaxDocumentBytes) throw TooLarge(info.Length);
        return await File.ReadAllBytesAsync(_path!, cancel).ConfigureAwait(false);
    }

    private static RemoteDocumentException TooLarge(long? bytes) =>
        new($"are too large{(bytes is { } b ? $" ({b} bytes)" : "")}; at most {MaxDocumentBytes} bytes are read");

    // The document is one object: each key's value a number, or a text that reads as one ("4.5").
    private static Values Parse(byte[] document)
    {
        // The document is disposed on return, so names and numbers are copied out into collections
        // that outlive it.
        using var json = JsonDocument.Parse(document, s_json);
        if (json.RootElement.ValueKind != JsonValueKind.Object)
            throw new RemoteDocumentException($"are not an object of keys and values (the document holds {Describe(json.RootElement.ValueKind)})");
        var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
        var notNumbers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.RootElement.EnumerateObject())
        {
            var value = property.Value;
            // Text is read with the invariant culture, so "4.5" gives 4.5 on any system, while
            // "1,000" is refused. NaN marks everything unusable, and the finite check below also
            // turns away text such as "Infinity".
            var number = value.ValueKind switch
            {
                JsonValueKind.Number when value.TryGetDouble(out var d) => d,
                JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
                _ => double.NaN,
            };
            // A repeated key follows its last occurrence: "a": 1 and then "a": "x" leaves a only
            // in NotNumbers. Removing it from the other collection keeps each key in just one of
            // them.
            if (double.IsFinite(number))
            {
                numbers[property.Name] = number;
                notNumbers.Remove(property.Name);
            }
            else
            {
                numbers.Remove(property.Name);
                notNumbers.Add(property.Name);
            }
        }
        return new Values(numbers, notNumbers, Fetched: true);
    }

    /// <summary>
    /// Parse calls this only for roots that are not objects, which leaves null for the last arm.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>
    /// Not changed once Parse has built it; activation swaps the whole reference.
    /// </summary>
    private sealed record Values(Dictionary<string, double> Numbers, HashSet<string> NotNumbers, bool Fetched);

    /// <summary>
    /// Its message continues the log sentence that begins "Remote settings from", so it must start
    /// with a verb, as in "are too large".
    /// </summary>
    private sealed class RemoteDocumentException(string message) : Exception(message);
}
