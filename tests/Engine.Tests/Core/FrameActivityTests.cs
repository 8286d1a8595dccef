/*
 * Checks when the game loop runs and draws a frame: a changed scene is drawn, a resting one just
 * wakes now and then, and timed work still happens on time. Tests start from a settled Board, make
 * a change or schedule work, then step one frame through Drawn or let the host rest for some
 * seconds, and compare the frames drawn, the frames run and the time to the next frame due. Waiter
 * and Metronome record when their work ran by the clock of the current loop, so the board's loop
 * is made current before they are used.
 */
using System.Collections;
using System.Numerics;
using Brindlow.Engine.Tests.UI;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.Core;

public class FrameActivityTests
{
    // A small board: a tile with a label, a column laid out by a group, a camera; settled, so nothing is due.
    private sealed class Board
    {
        public Board()
        {
            // The callback fills these while UiScene.Load runs, which is why they can be read
            // without a null check right after it.
            Image? tile = null;
            Text? label = null;
            RectTransform? column = null;
            Ui = UiScene.Load(canvas =>
            {
                tile = UiScene.Image("Tile", canvas, 200f, 100f);
                label = SceneObject.CreateUI("Label", tile.Transform).AddComponent<Text>();
                label.Content = "KIT";
                column = UiScene.Rect("Column", canvas, 400f, 600f, new Vector2(0f, -500f));
                column.GameObject.AddComponent<VerticalLayoutGroup>();
                UiScene.Image("First", column, 100f, 100f);
                UiScene.Image("Second", column, 100f, 100f);
            });
            Tile = tile!;
            Label = label!;
            Column = column!;
            // Uses up the changes made by building the scene and its layout, so a test starts with
            // nothing left to draw.
            Ui.Host.Step(3);
        }

        public UiScene Ui { get; }
        public Image Tile { get; }
        public Text Label { get; }
        public RectTransform Column { get; }
        public GameLoop Loop => Ui.Loop;
        public FrameActivity Activity => Loop.Activity;

        // Real seconds from the start of the last frame to the next frame due.
        public double Rest => Activity.NextFrameDue - Activity.LastFrameStart;

        /// <summary>
        /// Runs a frame as well as reporting on it, so two calls in a row describe two different
        /// frames.
        /// </summary>
        public bool Drawn()
        {
            Ui.Host.Step();
            return Activity.DrewLastFrame;
        }
    }

    private sealed class Waiter : Behaviour
    {
        public List<double> Calls { get; } = new();
        /// <summary>
        /// Called by name through Invoke("Ring"), so the string has to change with the method. It
        /// notes real time, which the time scale doesn't touch.
        /// </summary>
        private void Ring() => Calls.Add(GameLoop.Current.Clock.RealtimeSinceStartup);

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Ring();
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Ring();
        }

        /// <summary>
        /// OnPlay marks the moment the delay ends and the movement starts, not the moment the tween
        /// is made.
        /// </summary>
        public void Tween(float delay) => Transform.TweenLocalMove(Vector3.One, 0.1f).SetDelay(delay).OnPlay(Ring);
    }

    [Fact]
    public void ASceneAtRestDrawsNothingAndWakesOnlyToKeepTheClockInStep()
    {
        var board = new Board();
        Assert.False(board.Drawn());
        Assert.False(board.Activity.HasChanged);
        Assert.Equal(board.Activity.RestLimit, board.Rest, 3);

        // Wakes are counted apart from drawings: about 40 frames run in ten seconds at rest, yet
        // FramesDrawn must not move.
        var drawn = board.Activity.FramesDrawn;
        var before = board.Loop.Clock.Time;
        var frames = board.Ui.Host.Rest(10f);
        Assert.Equal(drawn, board.Activity.FramesDrawn);
        // A quarter of a second apart, so the frame clock keeps pace (the last quarter is still to come).
        Assert.InRange(frames, 39, 41);
        Assert.InRange(board.Loop.Clock.Time - before, 9.75, 10.0);
    }

    [Theory]
    [InlineData("move a tile")]
    [InlineData("scale a tile")]
    [InlineData("resize a tile")]
    [InlineData("anchor a tile")]
    [InlineData("colour a tile")]
    [InlineData("fill a tile")]
    [InlineData("round a tile")]
    [InlineData("write a label")]
    [InlineData("resize a label")]
    [InlineData("hide a tile")]
    [InlineData("switch a graphic off")]
    [InlineData("create an object")]
    [InlineData("destroy an object")]
    [InlineData("add to a layout group")]
    [InlineData("reorder a column")]
    [InlineData("move the pointer")]
    [InlineData("press a key")]
    [InlineData("resize the window")]
    [InlineData("change the background")]
    public void EachKindOfChangeDrawsOneFrameAndTheSceneRestsAgain(string change)
    {
        var board = new Board();
        var loop = board.Loop;
        loop.MakeCurrent();
        switch (change)
        {
            case "move a tile": board.Tile.RectTransform.AnchoredPosition += new Vector2(3f, 0f); break;
            case "scale a tile": board.Tile.Transform.LocalScale = new Vector3(1.2f); break;
            case "resize a tile": board.Tile.RectTransform.SetSize(210f, 100f); break;
            case "anchor a tile": board.Tile.RectTransform.Pivot = new Vector2(0f, 0f); break;
            case "colour a tile": board.Tile.Color = new Color(1f, 0.5f, 0f); break;
            case "fill a tile": board.Tile.FillAmount = 0.5f; break;
            case "round a tile": board.Tile.CornerRadius = 12f; break;
            case "write a label": board.Label.Content = "KITTEN"; break;
            case "resize a label": board.Label.FontSize = 60f; break;
            case "hide a tile": board.Tile.GameObject.SetActive(false); break;
            case "switch a graphic off": board.Tile.Enabled = false; break;
            case "create an object": SceneObject.CreateUI("New", board.Ui.Canvas); break;
            case "destroy an object": SceneObject.Destroy(board.Label.GameObject); break;
            case "add to a layout group": UiScene.Image("Third", board.Column, 100f, 100f); break;
            case "reorder a column": board.Column.GetChild(1).SetAsFirstSibling(); break;
            case "move the pointer": board.Ui.Host.Move(new Vector2(10f, 10f)); break;
            case "press a key": loop.Input.Queue(new InputEvent(InputEventKind.KeyDown, default, Key.Space)); break;
            case "resize the window": loop.ScreenSize = (600, 960); break;
            case "change the background": loop.MainCamera!.BackgroundColor = Color.Black; break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        // Due at once, and drawn; the frame after it is at rest again. (An object goes after the frame's drawing,
        // so the frame after that one shows it gone.)
        Assert.Equal(0, board.Rest, 6);
        // Destroying takes three frames where the other changes take two: nothing drawn, then the
        // scene without the label, then rest.
        if (change == "destroy an object") Assert.False(board.Drawn());
        Assert.True(board.Drawn());
        Assert.False(board.Drawn());
        Assert.Equal(board.Activity.RestLimit, board.Rest, 3);
    }

    [Theory]
    [InlineData("same position")]
    [InlineData("same size")]
    [InlineData("same colour")]
    [InlineData("same text")]
    [InlineData("same activity")]
    [InlineData("last already last")]
    public void WritingTheValueAlreadyThereChangesNothing(string write)
    {
        var board = new Board();
        board.Loop.MakeCurrent();
        var rect = board.Tile.RectTransform;
        switch (write)
        {
            case "same position": rect.AnchoredPosition = rect.AnchoredPosition; rect.Position = rect.Position; break;
            case "same size": rect.SizeDelta = rect.SizeDelta; rect.Pivot = rect.Pivot; break;
            case "same colour": board.Tile.Color = board.Tile.Color; break;
            // Must match the text given in Board's constructor, or this becomes a real change.
            case "same text": board.Label.Content = "KIT"; break;
            case "same activity": board.Tile.GameObject.SetActive(true); break;
            // The column has two children, so child 1 is already last.
            case "last already last": board.Column.GetChild(1).SetAsLastSibling(); break;
            default: throw new ArgumentOutOfRangeException(nameof(write), write, null);
        }
        Assert.False(board.Activity.HasChanged);
        Assert.False(board.Drawn());
    }

    [Fact]
    public void ATweenDrawsEveryFrameWhilePlayingAndNotDuringItsDelay()
    {
        var board = new Board();
        board.Loop.MakeCurrent();
        // The delay of one second splits the test: the first rest ends at 0.99, before any
        // movement, and the second covers the half second of play and what follows.
        board.Tile.Transform.TweenLocalMove(new Vector3(50f, 0f, 0f), 0.5f).SetDelay(1f);
        var drawn = board.Activity.FramesDrawn;
        var frames = board.Ui.Host.Rest(0.99f);
        Assert.Equal(drawn, board.Activity.FramesDrawn);
        Assert.InRange(frames, 3, 5);

        // Half a second of play at the display's rate (a frame a step), then rest.
        board.Ui.Host.Rest(1f);
        // Half a second at 60 frames a second is 30 drawings, with up to two more allowed.
        Assert.InRange(board.Activity.FramesDrawn - drawn, 30, 32);
        Assert.Equal(board.Activity.RestLimit, board.Rest, 3);
    }

    /// <summary>
    /// Scaled waits take the delay divided by the scale in real time: 0.7 / 0.5 = 1.4 seconds. The
    /// real-time wait takes 0.7 even at half scale.
    /// </summary>
    [Theory]
    [InlineData("delayed call", 1f, 0.7)]
    [InlineData("delayed call", 0.5f, 1.4)]
    [InlineData("wait for seconds", 1f, 0.7)]
    [InlineData("wait for seconds", 0.5f, 1.4)]
    [InlineData("wait for real seconds", 0.5f, 0.7)]
    [InlineData("tween start", 1f, 0.7)]
    public void TimedWorkRunsOnTimeWhileTheLoopRests(string work, float timeScale, double realSeconds)
    {
        var board = new Board();
        var loop = board.Loop;
        loop.MakeCurrent();
        loop.Clock.TimeScale = timeScale;
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        // Gets the new object's first frame out of the way, so that the measured time starts from
        // rest.
        board.Ui.Host.Step();
        var asked = loop.Clock.RealtimeSinceStartup;
        switch (work)
        {
            case "delayed call": waiter.Invoke("Ring", 0.7f); break;
            case "wait for seconds": waiter.StartRoutine(waiter.Scaled(0.7f)); break;
            case "wait for real seconds": waiter.StartRoutine(waiter.Realtime(0.7f)); break;
            case "tween start": waiter.Tween(0.7f); break;
            default: throw new ArgumentOutOfRangeException(nameof(work), work, null);
        }
        var frames = board.Ui.Host.Rest(2f);
        // Single also proves the work ran once. Four decimals mean the loop woke for the due
        // moment itself, since 0.7 and 1.4 don't fall on a quarter-second wake.
        Assert.Equal(realSeconds, Assert.Single(waiter.Calls) - asked, 4);
        // Woken for the work and to keep the clock in step, never frame after frame.
        Assert.InRange(frames, 2, 20);
    }

    private sealed class Metronome : Behaviour
    {
        public List<double> Ticks { get; } = new();

        protected override void Update()
        {
            var clock = GameLoop.Current.Clock;
            Ticks.Add(clock.UnscaledTime);
            // Asks for the time left to the next whole second: 0.75 at 1.25, and a full second at
            // exactly 2.
            GameLoop.Current.Activity.RequestFrameIn(1f - (float)(clock.UnscaledTime % 1.0));
        }
    }

    [Fact]
    public void ABehaviourThatAsksForAFrameGetsItThoughTheLoopWouldRestLonger()
    {
        var board = new Board();
        board.Loop.MakeCurrent();
        // With game time allowed to jump up to ten seconds a frame, the loop has no need to wake
        // every quarter second; any such wake would add a tick and break the exact list below.
        board.Loop.Clock.MaximumDeltaTime = 10f;
        var metronome = new SceneObject("Metronome").AddComponent<Metronome>();
        board.Ui.Host.Step();
        // Drops the tick from the setup frame, leaving those of the rest period; 3.5 seconds reach
        // the seconds 1, 2 and 3 but not 4.
        metronome.Ticks.Clear();
        board.Ui.Host.Rest(3.5f);
        Assert.Equal([1.0, 2.0, 3.0], metronome.Ticks.Select(t => Math.Round(t, 4)));
    }

    [Fact]
    public void WorkPostedFromAnotherThreadIsDueAtOnceAndSaysSo()
    {
        var board = new Board();
        var raised = 0;
        // The event may be raised on the posting thread, hence the interlocked count.
        board.Activity.WorkPosted += () => Interlocked.Increment(ref raised);
        var ran = false;
        // Wait makes sure the post is done before the checks. The posted action is expected to
        // have run once the next frame is over.
        Task.Run(() => board.Loop.Post(() => ran = true)).Wait();
        Assert.Equal(1, raised);
        Assert.Equal(0, board.Rest, 6);
        board.Ui.Host.Step();
        Assert.True(ran);
        Assert.Equal(board.Activity.RestLimit, board.Rest, 3);
    }

    [Fact]
    public void AWindowThatCannotBeSeenDrawsNothingYetKeepsItsTimersAndDrawsOnceShown()
    {
        var board = new Board();
        var loop = board.Loop;
        loop.MakeCurrent();
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        board.Ui.Host.Step();
        board.Activity.CanDraw = false;
        // Leaves a change waiting that can't be drawn yet; the hidden frames still run the timer,
        // and the drawing follows once CanDraw is true again.
        board.Tile.Color = Color.Black;
        waiter.Invoke("Ring", 0.5f);
        var drawn = board.Activity.FramesDrawn;
        var frames = board.Ui.Host.Rest(1f);
        Assert.Single(waiter.Calls);
        Assert.Equal(drawn, board.Activity.FramesDrawn);
        Assert.InRange(frames, 3, 6);

        board.Activity.CanDraw = true;
        Assert.Equal(0, board.Rest, 6);
        Assert.True(board.Drawn());
    }

    [Fact]
    public void DrawingEveryFrameDrawsAtRestToo()
    {
        var board = new Board();
        // At rest a step normally draws nothing; with this set, two steps in a row without a
        // change both draw.
        board.Activity.DrawEveryFrame = true;
        Assert.True(board.Drawn());
        Assert.True(board.Drawn());
    }
}
