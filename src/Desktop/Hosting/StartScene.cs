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
        var scenes = loop.Scenes;
        GameSetup.Install(loop);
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
}
