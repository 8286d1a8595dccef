using Brindlow.Engine;
using Core;
using Levels;

namespace Brindlow.Game;

/// <summary>The normal game: the next level of the main sequence.</summary>
public static class NormalGameScene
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
