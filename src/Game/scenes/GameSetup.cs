using Brindlow.Engine;
using Velko.VelkoLibs.AntiCheat.Core;
using VelkoStudio.VelkoLibs.Utilities;

namespace Brindlow.Game;

/// <summary>Puts the game into an engine instance: its scenes (boot first) and the services its code reaches statically.</summary>
public static class GameSetup
{
    public const string MainMenu = "MainMenu";
    public const string Tutorial = "Tutorial";
    public const string NormalGame = "NormalGame";
    public const string DailyGame = "DailyGame";

    /// <summary>A scene to open instead of the one the boot scene routes to (the desktop's --scene flag).</summary>
    public static string? StartSceneOverride { get; set; }

    /// <summary>Registers every scene of the game, the boot scene at position 0, and points the secure store at the loop's store.</summary>
    public static void Install(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        PreferenceAccess.Store = loop.Services.Preferences;
        ThreadDispatcher.InstallAutoInit(loop);
        Look.SaveProblemBanner.InstallAfterFirstScene(loop);
        var scenes = loop.Scenes;
        scenes.Register(BootScene.Name, BootScene.Build);
        scenes.Register(MainMenu, PlaceholderScene.Labelled("Main menu"));
        scenes.Register(Tutorial, PlaceholderScene.Labelled("Tutorial"));
        scenes.Register(NormalGame, NormalGameScene.Build);
        scenes.Register(DailyGame, DailyGameScene.Build);
    }
}
