using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.progress;
using Core;
using Tutorial;

namespace Brindlow.Game.Tests.tutorial;

public class TutorialTests
{
    private static (HeadlessHost Host, TutorialController Tutorial) Open()
    {
        var host = GameHost.Create();
        host.LoadScene(SceneNames.Tutorial);
        host.Advance(0.3f);
        return (host, host.FindOfType<TutorialController>()!);
    }

    private static SegmentData Tile(HeadlessHost host, string text) => host.FindAllOfType<SegmentData>().First(s => s.Text == text);

    // Drags a tile to the right end of a row, through the input layer.
    private static void DragToEndOf(HeadlessHost host, TutorialController tutorial, string text, int row)
    {
        var tray = tutorial.rows[row].RectTransform;
        var (min, max) = tray.WorldCorners();
        host.Drag(host.ScreenOf(Tile(host, text).GameObject), host.ScreenOf(new Vector3(max.X - 0.05f, (min.Y + max.Y) * 0.5f, 0f)));
    }

    private static bool HandShown(TutorialController tutorial) => tutorial.hand!.GameObject.ActiveSelf;

    private static string[] Draggable(TutorialController tutorial) =>
        tutorial.allSegments.Where(s => s.Enabled).Select(s => s.GetComponent<SegmentData>()!.Text).ToArray();

    [Fact]
    public void ATapThatDragsNothingHidesTheHandAndShowsItAgainForTheSameStep()
    {
        var (host, tutorial) = Open();
        Assert.True(HandShown(tutorial));
        Assert.Equal(["SET"], Draggable(tutorial));
        host.Press(new Vector2(270f, 900f));
        host.Step();
        Assert.False(HandShown(tutorial));
        host.Release(new Vector2(270f, 900f));
        host.Step();
        host.Advance(0.85f);
        Assert.False(HandShown(tutorial));
        host.Advance(0.1f);
        Assert.True(HandShown(tutorial));
        Assert.Equal(0, tutorial.Step);
    }

    [Fact]
    public void EachStepMovesOneTileAndOnlyThatTileCanBeDragged()
    {
        var (host, tutorial) = Open();
        // The wrong tile does not move: it is not the step's.
        DragToEndOf(host, tutorial, "SNOW", 0);
        host.Advance(1f);
        Assert.Equal((0, false), (tutorial.Step, tutorial.rows[0].CompletionCondition));

        DragToEndOf(host, tutorial, "SET", 0);
        host.Advance(1f);
        Assert.Equal(1, tutorial.Step);
        Assert.Equal(["BOW"], Draggable(tutorial));

        DragToEndOf(host, tutorial, "BOW", 1);
        host.Advance(1f);
        Assert.Equal(["MAN"], Draggable(tutorial));
        Assert.False(host.Loop.Services.Preferences.HasKey(TutorialController.TUTORIAL_PASSED_KEY));
    }

    [Fact]
    public void TheThirdRowEndsItTheRowsSlideAwayAndTheFirstLevelLoads()
    {
        var (host, tutorial) = Open();
        DragToEndOf(host, tutorial, "SET", 0);
        host.Advance(1f);
        DragToEndOf(host, tutorial, "BOW", 1);
        host.Advance(1f);
        var startX = tutorial.rowContainers.Select(r => r.Transform.Position.X).ToArray();
        DragToEndOf(host, tutorial, "MAN", 2);
        host.Advance(0.75f);
        Assert.Equal(3, tutorial.Step);
        host.Advance(1.2f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(startX[i] + 10f, tutorial.rowContainers[i].Transform.Position.X, 2));
        Assert.Equal(SceneNames.Tutorial, host.ActiveScene);
        Assert.False(host.Loop.Services.Preferences.HasKey(TutorialController.TUTORIAL_PASSED_KEY));
        host.Advance(0.4f);
        Assert.Equal(SceneNames.NormalGame, host.ActiveScene);
        Assert.Equal(1, host.Loop.Services.Preferences.GetInt(TutorialController.TUTORIAL_PASSED_KEY, 0));
    }
}
