/*
 * Checks how SettingsReader turns a JSON file into a settings record and how FaultPlan applies its
 * FaultSettings. Read throws a SettingsException that names the file and the trouble, while ReadOr
 * meets the same failure with one log line and the caller's fallback. Settings are asked for by
 * name without the .json ending.
 */
using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brindlow-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Being a record, it compares by value, which lets a test check a whole read with one
    /// Assert.Equal.
    /// </summary>
    private sealed record Sample
    {
        public string Link { get; init; } = "";
        public double LatencySeconds { get; init; }
    }

    /// <summary>
    /// A null content writes no file at all, whereas the text "null" is valid JSON that yields no
    /// object and so has a message of its own.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"link\": ", "is not valid at line 1")]
    [InlineData("{ \"latencySeconds\": \"soon\" }", "is not valid at line 1")]
    [InlineData("null", "holds no settings")]
    public void AFileThatCannotBeReadIsNamedWithWhatIsWrong(string? content, string expected)
    {
        if (content is not null) File.WriteAllText(Path.Combine(folder, "sample.json"), content);
        var reader = new SettingsReader(folder);
        var error = Assert.Throws<SettingsException>(() => reader.Read<Sample>("sample"));
        Assert.Contains("sample.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);

        var log = new Logger { WriteToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, line) => lines.Add(line);
        var fallback = new Sample { Link = "fallback" };
        // The fallback must come back as the very same instance, not as an equal copy.
        Assert.Same(fallback, reader.ReadOr("sample", fallback, log, "Using the defaults."));
        Assert.EndsWith("Using the defaults.", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AGoodFileReadsWithCommentsAndAnyCaseAndAHugeOneIsRefused()
    {
        // One file covers a comment, a key in another case and a trailing comma.
        File.WriteAllText(Path.Combine(folder, "sample.json"), "{\n // the link\n \"LINK\": \"https://x\", \"latencySeconds\": 0.5, }");
        Assert.Equal(new Sample { Link = "https://x", LatencySeconds = 0.5 }, new SettingsReader(folder).Read<Sample>("sample"));

        // Spaces take one byte each, so the file is one byte over the limit. The message must
        // speak of the size, not of bad JSON.
        File.WriteAllText(Path.Combine(folder, "huge.json"), new string(' ', SettingsReader.MaxFileBytes + 1));
        Assert.Contains("at most", Assert.Throws<SettingsException>(() => new SettingsReader(folder).Read<Sample>("huge")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFaultPlanReplaysWithItsSeedAndClampsWhatItIsGiven()
    {
        var settings = new FaultSettings { FillRate = 0.5, Seed = 7, LatencySeconds = 1e12 };
        var first = new FaultPlan(settings);
        var second = new FaultPlan(settings);
        // The first plan makes its 50 draws before the second starts; equal lists show that the
        // plans share no random state and depend on the seed alone.
        var a = Enumerable.Range(0, 50).Select(_ => first.NextFills()).ToList();
        Assert.Equal(a, Enumerable.Range(0, 50).Select(_ => second.NextFills()));
        // Guards the comparison above against being trivial: at a rate of 0.5 both outcomes have
        // to occur.
        Assert.Contains(true, a);
        Assert.Contains(false, a);
        // 1e12 seconds is cut down to one day, and NaN in the next check becomes zero.
        Assert.Equal(TimeSpan.FromDays(1), first.Latency);
        Assert.Equal(TimeSpan.Zero, new FaultPlan(new FaultSettings { LatencySeconds = double.NaN }).Latency);
        // A rate of 3 acts as certainty: each of 20 new plans fills on its first draw.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.True(new FaultPlan(new FaultSettings { FillRate = 3 }).NextFills()));
    }
}
