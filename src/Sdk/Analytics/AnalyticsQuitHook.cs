using Brindlow.Engine;

namespace Brindlow.Sdk.Analytics;

/// <summary>Closes the analytics file when the game quits, so the events still queued at that moment reach it.</summary>
public sealed class AnalyticsQuitHook : Behaviour
{
    private FileAnalytics? _client;

    /// <summary>Puts the hook in the running loop, on an object that survives scene loads.</summary>
    public static void Attach(FileAnalytics client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var hook = new SceneObject("AnalyticsQuitHook").AddComponent<AnalyticsQuitHook>();
        hook._client = client;
        SceneObject.DontDestroyOnLoad(hook.GameObject);
    }

    protected override void OnApplicationQuit() => _client?.Close(FileAnalytics.CloseTimeout);
}
