using Brindlow.Engine.Testing;
using Brindlow.Sdk.Analytics;
using Brindlow.Sdk.Common;
using Brindlow.Sdk.RemoteConfig;

namespace Brindlow.Sdk.Tests;

public sealed class SdkSetupTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("brindlow-setup-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task TheDesktopGetsTheFileClientsFromItsSettingsAndBadSettingsCostOnlyTheirOwnValues()
    {
        var settings = Directory.CreateDirectory(Path.Combine(_root, "settings")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        File.WriteAllText(Path.Combine(settings, "analytics.json"), """{ "fileName": "../outside.jsonl" }""");
        File.WriteAllText(Path.Combine(settings, "remote-config.json"), """{ "source": "values.json" }""");
        File.WriteAllText(Path.Combine(settings, "values.json"), """{ "RateUsShow1_iOS": 5 }""");
        var host = new HeadlessHost();
        host.Platform.DataFolder = data;

        SdkSetup.InstallLocal(host.Loop, new SettingsReader(settings), debugConsole: false);

        var analytics = Assert.IsType<FileAnalytics>(host.Loop.Services.Get<IAnalyticsClient>());
        Assert.Equal(Path.Combine(data, "analytics.jsonl"), analytics.FilePath);
        Assert.True(host.LogContains("'../outside.jsonl' is not a plain file name"));
        var remote = host.Loop.Services.Get<IRemoteConfigClient>();
        await remote.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));
        await remote.ActivateAsync();
        Assert.Equal(5, remote.GetDouble("RateUsShow1_iOS"));

        // Quitting closes the file with what was still queued.
        host.Step();
        analytics.LogEvent("c_ad_interstitial");
        host.Loop.Quit();
        Assert.Single(File.ReadAllLines(analytics.FilePath));
        Assert.False(File.Exists(Path.Combine(_root, "outside.jsonl")));
    }

    [Fact]
    public void ARunWithoutADataFolderKeepsItsEventsInMemory()
    {
        var host = new HeadlessHost();
        SdkSetup.InstallLocal(host.Loop, new SettingsReader(Path.Combine(_root, "nothing")), debugConsole: false);
        Assert.IsType<MemoryAnalytics>(host.Loop.Services.Get<IAnalyticsClient>());
        Assert.IsType<DocumentRemoteConfig>(host.Loop.Services.Get<IRemoteConfigClient>());
        Assert.True(host.LogContains("remote-config.json' is missing"));
    }
}
