using Brindlow.Engine;
using Brindlow.Sdk.Ads;
using Brindlow.Sdk.Analytics;
using Brindlow.Sdk.Common;
using Brindlow.Sdk.DebugConsole;
using Brindlow.Sdk.RemoteConfig;
using Brindlow.Sdk.Share;
using Brindlow.Sdk.Store;
using Raylib_cs;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Desktop.Hosting;

/// <summary>
/// The first use of each serializer costs far more than any later one (it learns its types). Begun first thing, off
/// to the side, that is paid while the data folder, the store and the window open: the secure store's chain, and the
/// settings files read once into throwaway records (the set-up reads them again, then quickly). On the way the window
/// library is loaded, which the window's thread would otherwise do just before opening it. Nothing it does touches
/// the game loop, the window or the files the game writes.
/// </summary>
internal static class StartWarmUp
{
    public static void Begin(string settingsFolder)
    {
        // The window's thread only starts a thread of the warm-up's own: starting the thread pool costs its first
        // user a few milliseconds, and what the warm-up needs of the game's assemblies is loaded where it runs.
        new Thread(() =>
        {
            _ = Task.Run(() => ReadSettings(settingsFolder));
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            SecureWarmUp.Run();
        })
        { IsBackground = true, Name = "Start warm-up" }.Start();
    }

    private static void ReadSettings(string folder)
    {
        var quiet = new Logger { WriteToConsole = false };
        var settings = new SettingsReader(folder);
        try
        {
            settings.ReadOr("debug-console", new DebugConsoleSettings(), quiet, "");
            settings.ReadOr("share", new ShareSettings(), quiet, "");
            settings.ReadOr("store", new StoreSettings(), quiet, "");
            settings.ReadOr("analytics", new AnalyticsSettings(), quiet, "");
            settings.ReadOr("remote-config", new RemoteConfigSettings(), quiet, "");
            settings.Read<AdsSettings>(AdsSettings.FileName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The set-up reads the files again and reports what is wrong with them.
        }
    }
}
