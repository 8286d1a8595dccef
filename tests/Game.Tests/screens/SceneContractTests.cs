/*
 * Loads scenes headlessly and runs SceneContract.Check over them, which yields one message for a
 * component or named object that a behaviour looks for and cannot find. The game's scenes must
 * yield none, while a deliberately incomplete scene must yield messages with exact wording.
 */
using Brindlow.Engine;
using Brindlow.Game.Tests.progress;
using Core;
using Levels;
using UI.Game;

namespace Brindlow.Game.Tests.screens;

public class SceneContractTests
{
    public static TheoryData<string> Scenes => ["Boot", "MainMenu", "Tutorial", "NormalGame", "DailyGame"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneHoldsWhatItsBehavioursLookFor(string scene)
    {
        var host = GameHost.Create();
        // Saved before LoadScene, so that whatever reads the level number or the dates while the
        // scene loads finds usable values.
        Levels.LevelSaving.SetLevelNo(5);
        Levels.LevelSaving.SetFirstOpeningDate(GameHost.Today.AddDays(-3));
        Levels.LevelSaving.SetSelectedDailyGameDate(GameHost.Today);
        host.LoadScene(scene);
        Assert.Empty(SceneContract.Check(host.Loop));
    }

    [Fact]
    public void AMissingPieceOrAMisnamedObjectIsReportedWithItsBehaviour()
    {
        var host = new Engine.Testing.HeadlessHost(s => s.Register("Broken", _ =>
        {
            new SceneObject("Flow").AddComponent<LevelManager>();
            new SceneObject("End").AddComponent<LevelEndPanel>();
            new SceneObject("Board").AddComponent<LevelCreator>();
        }));
        host.LoadScene("Broken");
        var problems = SceneContract.Check(host.Loop);
        Assert.Contains("LevelManager on 'Flow' in scene 'Broken' looks for a GameStateController, and there is none.", problems);
        Assert.Contains("LevelEndPanel on 'End' in scene 'Broken' looks for an object named 'LevelEndWordsContainer', and there is none.", problems);
    }
}
