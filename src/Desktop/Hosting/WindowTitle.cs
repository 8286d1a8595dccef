using Brindlow.Engine;
using Brindlow.Game;
using Levels;

namespace Brindlow.Desktop.Hosting;

/// <summary>What the window's title says: the game's name, and in a game scene which puzzle is on the board.</summary>
internal static class WindowTitle
{
    public const string Game = "Brindlow";

    public static string For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.Scenes.Active.Name switch
        {
            SceneNames.NormalGame => $"{Game} \u2013 Level {(int)LevelSaving.GetLevelNo()}",
            SceneNames.DailyGame => $"{Game} \u2013 Daily puzzle",
            _ => Game,
        };
    }
}
