using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Analytics;
using Brindlow.Sdk.Common;
using Brindlow.Sdk.DebugConsole;
using Brindlow.Sdk.RemoteConfig;
using Brindlow.Sdk.Share;
using Brindlow.Sdk.Store;

namespace Brindlow.Sdk;

/// <summary>Builds the local stand-ins of the outside services and installs them in a game loop, where the game
/// finds them by interface (<c>loop.Services.Find&lt;IShareSheet&gt;()</c>). They live with the loop.</summary>
public static class SdkSetup
{
    /// <summary>The services as the desktop runs them, from the settings files in <paramref name="settings"/>'s
    /// folder. A file that is missing or malformed costs only its own service, with one log line.
    /// <paramref name="debugConsole"/> (--debug, a Debug build) adds the debug console whatever its settings say.</summary>
    public static void InstallLocal(GameLoop loop, SettingsReader settings, bool debugConsole)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(settings);
        var console = settings.ReadOr("debug-console", new DebugConsoleSettings(), loop.Log, "The debug console is there only with --debug.");
        var share = settings.ReadOr("share", new ShareSettings(), loop.Log, "Sharing copies the text without a link.");
        var store = settings.ReadOr("store", new StoreSettings(), loop.Log, "The default store page is used.").Checked(loop.Log);
        Install(loop, share, store, debugConsole || console.Enabled);
        loop.Services.Set(LocalAdNetworks(loop, settings));
        loop.Services.Set(LocalAnalytics(loop, settings));
        var remote = settings.ReadOr("remote-config", new RemoteConfigSettings(), loop.Log, "Remote settings keep their defaults.");
        loop.Services.Set<IRemoteConfigClient>(new DocumentRemoteConfig(remote, settings.Folder, loop.Log));
    }

    // Events go to a file of the data folder; a run that keeps no files (or bad settings) keeps them in memory.
    private static IAnalyticsClient LocalAnalytics(GameLoop loop, SettingsReader settings)
    {
        var analytics = settings.ReadOr("analytics", new AnalyticsSettings(), loop.Log, "Analytics uses its defaults.");
        if (loop.Services.Platform.DataFolder is not { } folder)
        {
            loop.Log.Info("Analytics keeps its events in memory: this run has no data folder.");
            return new MemoryAnalytics();
        }
        FileAnalytics client;
        try
        {
            client = new FileAnalytics(folder, analytics, loop.Log);
        }
        catch (ArgumentException e)
        {
            loop.Log.Warning($"{e.Message} Analytics uses its defaults.");
            client = new FileAnalytics(folder, new AnalyticsSettings(), loop.Log);
        }
        AnalyticsQuitHook.Attach(client);
        return client;
    }

    /// <summary>The services for a headless test: nothing waits, nothing is written to disk; the remote configuration
    /// cannot be reached (install a <see cref="MemoryRemoteConfig"/> with values to serve some).</summary>
    public static void InstallForTests(GameLoop loop, bool debugConsole = false, string shareLink = "https://example.org/brindlow")
    {
        ArgumentNullException.ThrowIfNull(loop);
        Install(loop, new ShareSettings { Link = shareLink }, new StoreSettings(), debugConsole);
        loop.Services.Set(AdNetworks.Local(loop, AdNetworkSettings.Immediate, ""));
    }

    private static void Install(GameLoop loop, ShareSettings share, StoreSettings store, bool debugConsole)
    {
        loop.Services.Set<IShareSheet>(new ClipboardShareSheet(loop, share));
        // Not a service of its own: the game reads the page from it when it lays out the rate-us panel.
        loop.Services.Set(store);
        loop.Services.Set<IAnalyticsClient>(new MemoryAnalytics());
        loop.Services.Set<IRemoteConfigClient>(new MemoryRemoteConfig());
        if (debugConsole) loop.Services.Set<IDebugConsole>(new OverlayDebugConsole(loop));
    }

    // The ad library reports a bad settings file itself, once, when it is started; the networks then run with
    // their defaults and serve nothing, since no unit ids are known.
    private static AdNetworks LocalAdNetworks(GameLoop loop, SettingsReader settings)
    {
        AdsSettings file;
        string? error = null;
        try
        {
            file = settings.Read<AdsSettings>(AdsSettings.FileName);
        }
        catch (SettingsException e)
        {
            file = new AdsSettings();
            error = e.Message;
        }
        var key = Environment.GetEnvironmentVariable(AdsSettings.SdkKeyVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : file.MaxSdkKey;
        return AdNetworks.Local(loop, file.TestNetworks, key, file.AdManager, error);
    }
}
