using Brindlow.Engine;
using Brindlow.Sdk.DebugConsole;
using UI;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game;

/// <summary>Puts the game into an engine instance: its scenes, boot first, and what the game keeps per loop.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene of the game, the boot scene at position 0. <paramref name="startScene"/>, when
    /// given, is opened by the boot scene after its set-up instead of the scene it routes to. The game's debug
    /// options go onto the debug console when the loop has one (install the services first).</summary>
    public static void Install(GameLoop loop, string? startScene = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (startScene is { Length: > 0 }) loop.Services.Set(new StartRoute(startScene));
        ThreadDispatcher.InstallAutoInit(loop);
        Look.SaveProblemBanner.InstallAfterFirstScene(loop);
        var scenes = loop.Scenes;
        scenes.Register(BootScene.Name, BootScene.Build);
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.Tutorial, TutorialScene.Build);
        scenes.Register(SceneNames.NormalGame, NormalGameScene.Build);
        scenes.Register(SceneNames.DailyGame, DailyGameScene.Build);
        scenes.Register(VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts.AdsDemoScene.Name, VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts.AdsDemoScene.Build);
        if (loop.Services.Find<IDebugConsole>() is { } console) CurrencyDebugOptions.Register(console);
    }
}
