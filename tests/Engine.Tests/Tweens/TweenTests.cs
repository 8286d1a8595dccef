/*
 * Runs tweens through a UI scene stepped frame by frame and checks what they leave on a transform,
 * an image or a text. The nested stage builds the scene and fixes the frame length, so the clock
 * time after a number of steps is known in advance. A test starts a tween on one of the stage's
 * targets, steps a few frames or up to the tween's end time, then compares values, callback counts
 * and the number of tweens the loop still holds. The easing test at the end needs no scene and
 * calls the evaluator directly.
 */
using System.Globalization;
using System.Numerics;
using Brindlow.Engine.Tests.UI;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.Tweens;

public class TweenTests
{
    // Quarter-second frames keep every frame time exact, so mid-tween values can be checked to the digit.
    private sealed class Stage
    {
        /// <summary>
        /// The objects are made in the load callback, which must have run by the time Load returns,
        /// because the locals are then taken as non-null. Plain gets no canvas as parent, unlike
        /// the image and the text.
        /// </summary>
        public Stage(float step = 0.25f)
        {
            SceneObject? plain = null;
            Image? image = null;
            Text? text = null;
            Ui = UiScene.Load(canvas =>
            {
                plain = new SceneObject("Plain");
                image = UiScene.Image("Image", canvas, 100f, 100f);
                text = SceneObject.CreateUI("Text", canvas).AddComponent<Text>();
            }, step: step);
            Plain = plain!.Transform;
            Image = image!;
            Text = text!;
        }

        public UiScene Ui { get; }
        public Transform Plain { get; }
        public Image Image { get; }
        public Text Text { get; }
        public GameLoop Loop => Ui.Loop;
        public double Now => Loop.Clock.Time;

        public void Step(int frames = 1) => Ui.Host.Step(frames);

        /// <summary>
        /// The end time is read again at each check. It has to be finite: a tween set to loop
        /// forever reports an infinite one, and the condition would never hold.
        /// </summary>
        public void Finish(Tween tween) => Ui.Host.StepUntil(() => Now >= tween.EndTime, 30f, "the tween's end");
    }

    [Theory]
    [InlineData("move", Ease.OutQuad)]
    [InlineData("localMove", Ease.OutElastic)]
    [InlineData("localMoveX", Ease.InOutBack)]
    [InlineData("scale", Ease.OutBounce)]
    [InlineData("scaleUniform", Ease.Linear)]
    [InlineData("punch", Ease.OutQuad)]
    [InlineData("jump", Ease.InSine)]
    [InlineData("localJump", Ease.InBounce)]
    [InlineData("color", Ease.OutBack)]
    [InlineData("fade", Ease.InOutElastic)]
    [InlineData("counter", Ease.OutCubic)]
    public void EveryKindEndsExactlyOnItsEndValue(string kind, Ease ease)
    {
        // A sixtieth has no exact binary form, so the last frame need not fall exactly on 0.7 s.
        // The final value must therefore be the requested one, not whatever the curve gives at
        // that frame.
        var s = new Stage(step: 1f / 60f);
        var t = s.Plain;
        t.Position = new Vector3(1f, 2f, 0f);
        t.LocalScale = new Vector3(1.2f);
        s.Image.Color = new Color(1f, 0f, 0f);
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        // Under a parent at X 10 with scale 2, world and local values differ, so a kind that mixed
        // up the two spaces would miss its target. The world scale is kept: 1.2 turns into a local
        // 0.6.
        t.SetParent(parent);
        var tween = kind switch
        {
            "move" => t.TweenMove(new Vector3(3f, -1f, 0.5f), 0.7f),
            "localMove" => t.TweenLocalMove(new Vector3(1f, 1f, 0f), 0.7f),
            "localMoveX" => t.TweenLocalMoveX(4f, 0.7f),
            "scale" => t.TweenScale(new Vector3(2f, 3f, 1f), 0.7f),
            "scaleUniform" => t.TweenScale(0f, 0.7f),
            "punch" => t.TweenPunchScale(new Vector3(0.5f), 0.7f),
            "jump" => t.TweenJump(new Vector3(4f, 2f, 0f), 3f, 2, 0.7f),
            "localJump" => t.TweenLocalJump(new Vector3(-3f, 0.25f, 0f), 100f, 1, 0.7f),
            "color" => s.Image.TweenColor(Color.Hex("#11223380"), 0.7f),
            "fade" => s.Image.TweenFade(0.25f, 0.7f),
            _ => s.Text.TweenCounter(0, 1234567, 0.7f),
        };
        tween.SetEase(ease);
        // Read after the reparenting and before any frame runs, so the single-axis move can be
        // shown to leave Y and Z as they were.
        var localBefore = t.LocalPosition;
        s.Finish(tween);

        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        switch (kind)
        {
            case "move": Assert.Equal(new Vector3(3f, -1f, 0.5f), t.Position); break;
            case "localMove": Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition); break;
            case "localMoveX": Assert.Equal(localBefore with { X = 4f }, t.LocalPosition); break;
            case "scale": Assert.Equal(new Vector3(2f, 3f, 1f), t.LocalScale); break;
            case "scaleUniform": Assert.Equal(Vector3.Zero, t.LocalScale); break;
            // A punch has no target of its own and returns to the local scale it started from, 1.2
            // / 2 = 0.6.
            case "punch": Assert.Equal(new Vector3(0.6f), t.LocalScale); break;
            case "jump": Assert.Equal(new Vector3(4f, 2f, 0f), t.Position); break;
            case "localJump": Assert.Equal(new Vector3(-3f, 0.25f, 0f), t.LocalPosition); break;
            case "color": Assert.Equal(Color.Hex("#11223380"), s.Image.Color); break;
            // A fade changes only alpha; the red set before the tween has to survive.
            case "fade": Assert.Equal(new Color(1f, 0f, 0f, 0.25f), s.Image.Color); break;
            default: Assert.Equal("1,234,567", s.Text.Content); break;
        }
        // A finished tween leaves the loop's list; one that lingered would keep the count at 1.
        Assert.Equal(0, s.Loop.Tweens.Count);
    }

    [Fact]
    public void APunchWithOneSwingAndNoElasticityGoesOutByThePunchAndBackNeverBelowTheStart()
    {
        // A step of 1/64 is exact in binary and samples the one-second punch finely enough to meet
        // its peak of 1 + 0.5 = 1.5 to four digits.
        var s = new Stage(step: 1f / 64f);
        var tween = s.Plain.TweenPunchScale(new Vector3(0.5f), 1f, vibrato: 1, elasticity: 0f).SetEase(Ease.Linear);
        var seen = new List<float>();
        tween.OnUpdate(() => seen.Add(s.Plain.LocalScale.X));
        s.Finish(tween);
        Assert.Equal(1.5f, seen.Max(), 4);
        Assert.All(seen, x => Assert.True(x >= 1f));
        Assert.Equal(Vector3.One, s.Plain.LocalScale);

        // With elasticity the later swings cross to the other side of the start.
        var wobbly = s.Plain.TweenPunchScale(new Vector3(0.5f), 1f).SetEase(Ease.Linear);
        // Both callbacks write to this list. The first tween is over, so after the clearing only
        // the second one adds to it.
        seen.Clear();
        wobbly.OnUpdate(() => seen.Add(s.Plain.LocalScale.X));
        s.Finish(wobbly);
        Assert.True(seen.Min() < 0.9f);
        Assert.Equal(Vector3.One, s.Plain.LocalScale);
    }

    [Fact]
    public void AJumpArcsToItsHeightHalfwayAndTheDefaultEaseIsOutQuad()
    {
        var s = new Stage();
        var jump = s.Plain.TweenJump(new Vector3(2f, 0f, 0f), 3f, 1, 1f).SetEase(Ease.Linear);
        // Two quarter-second frames reach the middle of the one-second jump: X is halfway to 2 and
        // Y is at the full height of 3.
        s.Step(2);
        Assert.Equal(new Vector3(1f, 3f, 0f), s.Plain.Position);
        s.Finish(jump);

        var move = s.Plain.TweenMove(new Vector3(12f, 0f, 0f), 1f);
        Assert.Equal(Ease.OutQuad, move.Ease);
        s.Step(2);
        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75, and the move runs from the jump's
        // landing point at 2 to 12, so X is 9.5. A linear ease would give 7.
        Assert.Equal(2f + 10f * 0.75f, s.Plain.Position.X, 5);
    }

    [Fact]
    public void ADelayedTweenKeepsItsStartValueUntilItPlaysAndFiresOnPlayThen()
    {
        var s = new Stage();
        s.Step();
        var created = s.Now;
        double? playedAt = null;
        var updates = 0;
        var completions = 0;
        var tween = s.Plain.TweenMove(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.75f)
            .OnPlay(() => playedAt = s.Now).OnUpdate(() => updates++).OnComplete(() => completions++);
        // The delay shifts both ends: the start by 0.75 s, and the end by that plus the duration
        // of 0.5 s.
        Assert.Equal(created + 0.75, tween.StartTime);
        Assert.Equal(created + 1.25, tween.EndTime);

        // Only 0.5 s have passed after these two frames, so the tween is still waiting when the
        // target is moved to X 2 below. From there to 10 the half-way value is 2 + 8 * 0.5 = 6; a
        // start remembered from creation would give 5.
        s.Step(2);
        Assert.Null(playedAt);
        Assert.False(tween.IsPlaying);
        s.Plain.Position = new Vector3(2f, 0f, 0f);
        s.Step();
        Assert.Equal(created + 0.75, playedAt);
        Assert.True(tween.IsPlaying);
        // The start is read when it starts playing, not when it was made.
        s.Step();
        Assert.Equal(6f, s.Plain.Position.X);
        // Updates come at 0.75, 1.0 and 1.25 s after creation, so the frame that starts the play
        // counts as well. The two frames past the end add neither an update nor a completion.
        s.Step(3);
        Assert.Equal((3, 1), (updates, completions));
        Assert.Equal(10f, s.Plain.Position.X);
    }

    /// <summary>
    /// Starts a single tween from inside Update and notes the clock at that moment. The null check
    /// matters because Update runs again on later frames and would replace the tween being
    /// examined.
    /// </summary>
    private sealed class StartsATween : Behaviour
    {
        public Tween? Made { get; private set; }
        public double MadeAt { get; private set; }

        protected override void Update()
        {
            if (Made is not null) return;
            Made = Transform.TweenScale(2f, 1f);
            MadeAt = GameLoop.Current.Clock.Time;
        }
    }

    [Fact]
    public void ATweenMadeDuringAFrameStartsFromThatFramesTime()
    {
        var s = new Stage();
        var maker = new SceneObject("Maker").AddComponent<StartsATween>();
        s.Step(3);
        Assert.Equal(maker.MadeAt, maker.Made!.StartTime);
        Assert.Equal(maker.MadeAt + 1.0, maker.Made.EndTime);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done. Restart runs from 0 again and gives 10 * 0.25 =
    /// 2.5, while Yoyo comes back from 10 and gives 7.5. For the same reason an even number of Yoyo
    /// loops ends at the start value, 0.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 2.5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 7.5f, 0f)]
    public void LoopsReplayFromTheStartOrBackAndCompleteOnceAfterTheLast(int loops, LoopType type, float atOneAndAQuarter, float end)
    {
        var s = new Stage();
        var completions = 0;
        var tween = s.Plain.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        Assert.Equal(tween.StartTime + loops, tween.EndTime);
        s.Step(5);
        Assert.Equal(atOneAndAQuarter, s.Plain.LocalPosition.X, 5);
        s.Finish(tween);
        // Frames beyond the end would reveal a completion that fires again.
        s.Step(4);
        Assert.Equal(1, completions);
        Assert.Equal(end, s.Plain.LocalPosition.X);
    }

    [Fact]
    public void ATweenLoopingForeverNeverCompletesAndStopsWhenItsTargetsAreKilled()
    {
        var s = new Stage();
        var forever = s.Plain.TweenMove(new Vector3(5f, 0f, 0f), 1f).SetLoops(-1);
        var scale = s.Plain.TweenScale(3f, 1f);
        var fade = s.Image.TweenFade(0f, 100f);
        var completed = false;
        forever.OnComplete(() => completed = true);
        Assert.True(double.IsPositiveInfinity(forever.EndTime));
        // Forty frames are 10 s: the scale ended after 1 s and the fade of 100 s is still going.
        // Killing by the plain transform therefore finds just the endless move and returns 1.
        s.Step(40);
        Assert.True(forever.IsPlaying);

        Assert.Equal(1, Tween.KillAll(s.Plain));
        // The fade was started on the image component, yet it is found through the scene object
        // that carries it.
        Assert.Equal(1, Tween.KillAll(s.Image.GameObject));
        var frozen = s.Plain.Position;
        s.Step(4);
        Assert.Equal(frozen, s.Plain.Position);
        Assert.False(forever.IsActive);
        Assert.False(completed);
        Assert.True(scale.IsComplete);
        Assert.False(fade.IsActive);
        Assert.Equal(0, s.Loop.Tweens.Count);
    }

    [Fact]
    public void KillingWithCompletionJumpsToTheEndAndFiresTheCompletion()
    {
        var s = new Stage();
        var completed = 0;
        var tween = s.Plain.TweenScale(4f, 10f).SetDelay(1f).OnComplete(() => completed++);
        // One frame is 0.25 s, well inside the delay of 1 s, so the kill has to reach the end
        // value for a tween that has not played yet. The second kill finds it finished and must
        // not fire the completion again.
        s.Step();
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(4f), s.Plain.LocalScale);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData("move NaN")]
    [InlineData("local move infinity")]
    [InlineData("local x NaN")]
    [InlineData("scale infinity")]
    [InlineData("punch NaN")]
    [InlineData("jump end NaN")]
    [InlineData("jump height infinity")]
    [InlineData("colour NaN")]
    [InlineData("fade NaN")]
    [InlineData("duration NaN")]
    [InlineData("negative duration")]
    public void ANonFiniteTargetOrTimeIsRefusedAtCreation(string what)
    {
        var s = new Stage();
        // Each arm only builds a delegate; the tween call runs when the assertion invokes it. The
        // assertion also accepts types derived from ArgumentException.
        Action start = what switch
        {
            "move NaN" => () => s.Plain.TweenMove(new Vector3(float.NaN, 0f, 0f), 1f),
            "local move infinity" => () => s.Plain.TweenLocalMove(new Vector3(0f, float.PositiveInfinity, 0f), 1f),
            "local x NaN" => () => s.Plain.TweenLocalMoveX(float.NaN, 1f),
            "scale infinity" => () => s.Plain.TweenScale(float.NegativeInfinity, 1f),
            "punch NaN" => () => s.Plain.TweenPunchScale(new Vector3(0f, 0f, float.NaN), 1f),
            "jump end NaN" => () => s.Plain.TweenJump(new Vector3(float.NaN), 1f, 1, 1f),
            "jump height infinity" => () => s.Plain.TweenLocalJump(Vector3.Zero, float.PositiveInfinity, 1, 1f),
            "colour NaN" => () => s.Image.TweenColor(new Color(0f, float.NaN, 0f), 1f),
            "fade NaN" => () => s.Image.TweenFade(float.NaN, 1f),
            "duration NaN" => () => s.Plain.TweenScale(1f, float.NaN),
            _ => () => s.Text.TweenCounter(0, 1, -1f),
        };
        Assert.ThrowsAny<ArgumentException>(start);
        // Counted before the delay case, because there TweenScale has already returned a tween by
        // the time SetDelay throws.
        Assert.Equal(0, s.Loop.Tweens.Count);
        Assert.ThrowsAny<ArgumentException>(() => s.Plain.TweenScale(1f, 1f).SetDelay(float.PositiveInfinity));
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsWithoutCompleting()
    {
        var s = new Stage();
        var completed = false;
        var tween = s.Image.TweenColor(Color.Black, 1f).OnComplete(() => completed = true);
        s.Step();
        SceneObject.Destroy(s.Image.GameObject);
        // Eight frames are 2 s, past the tween's duration of 1 s, so a tween that had outlived its
        // target would have completed by now.
        s.Step(8);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(s.Ui.Host.Failures);
    }

    [Fact]
    public void ACounterWritesItsStartAtOnceAndFormatsWithInvariantThousandsSeparators()
    {
        var culture = CultureInfo.CurrentCulture;
        // German puts a dot between thousands, so formatting by the current culture would show
        // "1.500". The finally block puts the old culture back even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var s = new Stage();
            // Start and end are equal, so the number never changes; the text has to be written all
            // the same.
            s.Text.TweenCounter(1500, 1500, 0.5f);
            s.Step();
            Assert.Equal("1,500", s.Text.Content);
            var down = s.Text.TweenCounter(2000, -1000, 1f).SetEase(Ease.Linear);
            // Half of the way from 2000 to -1000 is 2000 - 1500 = 500.
            s.Step(2);
            Assert.Equal("500", s.Text.Content);
            s.Finish(down);
            Assert.Equal("-1,000", s.Text.Content);

            // Two counts on one text: the later one writes last every frame, even while its own number stands still.
            s.Text.TweenCounter(0, 50, 0.5f);
            var last = s.Text.TweenCounter(100, 100, 1f);
            for (var i = 0; i < 4; i++)
            {
                s.Step();
                Assert.Equal("100", s.Text.Content);
            }
            Assert.True(last.IsComplete);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenStillFinishes()
    {
        var s = new Stage();
        // The callback throws on each update, yet the scale must still arrive at 2 and the error
        // must show up among the host's failures.
        var tween = s.Plain.TweenScale(2f, 0.5f).OnUpdate(() => throw new InvalidOperationException("bad update"));
        s.Finish(tween);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(2f), s.Plain.LocalScale);
        Assert.NotEmpty(s.Ui.Host.Failures);
        Assert.True(s.Ui.Host.LogContains("bad update"));
    }

    /// <summary>
    /// The cases come from the enum itself, so a new ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The middle is only required to be finite, since Back and Elastic curves may leave the
        // range from 0 to 1.
        var mid = Easing.Evaluate(ease, 0.5f);
        Assert.True(float.IsFinite(mid));
    }
}
