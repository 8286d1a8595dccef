using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;

namespace Brindlow.Game.Tests.progress;

/// <summary>A headless host with the game installed, its clock fixed at a chosen local time.</summary>
internal static class GameHost
{
    public static readonly DateTime Today = new(2026, 12, 23, 15, 40, 0);

    public static HeadlessHost Create(IPreferenceStore? store = null, DateTime? now = null, string? startScene = null)
    {
        var at = now ?? Today;
        var host = new HeadlessHost(preferences: store ?? new MemoryPreferenceStore());
        GameClock.Install(host.Loop, () => at);
        GameSetup.Install(host.Loop, startScene);
        return host;
    }

    /// <summary>Boots the game and waits for the routing to open the next scene.</summary>
    public static HeadlessHost Boot(IPreferenceStore? store = null, DateTime? now = null)
    {
        var host = Create(store, now);
        host.Loop.Scenes.LoadNow(0);
        host.Step();
        return host;
    }
}
