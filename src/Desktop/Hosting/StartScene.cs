using Brindlow.Desktop.Sample;
using Brindlow.Engine;
using Brindlow.Game;

namespace Brindlow.Desktop.Hosting;

/// <summary>Puts the game's scenes and the sample into a loop and works out which scene opens first.</summary>
internal static class StartScene
{
    /// <summary>Registers the game's scenes, then the sample. Returns the position of the scene to load first: the
    /// boot scene when the game has one (a requested scene is then opened by the boot scene after its set-up), else
    /// the requested scene or the sample. An unknown name is an error that lists the scenes.</summary>
    public static int Install(GameLoop loop, string? requested, int? level = null)
    {
        var scenes = loop.Scenes;
        GameSetup.Install(loop);
        if (level is { } n) SetLevelAfterBoot(loop, n);
        var gameScenes = scenes.Count;
        scenes.Register(SampleScene.Name, SampleScene.Build);
        if (requested is null) return 0;
        var index = scenes.IndexOf(requested);
        if (index < 0)
            throw new OptionsException($"Unknown scene '{requested}'. The scenes are: {string.Join(", ", scenes.Names)}.");
        if (gameScenes == 0 || index == 0) return index;
        loop.Services.Set(new StartRoute(requested));
        return 0;
    }

    // The saved level is set once the boot scene has written the first-run values, so a fresh data folder starts
    // like a real first run and then at the chosen level.
    private static void SetLevelAfterBoot(GameLoop loop, int level)
    {
        void Loaded(Scene scene)
        {
            if (scene.Name != BootScene.Name) return;
            loop.Scenes.SceneLoaded -= Loaded;
            Levels.LevelSaving.SetLevelNo(level);
        }
        loop.Scenes.SceneLoaded += Loaded;
    }
}
