namespace Brindlow.Game;

/// <summary>The names of the game's scenes, as the scene list knows them. The boot scene is opened first by the
/// platform and never by name.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Tutorial = "Tutorial";
    public const string NormalGame = "NormalGame";
    public const string DailyGame = "DailyGame";
}
