/*
 * Checks buttons and sliders by what a user would cause and see: listener calls, tints, and the
 * fill and handle of a slider. Button tests share a helper that puts one coloured button on a
 * canvas, then send pointer input through the host at the button's screen position. Slider tests
 * set the value in code and read the result straight away, without stepping a frame.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class ControlTests
{
    private static (UiScene Ui, Button Button, Image Image) OneButton()
    {
        Button? button = null;
        Image? image = null;
        var ui = UiScene.Load(canvas =>
        {
            image = UiScene.Image("Button", canvas, 300f, 150f);
            image.Color = Color.Hex("#3366FF");
            button = image.GameObject.AddComponent<Button>();
        });
        return (ui, button!, image!);
    }

    [Fact]
    public void AClickCallsTheListenersInOrderAndARemovedOneNoMore()
    {
        var (ui, button, _) = OneButton();
        var calls = new List<string>();
        // A named function, because removal needs a delegate equal to the one that was added; the
        // two lambdas around it are not kept and could not be removed singly.
        void Second() => calls.Add("second");
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(Second);
        button.OnClick.AddListener(() => calls.Add("third"));
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        button.OnClick.RemoveListener(Second);
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Equal(["first", "third"], calls);

        calls.Clear();
        // Two ways to silence the button are tried in turn: first it is not interactable but still
        // has listeners, then it is interactable again with none left.
        button.Interactable = false;
        ui.Host.Click(ui.ScreenOf(button));
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Empty(calls);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var (ui, button, _) = OneButton();
        var ran = false;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);
        ui.Host.Click(ui.ScreenOf(button));
        Assert.True(ran);
        // Exactly one failure is logged, and the listener added after the throwing one has still
        // run.
        Assert.Single(ui.Host.Failures);
        Assert.True(ui.Host.LogContains("boom"));
    }

    [Fact]
    public void TheTargetGraphicIsTintedForHoverPressAndDisabledWithoutLosingItsColour()
    {
        var (ui, button, image) = OneButton();
        var centre = ui.ScreenOf(button);
        Assert.Equal(button.NormalColor, image.Tint);
        ui.Host.Move(centre);
        // Pointer input shows in the tint only once a frame has handled it, hence a step after
        // each move, press and release.
        ui.Host.Step();
        Assert.Equal(button.HoverColor, image.Tint);
        ui.Host.Press(centre);
        ui.Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Host.Release(centre);
        ui.Host.Step();
        // The pointer still rests on the button after the release, so the tint goes back to hover
        // and not to normal.
        Assert.Equal(button.HoverColor, image.Tint);
        button.Interactable = false;
        // No step is needed here: switching Interactable off changes the tint at once. The image's
        // own colour stays apart from the tint, and the two are multiplied only for drawing.
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(Color.Hex("#3366FF"), image.Color);
        Assert.Equal(image.Color * button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void ACopiedButtonStartsWithNoListenersAndClicksOnlyItsOwn()
    {
        var (ui, button, _) = OneButton();
        var template = SceneObject.CreateTemplate("Template");
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var templateCalls = 0;
        templateButton.OnClick.AddListener(() => templateCalls++);
        var liveCalls = 0;
        button.OnClick.AddListener(() => liveCalls++);

        var fromTemplate = SceneObject.Instantiate(template, ui.Canvas).GetComponent<Button>()!;
        var fromLive = SceneObject.Instantiate(button.GameObject, ui.Canvas).GetComponent<Button>()!;
        Assert.Equal(0, fromTemplate.OnClick.ListenerCount);
        Assert.Equal(0, fromLive.OnClick.ListenerCount);
        // With a shared event object, a listener added to the copy would also run for the
        // original.
        Assert.NotSame(button.OnClick, fromLive.OnClick);
        // The copy has to tint its own image; a reference carried over unchanged would tint the
        // original's.
        Assert.Same(fromLive.GameObject.GetComponent<Image>(), fromLive.TargetGraphic);

        // The copy of the live button lies on top of it and takes the click.
        ui.Host.Click(ui.ScreenOf(button));
        Assert.Equal(0, liveCalls);
        Assert.Equal(0, templateCalls);
    }

    /// <summary>
    /// Values outside the range land on the nearer limit, such as 13 on 10 and -2 on 0. NaN cannot
    /// be ordered against the limits and becomes the minimum, 5 in the last case.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 7f, 7f)]
    [InlineData(0f, 10f, false, 13f, 10f)]
    [InlineData(0f, 10f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(5f, 9f, false, float.NaN, 5f)]
    public void TheValueIsClampedToTheRangeAndRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        UiScene.Load();
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void TheFillSpansAndTheHandleSitsAtTheValueAndChangesAreAnnouncedOnce()
    {
        Slider? slider = null;
        RectTransform? fill = null;
        RectTransform? handle = null;
        UiScene.Load(canvas =>
        {
            var bar = UiScene.Rect("Bar", canvas, 1000f, 50f);
            fill = UiScene.Rect("Fill", bar, 0f, 0f);
            fill.Stretch();
            handle = UiScene.Rect("Handle", bar, 40f, 40f);
            slider = bar.GameObject.AddComponent<Slider>();
            slider.MaxValue = 10f;
            slider.FillRect = fill;
            slider.HandleRect = handle;
        });
        var heard = new List<float>();
        slider!.OnValueChanged.AddListener(heard.Add);
        // Of these four settings only two are heard: the repeated 2.5 changes nothing, the 4 is
        // set silently, and 20 is announced as the clamped 10.
        slider.Value = 2.5f;
        slider.Value = 2.5f;
        slider.SetValueWithoutNotify(4f);
        slider.Value = 20f;
        Assert.Equal([2.5f, 10f], heard);
        Assert.Equal(1000f, fill!.Width, 3);

        slider.Value = 2.5f;
        // A value of 2.5 out of 10 fills a quarter of the bar, 250 of 1000 units.
        Assert.Equal(250f, fill.Width, 3);
        // Position less width times pivot gives the fill's left edge, which must stay at the bar's
        // left end, -500. The handle then sits at -500 + 250 = -250 and keeps its size.
        Assert.Equal(-500f, fill.LocalPosition.X - fill.Width * fill.Pivot.X, 3);
        Assert.Equal(-250f, handle!.LocalPosition.X, 3);
        Assert.Equal(new Vector2(40f, 40f), handle.Size);
    }
}
