/*
 * Exercises the file-backed analytics client against a real temporary folder: what an event looks
 * like on disk, when it gets there, which events are dropped and what is logged about it. xUnit
 * builds a new instance for each test case, so each has its own folder, logger and list of log
 * lines, and Dispose deletes the folder. LogEvent only queues, so a test has to wait on
 * FlushAsync, Close, disposal or the quit hook before it reads the file. The fixed clock makes the
 * written times exact.
 */
using System.Text.Json;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Sdk.Analytics;

namespace Brindlow.Sdk.Tests;

public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds show that fractions of a second reach the file, as 17:00:00.250Z.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 12, 23, 17, 0, 0, 250, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("brindlow-analytics-").FullName;
    private readonly List<string> _log = new();
    private readonly Logger _logger = new() { WriteToConsole = false };

    /// <summary>
    /// Log lines may arrive on a thread other than the test's, so the list is touched only under
    /// its lock. Each entry starts with its level, which is why a dropped event is looked for as
    /// "Warning: Analytics dropped".
    /// </summary>
    public AnalyticsFileTests() => _logger.LineWritten += (level, text) =>
    {
        lock (_log) _log.Add($"{level}: {text}");
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] LogLines
    {
        get
        {
            // Returns a copy, so an assertion can enumerate it while the logger is still adding
            // lines.
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>
    /// With hold set, queued events stay off the disk until ReleaseWrites or a shutdown. The
    /// default cap of 5 MiB is far above what these tests write, so the file moves to its older
    /// name only where a test passes a small cap.
    /// </summary>
    private FileAnalytics Client(long cap = 5L * 1024 * 1024, bool hold = false) =>
        new(_folder, new AnalyticsSettings { MaxFileBytes = cap }, _logger, new FixedTime(At), hold);

    private string[] Lines(string? file = null) => File.ReadAllLines(file ?? Path.Combine(_folder, "analytics.jsonl"));

    /// <summary>
    /// Values come back as raw JSON, so text keeps its quotes ("0008" with them) and a number is
    /// bare digits, which lets a test tell the two apart. ToList must run before the document is
    /// disposed, because the elements read from it.
    /// </summary>
    private static List<(string Name, string Type, string Value)> Params(string line)
    {
        using var json = JsonDocument.Parse(line);
        return json.RootElement.GetProperty("params").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("type").GetString()!, p.GetProperty("value").GetRawText()))
            .ToList();
    }

    [Fact]
    public void EachEventIsOneJsonLineInOrderWithItsTimeAndTypedParameters()
    {
        using var client = Client();
        client.LogEvent("c_start_level", AnalyticsParameter.Of("level", "0007"), AnalyticsParameter.Of("initial_coin_count", "000250"));
        client.LogEvent("c_complete_level", AnalyticsParameter.Of("level", "0008"), AnalyticsParameter.Of("accumutalted_coin_count", "000300"),
            AnalyticsParameter.Of("duration", long.MaxValue));
        client.LogEvent("c_ad_interstitial");
        client.LogEvent("c_ad_rewarded", AnalyticsParameter.Of("RewardedType", "level(x3) \"quoted\" <b> é"));
        // Wait returns false after ten seconds, so a stuck writer fails the test instead of
        // hanging it.
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));

        var lines = Lines();
        Assert.Equal(
            """{"time":"2026-12-23T17:00:00.250Z","name":"c_start_level","params":[{"name":"level","type":"string","value":"0007"},{"name":"initial_coin_count","type":"string","value":"000250"}]}""",
            lines[0]);
        // The duration is long.MaxValue, which a double can't hold exactly, so these digits prove
        // that it is written as a whole number.
        Assert.Equal([("level", "string", "\"0008\""), ("accumutalted_coin_count", "string", "\"000300\""), ("duration", "int64", "9223372036854775807")], Params(lines[1]));
        Assert.Equal("""{"time":"2026-12-23T17:00:00.250Z","name":"c_ad_interstitial","params":[]}""", lines[2]);
        using var rewarded = JsonDocument.Parse(lines[3]);
        // Compares the decoded value, so the test doesn't depend on how the writer escapes quotes,
        // angle brackets or accented letters.
        Assert.Equal("level(x3) \"quoted\" <b> é", rewarded.RootElement.GetProperty("params")[0].GetProperty("value").GetString());
        Assert.Equal(4, lines.Length);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void LoggingOnlyQueuesTheWriterAppendsLaterAndClosingWritesWhatIsLeft()
    {
        var client = Client(hold: true);
        var caller = new[] { AnalyticsParameter.Of("level", "0001") };
        for (var i = 0; i < 200; i++) client.LogEvent("c_booster_hint", caller);
        // The caller's array is its own: changing it later changes nothing queued.
        caller[0] = AnalyticsParameter.Of("level", "9999");

        // Holding the writes makes this check certain; otherwise the writer could create the file
        // before the assertion runs.
        Assert.False(File.Exists(client.FilePath));
        client.ReleaseWrites();
        client.LogEvent("c_booster_help");
        // No flush comes first, so Close itself has to write whatever is still queued.
        Assert.True(client.Close(TimeSpan.FromSeconds(10)));

        var lines = Lines();
        Assert.Equal(201, lines.Length);
        Assert.All(lines[..200], l => Assert.Contains("\"value\":\"0001\"", l, StringComparison.Ordinal));
        Assert.Contains("c_booster_help", lines[200], StringComparison.Ordinal);

        // Two events after closing add nothing to the file and share a single log line.
        client.LogEvent("c_booster_shuffle");
        client.LogEvent("c_booster_shuffle");
        Assert.Equal(201, Lines().Length);
        Assert.Single(LogLines, l => l.Contains("Analytics was closed", StringComparison.Ordinal));
    }

    [Fact]
    public void AtTheCapTheFileMovesToItsOlderNameAndOnlyOneOlderFileIsKept()
    {
        // This is also the smallest cap the settings accept. A line here takes a little under 120
        // bytes, so about 34 fit in one file and 400 events make it move many times.
        const long cap = 4096;
        using var client = Client(cap);
        for (var i = 0; i < 400; i++) client.LogEvent("c_booster_shop_hint_3", AnalyticsParameter.Of("n", i));
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, cap));
        // The two files hold the newest events, one unbroken run, up to the last one logged.
        var numbers = Lines(client.OlderFilePath).Concat(Lines()).Select(l => int.Parse(Params(l)[0].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(399, numbers[^1]);
        // Compares with a run of the same length from the first number kept, so a gap, a duplicate
        // or a swap at the move between files would fail.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // A first number above 0 shows that earlier events were discarded with the replaced older
        // files.
        Assert.True(numbers[0] > 0);
        // The older file was full: one more line would have passed the cap.
        Assert.True(new FileInfo(client.OlderFilePath).Length + Lines()[0].Length + 1 > cap);
    }

    [Fact]
    public void TheFilesAreTheOwnersOnlyEvenWhenAnOlderFileWasOpenToOthers()
    {
        // .NET supports Unix file modes only off Windows, so there the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder, "analytics.jsonl");
        File.WriteAllText(path, "");
        // The file exists before the client starts, so setting the mode only on creation would not
        // be enough; the client has to tighten a file it finds.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var client = Client())
        {
            client.LogEvent("c_ad_interstitial");
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        File.Delete(path);
        using (var client = Client(cap: 4096))
        {
            // Each line is 74 characters and a newline, so 100 of them make 7,500 bytes. That
            // passes the cap once, and the loop below sees both the current and the older file.
            for (var i = 0; i < 100; i++) client.LogEvent("c_ad_interstitial");
        }
        foreach (var file in Directory.GetFiles(_folder)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// Each row holds a label, the event name, its parameters and a fragment of the expected
    /// reason. The lengths and counts sit one past the limit: 41 characters, 101 characters, 26
    /// parameters. Parameters are numbered from 1 in the reason, so the second one is "parameter
    /// 2", and a space is reported by its code point because it would not be visible in quotes.
    /// </summary>
    public static TheoryData<string, string, AnalyticsParameter[], string> Refused => new()
    {
        { "empty name", "", [], "its name is empty" },
        { "41 characters", new string('a', 41), [], "at most 40" },
        { "digit first", "1st_level", [], "does not start with a letter" },
        { "underscore first", "_level", [], "does not start with a letter" },
        { "space", "c start", [], "holds 'U+0020'" },
        { "hyphen", "c-start", [], "holds '-'" },
        { "accented letter", "c_niveau_é", [], "holds 'é'" },
        { "empty parameter name", "c_start_level", [AnalyticsParameter.Of("level", "1"), AnalyticsParameter.Of("", "2")], "parameter 2's name is empty" },
        { "parameter name with a dot", "c_start_level", [AnalyticsParameter.Of("level.no", "1")], "holds '.'" },
        { "text of 101 characters", "c_ad_rewarded", [AnalyticsParameter.Of("RewardedType", new string('x', 101))], "at most 100" },
        { "26 parameters", "c_start_level", Enumerable.Range(0, 26).Select(i => AnalyticsParameter.Of($"p{i}", i)).ToArray(), "at most 25" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnEventTheServiceWouldRefuseIsDroppedWithOneLogLineAndTheOthersAreKept(string why, string name, AnalyticsParameter[] parameters, string reason)
    {
        using var client = Client();
        client.LogEvent("c_before");
        client.LogEvent(name, parameters);
        client.LogEvent("c_after");
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));

        // The neighbours on both sides must survive in order, so a refused event neither blocks
        // the queue nor leaves a partial line.
        Assert.Equal(["c_before", "c_after"], Lines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        var line = Assert.Single(LogLines);
        Assert.StartsWith("Warning: Analytics dropped", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);

        // The in-memory client refuses the same events, so game tests see what the file would miss.
        var memory = new MemoryAnalytics();
        memory.LogEvent(name, parameters);
        Assert.Contains(reason, Assert.Single(memory.Dropped).Reason, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void NamesAndTextsAtTheLimitsAreAccepted()
    {
        // One letter, 38 underscores and a digit make exactly 40 characters, and also show that
        // underscores and digits are allowed after the first letter.
        var longest = "c" + new string('_', 38) + "9";
        // 24 numbers and one text of 100 characters make 25 parameters, so every limit is met at
        // once without being passed.
        var parameters = Enumerable.Range(0, 24).Select(i => AnalyticsParameter.Of($"p{i}", i))
            .Append(AnalyticsParameter.Of(longest, new string('x', 100))).ToArray();
        using var client = Client();
        client.LogEvent(longest, parameters);
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(25, Params(Assert.Single(Lines())).Count);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsTheEventsMeanwhileWithOneLineAndWritingResumesWhenItCan()
    {
        // The folder doesn't exist yet, and the client must neither throw nor create it.
        var missing = Path.Combine(_folder, "later");
        using var client = new FileAnalytics(missing, new AnalyticsSettings(), _logger, new FixedTime(At));
        client.LogEvent("c_lost");
        client.LogEvent("c_lost");
        // The flush still completes when nothing can be written, so a caller waiting on it is not
        // left hanging.
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));
        client.LogEvent("c_lost");
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));
        // Two failed flushes give one line, so a lasting failure doesn't fill the log.
        Assert.Single(LogLines, l => l.Contains("cannot write", StringComparison.Ordinal));

        Directory.CreateDirectory(missing);
        client.LogEvent("c_kept");
        Assert.True(client.FlushAsync().Wait(TimeSpan.FromSeconds(10)));
        Assert.Contains("c_kept", Assert.Single(Lines(client.FilePath)), StringComparison.Ordinal);
        // The count covers both failed flushes: two events before the first and one before the
        // second.
        Assert.Single(LogLines, l => l.Contains("again; 3 events were lost", StringComparison.Ordinal));
    }

    [Fact]
    public void QuittingTheGameWritesTheEventsStillQueued()
    {
        var host = new HeadlessHost();
        var client = Client(hold: true);
        AnalyticsQuitHook.Attach(client);
        host.Step();
        client.LogEvent("c_complete_level", AnalyticsParameter.Of("duration", 42L));
        // The writes are still held and nothing flushes or closes the client here, so the event
        // can reach the file only through the quit hook.
        host.Loop.Quit();
        Assert.Contains("\"value\":42", Assert.Single(Lines()), StringComparison.Ordinal);
    }

    [Fact]
    public void BadSettingsAreRefusedByName()
    {
        Assert.Contains("not a plain file name", Assert.Throws<ArgumentException>(() =>
            new FileAnalytics(_folder, new AnalyticsSettings { FileName = "../escape.jsonl" }, _logger)).Message, StringComparison.Ordinal);
        Assert.Contains("below 4096", Assert.Throws<ArgumentException>(() =>
            new FileAnalytics(_folder, new AnalyticsSettings { MaxFileBytes = 10 }, _logger)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the current time is fixed, so every event gets the same timestamp; timers still run on
    /// the base provider's real clock.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
