/*
 * Runs SdkSetup.InstallLocal on a headless host with settings files from a folder, then looks at
 * the services it registered in host.Loop.Services. A missing or refused setting is replaced by a
 * default and reported in the host's log, so the tests check both the service and the log lines.
 * The settings files, and the data folder where a test uses one, are put in place before
 * InstallLocal is called.
 */
using System.Text.Json;
using Brindlow.Engine.Testing;
using Brindlow.Sdk.Analytics;
using Brindlow.Sdk.Common;
using Brindlow.Sdk.DebugConsole;
using Brindlow.Sdk.RemoteConfig;
using Brindlow.Sdk.Store;

namespace Brindlow.Sdk.Tests;

public sealed class SdkSetupTests : IDisposable
{
    /// <summary>
    /// Parent of both the settings and the data folder. From the data folder, "../outside.jsonl"
    /// would land here, which lets a test check that no such file was written.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("brindlow-setup-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task TheDesktopGetsTheFileClientsFromItsSettingsAndBadSettingsCostOnlyTheirOwnValues()
    {
        var settings = Directory.CreateDirectory(Path.Combine(_root, "settings")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        File.WriteAllText(Path.Combine(settings, "analytics.json"), """{ "fileName": "../outside.jsonl" }""");
        // The source is relative to the settings folder, where values.json is written next.
        File.WriteAllText(Path.Combine(settings, "remote-config.json"), """{ "source": "values.json" }""");
        File.WriteAllText(Path.Combine(settings, "values.json"), """{ "RateUsShow1_iOS": 5 }""");
        var host = new HeadlessHost();
        host.Platform.DataFolder = data;

        SdkSetup.InstallLocal(host.Loop, new SettingsReader(settings), debugConsole: false);

        var analytics = Assert.IsType<FileAnalytics>(host.Loop.Services.Get<IAnalyticsClient>());
        // The refused name is replaced by analytics.jsonl in the data folder; the remote settings
        // beside it still work, as the value 5 below shows.
        Assert.Equal(Path.Combine(data, "analytics.jsonl"), analytics.FilePath);
        Assert.True(host.LogContains("'../outside.jsonl' is not a plain file name"));
        var remote = host.Loop.Services.Get<IRemoteConfigClient>();
        await remote.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));
        await remote.ActivateAsync();
        Assert.Equal(5, remote.GetDouble("RateUsShow1_iOS"));

        // Quitting closes the file with what was still queued.
        host.Step();
        // No frame runs between this call and Quit, so the single line expected below has to be on
        // disk by the time Quit returns.
        analytics.LogEvent("c_ad_interstitial");
        host.Loop.Quit();
        Assert.Single(File.ReadAllLines(analytics.FilePath));
        Assert.False(File.Exists(Path.Combine(_root, "outside.jsonl")));
    }

    public static TheoryData<string?, string, string?> StorePages => new()
    {
        { "https://example.org/app?id=brindlow", "https://example.org/app?id=brindlow", null },
        { "javascript:alert(1)", StoreSettings.DefaultDetailsPage, "'javascript:alert(1)' is refused: only http and https" },
        // A rooted path reads as a file address on Unix.
        { "/etc/passwd", StoreSettings.DefaultDetailsPage, "is refused: only http and https" },
        { "store/brindlow", StoreSettings.DefaultDetailsPage, "'store/brindlow' is not an absolute address" },
        { " ", StoreSettings.DefaultDetailsPage, "the details page is empty" },
        { "https://example.org/" + new string('a', StoreSettings.MaxAddressLength), StoreSettings.DefaultDetailsPage, "more than the 2048 taken" },
        { null, StoreSettings.DefaultDetailsPage, "store.json' is missing. The default store page is used." },
    };

    [Theory]
    [MemberData(nameof(StorePages))]
    public void TheStorePageIsTakenOnlyAsAnHttpOrHttpsAddressAndOtherwiseTheDefaultIsUsedWithALine(string? page, string used, string? line)
    {
        var settings = Directory.CreateDirectory(Path.Combine(_root, "settings")).FullName;
        // Serializing the page escapes it properly, so the file is valid JSON and the test judges
        // the address, not the syntax.
        if (page is not null) File.WriteAllText(Path.Combine(settings, "store.json"), JsonSerializer.Serialize(new { detailsPage = page }));
        var host = new HeadlessHost();

        SdkSetup.InstallLocal(host.Loop, new SettingsReader(settings), debugConsole: false);

        Assert.Equal(used, host.Loop.Services.Get<StoreSettings>().DetailsPage);
        // Ignoring case catches both the file name store.json and messages that begin with
        // "Store". Otherwise exactly one line must hold the fragment.
        if (line is null) Assert.DoesNotContain(host.LogLines, l => l.Contains("store", StringComparison.OrdinalIgnoreCase));
        else Assert.Single(host.LogLines, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Either side is enough: the flag brings the console even when the file says false, and the
    /// file brings it without the flag. The text "yes" is not a JSON boolean, so that file counts
    /// as invalid and the console stays away.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "debug-console.json' is missing. The debug console is there only with --debug.")]
    [InlineData(null, true, true, "debug-console.json' is missing.")]
    [InlineData("""{ "enabled": false }""", false, false, null)]
    [InlineData("""{ "enabled": true }""", false, true, null)]
    [InlineData("""{ "enabled": false }""", true, true, null)]
    [InlineData("""{ "enabled": "yes" }""", false, false, "debug-console.json' is not valid")]
    public void TheDebugConsoleIsThereWhenItsSettingsOrTheDebugFlagAskForIt(string? file, bool flag, bool there, string? line)
    {
        var settings = Directory.CreateDirectory(Path.Combine(_root, "settings")).FullName;
        if (file is not null) File.WriteAllText(Path.Combine(settings, "debug-console.json"), file);
        var host = new HeadlessHost();

        SdkSetup.InstallLocal(host.Loop, new SettingsReader(settings), debugConsole: flag);

        // The console is optional, so it is looked up with Find, which gives null when nothing is
        // registered.
        Assert.Equal(there, host.Loop.Services.Find<IDebugConsole>() is not null);
        if (line is null) Assert.DoesNotContain(host.LogLines, l => l.Contains("debug-console", StringComparison.Ordinal));
        else Assert.Single(host.LogLines, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedSettingsKeepTheDebugConsoleOffAndGiveTheStorePage()
    {
        var host = new HeadlessHost();
        // Reads the real settings from the assets folder, so a broken edit to those files fails
        // here.
        SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(HeadlessHost.FindAssets(), "settings")), debugConsole: false);
        Assert.Null(host.Loop.Services.Find<IDebugConsole>());
        Assert.Equal(StoreSettings.DefaultDetailsPage, host.Loop.Services.Get<StoreSettings>().DetailsPage);
        // A complaint about a settings file or the store page would show up under one of these two
        // phrases.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Settings file", StringComparison.Ordinal) || l.Contains("Store settings", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunWithoutADataFolderKeepsItsEventsInMemory()
    {
        var host = new HeadlessHost();
        // The folder "nothing" is never created, so the settings files are missing, and the host
        // gets no data folder. Remote config is still registered, with a log line about its
        // missing file.
        SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(_root, "nothing")), debugConsole: false);
        Assert.IsType<MemoryAnalytics>(host.Loop.Services.Get<IAnalyticsClient>());
        Assert.IsType<DocumentRemoteConfig>(host.Loop.Services.Get<IRemoteConfigClient>());
        Assert.True(host.LogContains("remote-config.json' is missing"));
    }
}
