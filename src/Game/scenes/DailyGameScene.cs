using Brindlow.Engine;
using Core;
using Levels;

namespace Brindlow.Game;

/// <summary>The daily game: the puzzle of the selected calendar day.</summary>
public static class DailyGameScene
{
    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(Color.Hex("#1F2A44"));
        SceneKit.AddCanvas();
        var flow = new SceneObject("LevelFlow");
        flow.AddComponent<GameStateController>();
        flow.AddComponent<LevelManager>();
    }
}
