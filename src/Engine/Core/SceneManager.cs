namespace Brindlow.Engine;

/// <summary>Scene loads of the running loop, for game code.</summary>
public static class SceneManager
{
    /// <summary>Asks for the named scene at the next frame; an unknown name is an error listing the known ones.</summary>
    public static void LoadScene(string name) => GameLoop.Current.Scenes.Load(name);

    /// <summary>Asks for the scene at a position of the scene list at the next frame.</summary>
    public static void LoadScene(int buildIndex) => GameLoop.Current.Scenes.Load(buildIndex);

    /// <summary>The active scene.</summary>
    public static Scene GetActiveScene() => GameLoop.Current.Scenes.Active;

    /// <summary>Raised after each scene load.</summary>
    public static event Action<Scene> SceneLoaded
    {
        add => GameLoop.Current.Scenes.SceneLoaded += value;
        remove => GameLoop.Current.Scenes.SceneLoaded -= value;
    }
}
