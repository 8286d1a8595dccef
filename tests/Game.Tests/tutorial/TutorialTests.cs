/*
 * Plays the tutorial through simulated drags and checks its three steps, the pointing hand and the
 * moment it counts as passed. Open loads the scene and gives it time to start, DragToEndOf drops a
 * tile on a row, and a wait of about a second lets one step finish before the next. The passed key
 * must appear only when the first level loads, so leaving any earlier opens the tutorial at step 0
 * again.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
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
        // Aims 0.05 units inside the right edge of the row at half its height, so the drop lands
        // on the row and after the tiles already there.
        host.Drag(host.ScreenOf(Tile(host, text).GameObject), host.ScreenOf(new Vector3(max.X - 0.05f, (min.Y + max.Y) * 0.5f, 0f)));
    }

    private static bool HandShown(TutorialController tutorial) => tutorial.hand!.GameObject.ActiveSelf;

    /// <summary>
    /// A tile can be dragged while its segment component is enabled, so this lists the tiles the
    /// current step allows.
    /// </summary>
    private static string[] Draggable(TutorialController tutorial) =>
        tutorial.allSegments.Where(s => s.Enabled).Select(s => s.GetComponent<SegmentData>()!.Text).ToArray();

    [Fact]
    public void ATapThatDragsNothingHidesTheHandAndShowsItAgainForTheSameStep()
    {
        var (host, tutorial) = Open();
        Assert.True(HandShown(tutorial));
        Assert.Equal(["SET"], Draggable(tutorial));
        // This spot holds no tile to drag, but the press still hides the hand.
        host.Press(new Vector2(270f, 900f));
        host.Step();
        Assert.False(HandShown(tutorial));
        host.Release(new Vector2(270f, 900f));
        host.Step();
        // Brackets the delay: after the release the hand is still hidden at 0.85 s and is back by
        // about 0.95 s.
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
        // Two of the three steps are done here, which is not enough to count as passed.
        Assert.False(host.Loop.Services.Preferences.HasKey(TutorialController.TUTORIAL_PASSED_KEY));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    // The third row is done, but the game is left before the first level loads.
    [InlineData(3)]
    public void LeavingBeforeTheEndOpensTheTutorialAgainAtTheNextStart(int stepsDone)
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Boot(store);
        host.Advance(1.1f);
        Assert.Equal(SceneNames.Tutorial, host.ActiveScene);
        host.Advance(0.3f);
        var tutorial = host.FindOfType<TutorialController>()!;
        foreach (var (tile, row) in new[] { ("SET", 0), ("BOW", 1), ("MAN", 2) }.Take(stepsDone))
        {
            DragToEndOf(host, tutorial, tile, row);
            host.Advance(1f);
        }
        Assert.Equal(stepsDone, tutorial.Step);

        // Left through the quit prompt, which saves on the way out.
        host.Key(Key.Escape);
        host.Advance(0.5f);
        host.Click(host.ScreenOf(host.Find("QuitButton")!));
        Assert.True(host.Platform.QuitRequested);
        // Quitting saves the store, so a key written too early would carry over into the next
        // start.
        Assert.False(store.HasKey(TutorialController.TUTORIAL_PASSED_KEY));

        // A new host over the same store acts as a restart that keeps nothing but the preferences.
        var next = GameHost.Boot(store);
        next.Advance(1.1f);
        Assert.Equal(SceneNames.Tutorial, next.ActiveScene);
        next.Advance(0.3f);
        Assert.Equal(0, next.FindOfType<TutorialController>()!.Step);
    }

    [Fact]
    public void TheThirdRowEndsItTheRowsSlideAwayAndTheFirstLevelLoads()
    {
        var (host, tutorial) = Open();
        DragToEndOf(host, tutorial, "SET", 0);
        host.Advance(1f);
        DragToEndOf(host, tutorial, "BOW", 1);
        host.Advance(1f);
        // Taken before the last drop, since the slide moves the containers.
        var startX = tutorial.rowContainers.Select(r => r.Transform.Position.X).ToArray();
        DragToEndOf(host, tutorial, "MAN", 2);
        host.Advance(0.75f);
        Assert.Equal(3, tutorial.Step);
        host.Advance(1.2f);
        // Each row ends 10 units to the right of where it began, compared to two decimals.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(startX[i] + 10f, tutorial.rowContainers[i].Transform.Position.X, 2));
        // At 1.95 s after the drop the rows have slid away but the level has not loaded; by 2.35 s
        // it has, and only then is the key set.
        Assert.Equal(SceneNames.Tutorial, host.ActiveScene);
        Assert.False(host.Loop.Services.Preferences.HasKey(TutorialController.TUTORIAL_PASSED_KEY));
        host.Advance(0.4f);
        Assert.Equal(SceneNames.NormalGame, host.ActiveScene);
        Assert.Equal(1, host.Loop.Services.Preferences.GetInt(TutorialController.TUTORIAL_PASSED_KEY, 0));
    }
}
