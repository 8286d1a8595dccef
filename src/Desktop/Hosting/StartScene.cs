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
    public static int Install(GameLoop loop, string? requested)
    {
        GameSetup.StartSceneOverride = null;
        GameSetup.Install(loop);
        var gameScenes = loop.Scenes.Count;
        loop.Scenes.Register(SampleScene.Name, SampleScene.Build);
        if (requested is null) return 0;
        var index = loop.Scenes.IndexOf(requested);
        if (index < 0)
            throw new OptionsException($"Unknown scene '{requested}'. The scenes are: {string.Join(", ", loop.Scenes.Names)}.");
        if (gameScenes == 0 || index == 0) return index;
        GameSetup.StartSceneOverride = requested;
        return 0;
    }
}
