/*
 * Checks the timing and the end state of the game's small animations, each in a scene holding only
 * the objects it needs. A test builds its objects inside Scene, sets the animation off by
 * activating an object, calling a method or sending pointer input, and then steps the host's
 * clock. Values that must change at once are asserted before any step, and delays are measured
 * with SecondsUntil. Measured times are compared within a small window, because a change can only
 * be seen at a frame.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Tests.animation;

public class AnimationTests
{
    /// <summary>
    /// The build callback runs while the scene loads, so locals it assigns are set once this
    /// returns. That is why the tests read them with the null-forgiving operator.
    /// </summary>
    private static HeadlessHost Scene(Action build)
    {
        var host = new HeadlessHost(s => s.Register("Test", _ => build()));
        host.LoadScene("Test");
        return host;
    }

    private static double Now(HeadlessHost host) => host.Loop.Clock.Time;

    /// <summary>Steps until the condition holds and says how many seconds that took.</summary>
    private static double SecondsUntil(HeadlessHost host, Func<bool> condition, float limit = 30f)
    {
        // The condition is looked at between steps, so the result can be late by up to about a
        // frame. Callers allow for that in their ranges.
        var start = Now(host);
        host.StepUntil(condition, limit);
        return Now(host) - start;
    }

    /// <summary>
    /// Words start one after another by their place in the list. The fifth must wait 0.8 seconds,
    /// by which time the first is already well into its fade.
    /// </summary>
    [Fact]
    public void TheFifthLevelEndWordStartsFadingInAfterPointEightSecondsAndSettlesFromBig()
    {
        var texts = new List<Text>();
        SceneObject? list = null;
        var host = Scene(() =>
        {
            list = SceneObject.CreateUI("List");
            // The list stays inactive until all five entries exist, so activating it starts every
            // word at the same moment and with its final place among the others.
            list.SetActive(false);
            for (var i = 0; i < 5; i++)
            {
                // Each word is the only child of its own entry, so the order lies in the entries
                // and not in the words' own sibling positions.
                var entry = SceneObject.CreateUI("Entry", list.Transform);
                var word = SceneObject.CreateUI("Word", entry.Transform);
                texts.Add(word.AddComponent<Text>());
                word.AddComponent<EndLevelWordsAnimation>();
            }
        });
        list!.SetActive(true);
        // After the first frame the word must already be transparent and enlarged to 1.3, or it
        // would flash at full strength before its turn.
        host.Step();
        var fifth = texts[4];
        Assert.Equal(Color.White.WithAlpha(0f), fifth.Color);
        Assert.Equal(1.3f, fifth.Transform.LocalScale.X, 3);
        var waited = SecondsUntil(host, () => fifth.Color.A > 0f);
        Assert.InRange(waited, 0.8 - 0.02, 0.8 + 0.04);
        Assert.True(texts[0].Color.A > 0.2f);
        host.Advance(0.6f);
        Assert.Equal(Color.White, fifth.Color);
        Assert.Equal(Vector3.One, fifth.Transform.LocalScale);
    }

    /// <summary>
    /// The expected start is the initial delay plus the sibling index times the delay between
    /// elements: index 2 gives 0.1 + 2 x 0.2 = 0.5 seconds, and index 0 gives just 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 0.2f, 0.1f)]
    [InlineData(2, 0.1f, 0.2f, 0.5f)]
    public void PopOnStartGrowsFromNothingAfterItsDelayAndItsTurnAmongSiblings(int index, float initialDelay, float between, float expectedStart)
    {
        PopOnStart? pop = null;
        SceneObject? parent = null;
        var host = Scene(() =>
        {
            parent = new SceneObject("Parent");
            parent.SetActive(false);
            // One child more than the index is made, and pop ends up as the last of them, so its
            // sibling index equals the index under test.
            for (var i = 0; i <= index; i++)
            {
                var child = new SceneObject("Child", parent.Transform);
                // A scale other than one shows that the animation remembers and returns to the
                // object's own scale.
                child.Transform.LocalScale = new Vector3(2f);
                var p = child.AddComponent<PopOnStart>();
                p.initialDelay = initialDelay;
                p.delayBetweenElements = between;
                p.animationDuration = 0.25f;
                p.ease = Brindlow.Engine.Tweens.Ease.OutBack;
                pop = p;
            }
        });
        parent!.SetActive(true);
        // No frame has run since the activation, so the scale must drop to zero and the old one be
        // remembered during the activation itself.
        Assert.Equal(Vector3.Zero, pop!.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), pop.defaultScale);
        var started = SecondsUntil(host, () => pop.Transform.LocalScale.X > 0f);
        Assert.InRange(started, expectedStart - 0.02, expectedStart + 0.04);
        // The growth lasts 0.25 seconds, so 0.3 is enough to finish it, including the overshoot of
        // OutBack.
        host.Advance(0.3f);
        Assert.Equal(new Vector3(2f), pop.Transform.LocalScale);

        // Switching the object off and on must start the animation afresh, again at zero before
        // any frame.
        pop.GameObject.SetActive(false);
        pop.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, pop.Transform.LocalScale);
    }

    /// <summary>
    /// The collider goes off at once, so the tile cannot be hit while it shrinks. Only the local X
    /// moves to the centre: the tile goes from (1.5, 0.25) to (0, 0.25) in its row.
    /// </summary>
    [Fact]
    public void ASegmentEndShrinksAndCentresTheTileAndHidesItHalfASecondLater()
    {
        SegmentEndAnimation? end = null;
        var host = Scene(() =>
        {
            var row = new SceneObject("Row");
            var tile = new SceneObject("Tile", row.Transform);
            tile.Transform.LocalPosition = new Vector3(1.5f, 0.25f, 0f);
            tile.AddComponent<BoxCollider2D>();
            end = tile.AddComponent<SegmentEndAnimation>();
        });
        end!.SegmentEnd(0f, 0.6f);
        Assert.False(end.GetComponent<BoxCollider2D>()!.Enabled);
        var hidden = SecondsUntil(host, () => !end.GameObject.ActiveSelf);
        Assert.InRange(hidden, 0.5 - 0.02, 0.5 + 0.04);
        Assert.Equal(Vector3.Zero, end.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), end.Transform.LocalPosition);
    }

    /// <summary>
    /// With no input the four buttons bounce at seconds 10, 11, 12 and 13. A press anywhere starts
    /// the ten-second wait again.
    /// </summary>
    [Fact]
    public void BoosterButtonsBounceInTurnAfterTenIdleSecondsAndAPressPutsItOff()
    {
        var buttons = new List<Transform>();
        var host = Scene(() =>
        {
            var bar = new SceneObject("Bar");
            var bounce = bar.AddComponent<BoosterButtonBounceAnimation>();
            for (var i = 0; i < 4; i++)
            {
                var b = new SceneObject("Button" + i, bar.Transform);
                buttons.Add(b.Transform);
                bounce.boosterButtons.Add(b.Transform);
            }
        });
        var begin = Now(host);
        var times = new double[4];
        for (var i = 0; i < 4; i++)
        {
            // The buttons are awaited in order, so each wait goes on from the moment the previous
            // button began to grow.
            host.StepUntil(() => buttons[i].LocalScale.X > 1f, 20f);
            times[i] = Now(host) - begin;
            // The bounce may not pass 1.5 times the normal size; the small extra allows for
            // rounding.
            Assert.True(buttons[i].LocalScale.X <= 1.5f + 1e-3f);
        }
        for (var i = 0; i < 4; i++) Assert.InRange(times[i], 10 + i - 0.02, 10 + i + 0.05);
        // The last bounce began at about second 13, so two more seconds let every button settle
        // back to its normal scale.
        host.Advance(2f);
        Assert.All(buttons, b => Assert.Equal(1f, b.LocalScale.X, 3));

        // From now on: a press at second 9 of the next idle stretch moves the next bounce to second 19.
        host.StepUntil(() => Now(host) - begin >= 20f - 1e-6, 30f);
        var idleStart = Now(host);
        host.Advance(9f);
        // The scene has no pointer targets, so this press hits nothing and still has to count as
        // activity.
        host.Click(new Vector2(10, 10));
        var pressedAt = Now(host) - idleStart;
        var next = SecondsUntil(host, () => buttons[0].LocalScale.X > 1f);
        // The press comes about 9 seconds in and the bounce 10 seconds after it, which makes 19.
        // The range is wider here because the click takes time of its own.
        Assert.InRange(pressedAt + next, 19 - 0.1, 19 + 0.1);
    }

    /// <summary>
    /// The button takes its resting scale anew at every press. A second press during the way back
    /// therefore records the partly grown scale, and the release returns to that and not to 1.
    /// </summary>
    [Fact]
    public void APushButtonPressedWhileGrowingBackReturnsToThePartlyGrownScale()
    {
        PushButton? push = null;
        var host = Scene(() =>
        {
            var b = SceneObject.CreateUI("Button");
            b.RectTransform.SetSize(200f, 200f);
            // The image makes the button a pointer target; without it the presses would not reach
            // PushButton.
            b.AddComponent<Image>();
            push = b.AddComponent<PushButton>();
        });
        // The camera must exist before ScreenOf is called, since it turns the button's world
        // position into a screen point.
        new SceneObject("Main Camera").AddComponent<Camera>();
        var centre = host.ScreenOf(push!.Transform.Position);
        host.Press(centre);
        host.Advance(0.2f);
        Assert.Equal(0.9f, push.Transform.LocalScale.X, 3);
        host.Release(centre);
        // Three frames are enough to leave 0.9 but too few to get back to 1, which the range below
        // confirms before the second press.
        host.Step(3);
        var partial = push.Transform.LocalScale.X;
        Assert.InRange(partial, 0.9f, 0.999f);
        host.Press(centre);
        host.Step();
        Assert.Equal(partial, push.initialScale.X, 4);
        host.Release(centre);
        host.Advance(0.5f);
        Assert.Equal(partial, push.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The flight runs on activation and is over within 1.1 seconds. It then hides the icon itself,
    /// with the scale back at one and the position left on the target.
    /// </summary>
    [Fact]
    public void ABoughtBoosterFliesToItsButtonEndsHiddenAtScaleOneAndRestartsFromTheStart()
    {
        BoosterPurchasedAnimation? fly = null;
        var host = Scene(() =>
        {
            var from = new SceneObject("From");
            from.Transform.Position = new Vector3(-2f, -3f, 0f);
            var to = new SceneObject("To");
            to.Transform.Position = new Vector3(1f, 4f, 0f);
            var icon = new SceneObject("Icon");
            icon.SetActive(false);
            fly = icon.AddComponent<BoosterPurchasedAnimation>();
            fly.initial = from.Transform;
            fly.target = to.Transform;
        });
        fly!.GameObject.SetActive(true);
        // The icon must stand at its starting point before any frame runs, so that it is never
        // drawn where it was last left.
        Assert.Equal(new Vector3(-2f, -3f, 0f), fly.Transform.Position);
        host.Advance(0.5f);
        Assert.True(fly.Transform.LocalScale.X > 2.5f);
        host.Advance(0.6f);
        Assert.False(fly.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, fly.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 4f, 0f), fly.Transform.Position);
        // Activating it again must move it from the target back to the starting point, so a second
        // purchase flies the whole way.
        fly.GameObject.SetActive(true);
        Assert.Equal(new Vector3(-2f, -3f, 0f), fly.Transform.Position);
    }

    /// <summary>
    /// The coins leave one by one and hide on reaching the counter. Their positions are not
    /// restored, so the next run begins at the old counter position.
    /// </summary>
    [Fact]
    public void CoinsFlyInTurnToTheCounterAndASecondRunStartsWhereTheFirstLeftThem()
    {
        CoinGiven? gift = null;
        SceneObject? indicator = null;
        var coins = new List<Transform>();
        var host = Scene(() =>
        {
            // The test never assigns the icon to the gift; the component has to find this object
            // by itself when it is activated.
            indicator = new SceneObject("CoinIndicator");
            indicator.Transform.Position = new Vector3(2f, 4f, 0f);
            var holder = new SceneObject("Gift");
            holder.SetActive(false);
            gift = holder.AddComponent<CoinGiven>();
            for (var i = 0; i < 3; i++)
            {
                var coin = new SceneObject("Coin", holder.Transform);
                coin.Transform.Position = new Vector3(i, 0f, 0f);
                coin.SetActive(false);
                coins.Add(coin.Transform);
                gift.coins.Add(coin.Transform);
            }
        });
        gift!.GameObject.SetActive(true);
        Assert.Same(indicator!.Transform, gift.coinIndicatorCoinIcon);
        // At 0.15 seconds the second coin is out and the third still waits, which pins down the
        // gap between them.
        host.Advance(0.15f);
        Assert.True(coins[1].GameObject.ActiveSelf);
        Assert.False(coins[2].GameObject.ActiveSelf);
        host.Advance(1.2f);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(new Vector3(2f, 4f, 0f), c.Position));

        gift.GameObject.SetActive(false);
        // Moving the counter separates the two possible starts. A coin leaving from the last end
        // falls from Y 4 towards 1, whereas one leaving from its first place would rise from 0
        // towards 1.
        indicator.Transform.Position = new Vector3(-1f, 1f, 0f);
        gift.GameObject.SetActive(true);
        host.Advance(0.3f);
        Assert.True(coins[0].Position.Y is < 4f and > 1f, "the first coin leaves from where the last run ended");
    }

    /// <summary>
    /// Three independent animations share one scene to save set-up; none of them touches another's
    /// objects.
    /// </summary>
    [Fact]
    public void ShakeHopsInPlaceSlideFromSlidesOutAndTheStarBurstIsSetOffInFront()
    {
        Shake? shake = null;
        SlideFrom? slide = null;
        StarBurstAnimation? burst = null;
        var host = Scene(() =>
        {
            var a = new SceneObject("A");
            a.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            shake = a.AddComponent<Shake>();
            var list = new SceneObject("List");
            new SceneObject("First", list.Transform);
            var second = new SceneObject("Second", list.Transform);
            var item = new SceneObject("Item", second.Transform);
            item.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            slide = item.AddComponent<SlideFrom>();
            var effect = SceneObject.CreateTemplate("Effect");
            effect.RectTransform.AnchoredPosition = new Vector2(5f, 6f);
            var holder = SceneObject.CreateUI("Burst");
            burst = holder.AddComponent<StarBurstAnimation>();
            burst.starBurstAnimationTemplate = effect;
        });
        // At 0.1 seconds the shake is already off its resting height, while the sliding item is
        // still held at its parent's origin.
        host.Advance(0.1f);
        Assert.Equal(Vector3.Zero, slide!.Transform.LocalPosition);
        Assert.True(shake!.Transform.LocalPosition.Y > 1f);
        var moved = SecondsUntil(host, () => slide.Transform.LocalPosition.X > 0f);
        // The 0.1 seconds already run are added back, so the delay is counted from the start of
        // the scene: 0.7 seconds for an item under the list's second entry.
        Assert.InRange(moved + 0.1, 0.7 - 0.03, 0.7 + 0.05);
        host.Advance(0.6f);
        Assert.Equal(new Vector3(3f, 0f, 0f), slide.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), shake.Transform.LocalPosition);
        // The burst shows a copy of the template as its own child. The copy keeps the template's
        // anchored position, and only its local Z is set to 1.
        var effectCopy = burst!.Transform.GetChild(0) as RectTransform;
        Assert.NotNull(effectCopy);
        Assert.Equal(new Vector2(5f, 6f), effectCopy.AnchoredPosition);
        Assert.Equal(1f, effectCopy.LocalPosition.Z);
    }

    /// <summary>
    /// Reparenting and showing or hiding the panel happen within the call itself, before any frame,
    /// while position and scale take time to follow.
    /// </summary>
    [Fact]
    public void TheGiftJumpsIntoItsTargetWithThePanelAndJumpsBackHome()
    {
        GiftOpeningAnimationFirstStep? gift = null;
        Transform? home = null, target = null, panel = null;
        var host = Scene(() =>
        {
            home = new SceneObject("Home").Transform;
            target = new SceneObject("Target").Transform;
            target.Position = new Vector3(0f, 2f, 0f);
            var back = new SceneObject("Back").Transform;
            panel = new SceneObject("Panel").Transform;
            panel.GameObject.SetActive(false);
            var g = new SceneObject("Gift", home);
            gift = g.AddComponent<GiftOpeningAnimationFirstStep>();
            gift.target = target;
            gift.backJumpTarget = back;
            gift.earnCoinPanel = panel;
        });
        gift!.Jump();
        Assert.Same(target, gift.Transform.Parent);
        Assert.True(panel!.GameObject.ActiveSelf);
        host.Advance(0.9f);
        Assert.Equal(new Vector3(0f, 2f, 0f), gift.Transform.Position);
        // The gift grows to ten times its size at the target and must be back at one after the
        // return.
        Assert.Equal(10f, gift.Transform.LocalScale.X, 3);
        gift.BackJump();
        Assert.Same(home, gift.Transform.Parent);
        Assert.False(panel.GameObject.ActiveSelf);
        host.Advance(0.6f);
        // Home was never moved from the origin, so zero is its world position.
        Assert.Equal(Vector3.Zero, gift.Transform.Position);
        Assert.Equal(1f, gift.Transform.LocalScale.X, 3);
    }
}
