/*
 * Runs DocumentRemoteConfig against documents in a temporary folder and against a loopback HTTP
 * server, checking values, fetch status and log lines. A test gets its client from Client, which
 * sets the four defaults, then calls FetchAsync and ActivateAsync; GetDouble shows fetched values
 * only after the activation. The logger's lines collect in one list under a lock, and three of the
 * tests check that list strictly, so an extra warning makes them fail. xUnit builds a new instance
 * for each test case, so folder, log and logger are not shared between cases.
 */
using Brindlow.Engine;
using Brindlow.Sdk.RemoteConfig;
using Brindlow.Tests.Shared;

namespace Brindlow.Sdk.Tests;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// Bounds the awaited fetches, so a hang fails the test instead of stalling the run. It lies
    /// well above the client's own 5 s timeout, which therefore gets its chance to act first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The order of the entries matters: tests walk Defaults.Keys and compare the values by
    /// position, as in [4, 3, 6, 10].
    /// </summary>
    private static readonly Dictionary<string, double> Defaults = new()
    {
        ["InterstitalStartFrom_iOS"] = 4,
        ["RateUsShow1_iOS"] = 3,
        ["RateUsShow2_iOS"] = 6,
        ["RateUsShow3_iOS"] = 10,
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("brindlow-remote-").FullName;
    private readonly List<string> _log = new();
    private readonly Logger _logger = new() { WriteToConsole = false };

    public RemoteConfigClientTests() => _logger.LineWritten += (level, text) =>
    {
        // A fetch may log from a thread other than the test's. LogLines takes the same lock and
        // hands out a copy, so assertions walk an array that no longer changes.
        lock (_log) _log.Add($"{level}: {text}");
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] LogLines
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>
    /// The caller owns the client and disposes it. A relative source is looked up in _folder, which
    /// is why the bare name from WriteDocument works as a source.
    /// </summary>
    private DocumentRemoteConfig Client(string source, double timeoutSeconds = 5)
    {
        var client = new DocumentRemoteConfig(new RemoteConfigSettings { Source = source, TimeoutSeconds = timeoutSeconds }, _folder, _logger);
        client.SetDefaultsAsync(Defaults);
        return client;
    }

    /// <summary>
    /// Returns the bare name, not the full path, so the result can serve as a relative source. A
    /// second call with the same name overwrites the first document.
    /// </summary>
    private string WriteDocument(string content, string name = "remote-values.json")
    {
        File.WriteAllText(Path.Combine(_folder, name), content);
        return name;
    }

    [Theory]
    [InlineData("relative file")]
    [InlineData("absolute file")]
    [InlineData("http")]
    public async Task FetchedValuesReplaceTheDefaultsOnlyOnceActivated(string source)
    {
        const string document = """
            {
              // comments and trailing commas are allowed, and a number may come as a text
              "InterstitalStartFrom_iOS": 2.5,
              "RateUsShow1_iOS": "6.9",
              "RateUsShow2_iOS": 6, "RateUsShow3_iOS": 1e1,
            }
            """;
        // Started for the file sources too, so that the request count at the end can prove they
        // never went to the network.
        using var server = new LoopbackServer(document);
        var path = WriteDocument(document);
        using var client = Client(source switch
        {
            "relative file" => path,
            "absolute file" => Path.Combine(_folder, path),
            _ => server.Address(),
        });

        Assert.Equal(RemoteFetchStatus.NoFetchYet, client.LastFetchStatus);
        // The argument is the greatest age at which cached values still count as fresh; zero makes
        // the client really fetch.
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(Patience);
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);
        // The document says 2.5, but a successful fetch alone changes nothing: the default 4 still
        // answers until the activation.
        Assert.Equal(4, client.GetDouble("InterstitalStartFrom_iOS"));

        Assert.True(await client.ActivateAsync());
        // Values come in the order of Defaults.Keys: the text "6.9" is read as 6.9 and 1e1 as 10.
        Assert.Equal([2.5, 6.9, 6, 10], Defaults.Keys.Select(client.GetDouble));
        // A key that neither the document nor the defaults hold reads as 0.
        Assert.Equal(0, client.GetDouble("NeverSet"));
        // Nothing new was fetched since the last activation, so this one reports false and leaves
        // the active values as they are.
        Assert.False(await client.ActivateAsync());
        Assert.Equal(2.5, client.GetDouble("InterstitalStartFrom_iOS"));
        Assert.Equal(source == "http" ? 1 : 0, server.Requests);
        // Reading the unknown key may log a line; a good document must not cause one.
        Assert.DoesNotContain(LogLines, l => !l.Contains("NeverSet", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two size rows sit just over the limit: the file by 9 bytes, which are the JSON around
    /// the x's, and the http body by a single byte. The delay is in seconds, and only the last
    /// row's 10 exceeds the 0.3 s timeout the test sets.
    /// </summary>
    public static TheoryData<string, string, string, int, double, string> Failures => new()
    {
        // why, where the document is, what it holds (or the source itself), http status, answer delay, log fragment
        { "malformed document", "file", "{ \"InterstitalStartFrom_iOS\": ", 200, 0, "are not a valid JSON document" },
        { "a list, not an object", "file", "[4, 3, 6, 10]", 200, 0, "not an object of keys and values (the document holds a list)" },
        { "no such file", "source", "missing.json", 200, 0, "there is no such file" },
        { "too large", "file", "{\"k\": \"" + new string('x', DocumentRemoteConfig.MaxDocumentBytes) + "\"}", 200, 0, "are too large" },
        { "no source set", "source", "", 200, 0, "no source is set" },
        { "another scheme", "source", "ftp://127.0.0.1/remote-values.json", 200, 0, "'ftp:' addresses are not read" },
        { "malformed over http", "http", "<html>maintenance</html>", 200, 0, "are not a valid JSON document" },
        { "refused over http", "http", "{}", 404, 0, "the server answered 404" },
        { "too large over http", "http", new string(' ', DocumentRemoteConfig.MaxDocumentBytes + 1), 200, 0, "are too large" },
        { "unreachable address", "unreachable", "", 200, 0, "could not be read" },
        { "no answer in time", "http", "{\"InterstitalStartFrom_iOS\": 7}", 200, 10, "gave no answer within 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFetchThatFailsLeavesTheDefaultsWithOneLogLine(string why, string kind, string content, int status, double delay, string expected)
    {
        using var server = new LoopbackServer(content, status, TimeSpan.FromSeconds(delay));
        // The kind "source" takes the last arm, so a missing name, an empty text or an ftp address
        // reaches the client unchanged.
        var source = kind switch
        {
            "file" => WriteDocument(content),
            "http" => server.Address(),
            // Credentials and a query in the address stay out of the log.
            "unreachable" => LoopbackServer.Unreachable().Replace("http://", "http://player:secret@", StringComparison.Ordinal) + "?token=abc",
            _ => content,
        };
        using var client = Client(source, timeoutSeconds: 0.3);

        await client.FetchAsync(TimeSpan.Zero).WaitAsync(Patience);
        Assert.Equal(RemoteFetchStatus.Failure, client.LastFetchStatus);
        // A failed fetch leaves nothing to activate, hence false, and the defaults keep answering.
        Assert.False(await client.ActivateAsync());
        Assert.Equal([4, 3, 6, 10], Defaults.Keys.Select(client.GetDouble));

        // Exactly one line: neither the activation nor the four reads after the failure may add
        // another.
        var line = Assert.Single(LogLines);
        Assert.StartsWith("Warning: Remote settings from", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.EndsWith("the defaults stay in use.", line, StringComparison.Ordinal);
        // Only the "unreachable" row puts these words into its address, so this check and the next
        // one have their weight there.
        Assert.DoesNotContain("secret", line, StringComparison.Ordinal);
        Assert.DoesNotContain("token", line, StringComparison.Ordinal);
        // The text only labels the case in the test output. Using it here keeps xUnit's analyzer
        // from reporting an unused theory parameter.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public async Task AValueThatIsNoNumberOrAMissingKeyFallsBackToItsDefaultWithOneLineEach()
    {
        // Three kinds of unusable value: a text that is no number, a boolean, and 1e400, which is
        // beyond the largest double (about 1.8e308). RateUsShow3_iOS is left out on purpose, and
        // Other has no default.
        using var client = Client(WriteDocument("""{ "InterstitalStartFrom_iOS": "soon", "RateUsShow1_iOS": true, "RateUsShow2_iOS": 1e400, "Other": 7 }"""));
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(Patience);
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);
        Assert.True(await client.ActivateAsync());

        Assert.Equal([4, 3, 6, 10], Defaults.Keys.Select(client.GetDouble));
        // Reads the missing key a second time; the exact list below allows only one line for it.
        Assert.Equal(10, client.GetDouble("RateUsShow3_iOS"));
        Assert.Equal(7, client.GetDouble("Other"));
        // The three unusable values share one line, while the missing key gets its own.
        Assert.Equal(
            [
                "Warning: Remote settings from '" + Path.Combine(_folder, "remote-values.json") + "': 'InterstitalStartFrom_iOS', 'RateUsShow1_iOS', 'RateUsShow2_iOS' are not numbers; their defaults are used.",
                "Warning: Remote settings from '" + Path.Combine(_folder, "remote-values.json") + "' have no value for 'RateUsShow3_iOS'; its default is used.",
            ],
            LogLines);
    }

    [Fact]
    public async Task FetchesAskedForWhileOneRunsShareItsRequestAndAFreshEnoughCacheAsksNothing()
    {
        // The delay keeps the first fetch running while the second is asked for and the Pending
        // status is read.
        using var server = new LoopbackServer("""{"RateUsShow1_iOS": 5}""", delay: TimeSpan.FromMilliseconds(300));
        using var client = Client(server.Address());
        var first = client.FetchAsync(TimeSpan.Zero);
        var second = client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteFetchStatus.Pending, client.LastFetchStatus);
        await Task.WhenAll(first, second).WaitAsync(Patience);
        // The server's count and the client's own must both be 1: the second call joined the
        // running request.
        Assert.Equal((1, 1), (server.Requests, client.Requests));
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);

        // The values fetched a moment ago are younger than an hour, so the server's count stays at
        // 1.
        await client.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(Patience);
        Assert.Equal(1, server.Requests);
        server.Body = """{"RateUsShow1_iOS": 8}""";
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(Patience);
        Assert.Equal(2, server.Requests);
        // Activated for the first time after two successful fetches, so the later value 8 wins
        // over 5.
        await client.ActivateAsync();
        Assert.Equal(8, client.GetDouble("RateUsShow1_iOS"));
    }
}
