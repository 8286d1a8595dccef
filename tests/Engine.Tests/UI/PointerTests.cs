/*
 * Checks how pointer input finds its target and which handlers hear about it: draw order, canvas
 * sort order, bubbling to parents, colliders, hover and the contents of the event data. Small
 * recording behaviours write "label.kind" entries to a list shared within a test, so one
 * comparison covers both the receivers and the order. Scenes are built inside UiScene.Load and
 * driven through the headless host, where Press, Move and Release are each followed by a Step
 * before anything is checked.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Writes every pointer event it gets into a shared log as "label.kind".</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string>? Log { get; set; }
        public string Label { get; set; } = "";
        public PointerEventData? Last { get; private set; }

        private void Note(string kind, PointerEventData e)
        {
            // Each event replaces the one before, so Last shows the newest event. It is kept even
            // when no log is attached.
            Last = e;
            Log?.Add($"{Label}.{kind}");
        }

        public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);
        public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);
        public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);
        public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);
        public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);
    }

    /// <summary>Only hears presses and releases, so the log reads cleanly.</summary>
    private sealed class PressLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string>? Log { get; set; }
        public string Label { get; set; } = "";
        public void OnPointerDown(PointerEventData eventData) => Log?.Add($"{Label}.down");
        public void OnPointerUp(PointerEventData eventData) => Log?.Add($"{Label}.up");
        public void OnPointerClick(PointerEventData eventData) => Log?.Add($"{Label}.click");
    }

    /// <summary>
    /// Label and Log are set only after the component has been added, which is why Log may be null
    /// and is written to with a null check. Calling this twice on one object adds a second
    /// listener.
    /// </summary>
    private static PressLog Listen(Component on, string label, List<string> log)
    {
        var r = on.GameObject.AddComponent<PressLog>();
        r.Label = label;
        r.Log = log;
        return r;
    }

    // Two overlapping squares in the middle of the screen, B drawn above A, and an empty spot in a corner.
    private static (UiScene Ui, Image A, Image B, List<string> Log) TwoSquares()
    {
        var log = new List<string>();
        Image? a = null;
        Image? b = null;
        var ui = UiScene.Load(canvas =>
        {
            a = UiScene.Image("A", canvas, 300f, 300f);
            // B covers x from -50 to 150 and A from -150 to 150, so A's centre lies under B while
            // A's left edge is free.
            b = UiScene.Image("B", canvas, 200f, 200f, new Vector2(50f, 0f));
            Listen(a, "A", log);
            Listen(b, "B", log);
        });
        return (ui, a!, b!, log);
    }

    private static readonly Vector2 Corner = new(5f, 5f);

    [Fact]
    public void APressGoesToTheTopmostTargetAndAReorderChangesWhichOneThatIs()
    {
        var (ui, a, b, log) = TwoSquares();
        var centre = ui.ScreenOf(a);
        ui.Host.Click(centre);
        Assert.Equal(["B.down", "B.up", "B.click"], log);

        log.Clear();
        // Later siblings are drawn on top, so moving B to the front of the list puts it beneath A.
        // The same screen point now hits A.
        b.Transform.SetAsFirstSibling();
        ui.Host.Click(centre);
        Assert.Equal(["A.down", "A.up", "A.click"], log);
    }

    [Fact]
    public void AHigherCanvasSortOrderIsHitFirstWhateverTheHierarchyOrder()
    {
        var log = new List<string>();
        Image? low = null;
        var ui = UiScene.Load(_ =>
        {
            var top = UiScene.CreateCanvas("Top", sortOrder: 5);
            Listen(UiScene.Image("High", top, 300f, 300f), "High", log);
            // This canvas is created after the first and would win by hierarchy order; its lower
            // sort order of 1 against 5 must decide instead.
            var later = UiScene.CreateCanvas("Later", sortOrder: 1);
            low = UiScene.Image("Low", later, 300f, 300f);
            Listen(low, "Low", log);
        });
        ui.Host.Click(ui.ScreenOf(low!));
        Assert.Equal(["High.down", "High.up", "High.click"], log);
    }

    /// <summary>
    /// The three cases are a release on the pressed square, on empty screen, and on the other
    /// square. The pressed object gets "up" each time, but "click" only in the first, and the
    /// square merely released over hears nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "B.down", "B.up", "B.click" })]
    [InlineData(true, false, new[] { "B.down", "B.up" })]
    [InlineData(false, true, new[] { "A.down", "A.up" })]
    public void TheReleaseGoesToThePressedObjectAndClicksOnlyOverIt(bool releaseOutside, bool releaseOverOther, string[] expected)
    {
        var (ui, a, b, log) = TwoSquares();
        // A point just inside A's minimum corner is clear of B, so the press lands on A although B
        // overlaps most of it.
        var press = releaseOverOther ? ui.Host.ScreenOf(a.RectTransform.WorldCorners().Min + new Vector3(0.05f, 0.05f, 0f)) : ui.ScreenOf(b);
        ui.Host.Press(press);
        ui.Host.Step();
        Assert.Same(releaseOverOther ? a.GameObject : b.GameObject, ui.Loop.Pointer.PressTarget);
        ui.Host.Release(releaseOutside ? Corner : ui.ScreenOf(b));
        ui.Host.Step();
        Assert.Equal(expected, log);
        // The press target lasts from the press to the release and must be cleared whatever the
        // pointer is over by then.
        Assert.Null(ui.Loop.Pointer.PressTarget);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpwardsAndOnlyToEnabledBehaviours()
    {
        var log = new List<string>();
        Image? child = null;
        PressLog? parentLog = null;
        PressLog? childOff = null;
        var ui = UiScene.Load(canvas =>
        {
            var parent = UiScene.Image("Parent", canvas, 400f, 400f);
            parentLog = Listen(parent, "Parent", log);
            child = UiScene.Image("Child", parent.Transform, 100f, 100f);
            childOff = Listen(child, "ChildOff", log);
            // The child's image is still what the pointer hits; only its listener is off, so the
            // search for a handler moves on to the parent.
            childOff.Enabled = false;
        });
        var centre = ui.ScreenOf(child!);
        ui.Host.Click(centre);
        Assert.Equal(["Parent.down", "Parent.up", "Parent.click"], log);

        log.Clear();
        // An enabled listener on the child now stops the search there, and the parent hears
        // nothing.
        Listen(child!, "Child", log);
        ui.Host.Click(centre);
        Assert.Equal(["Child.down", "Child.up", "Child.click"], log);

        // Switched off between press and release: the release and the click reach nobody.
        log.Clear();
        ui.Host.Press(centre);
        ui.Host.Step();
        // Both listeners on the child are turned off. The parent has an enabled one, but it did
        // not take the press, so the release must not be passed up to it.
        child!.GameObject.GetComponents<PressLog>().ForEach(p => p.Enabled = false);
        ui.Host.Release(centre);
        ui.Host.Step();
        Assert.Equal(["Child.down"], log);
    }

    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("inactive")]
    [InlineData("graphic disabled")]
    [InlineData("scaled to nothing")]
    public void APressFallsThroughToWhatLiesBelowATopmostObjectThatCannotBeHit(string why)
    {
        var (ui, a, b, log) = TwoSquares();
        // B's centre is at x = 50, which is also inside A, so whatever stops B from being hit
        // leaves A as the next target.
        var centre = ui.ScreenOf(b);
        switch (why)
        {
            case "not a raycast target": b.RaycastTarget = false; break;
            case "inactive": b.GameObject.SetActive(false); break;
            case "graphic disabled": b.Enabled = false; break;
            // A zero x scale leaves B without any width to hit, although it is still active and
            // enabled.
            default: b.Transform.LocalScale = new Vector3(0f, 1f, 1f); break;
        }
        ui.Host.Click(centre);
        Assert.Equal(["A.down", "A.up", "A.click"], log);
        Assert.Same(a.GameObject, ui.Loop.Pointer.HoveredHit);
    }

    [Fact]
    public void ABoxColliderMakesAnObjectWithoutGraphicsHittableWithinItsSizeAndOffset()
    {
        var log = new List<string>();
        BoxCollider2D? box = null;
        var ui = UiScene.Load(canvas =>
        {
            var obj = UiScene.Rect("Box", canvas, 10f, 10f);
            box = obj.GameObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(200f, 100f);
            // The offset moves the 200-wide box so that it covers x from 0 to 200, measured from
            // the object's centre. That is far beyond the 10 x 10 rect, so a hit there can only
            // come from the collider.
            box.Offset = new Vector2(100f, 0f);
            Listen(box, "Box", log);
        });
        var centre = ui.ScreenOf(box!);
        // Converts canvas units to screen pixels: 960 / 1920 = 0.5, so 190 units are 95 pixels.
        var pixelsPerUnit = 960f / 1920f;
        ui.Host.Click(centre + new Vector2(190f * pixelsPerUnit, 0f));
        ui.Host.Click(centre + new Vector2(-10f * pixelsPerUnit, 0f));
        box!.Enabled = false;
        ui.Host.Click(centre + new Vector2(100f * pixelsPerUnit, 0f));
        // Three clicks give one set of events: 190 is inside the box, -10 is left of its edge, and
        // 100 would be inside but the collider is off by then.
        Assert.Equal(["Box.down", "Box.up", "Box.click"], log);
        var world = box.Transform.Position;
        box.Enabled = true;
        // OverlapPoint takes world coordinates, not pixels, and is asked only after the collider
        // has been enabled again.
        Assert.True(box.OverlapPoint(new Vector2(world.X, world.Y) + new Vector2(0.5f, 0.2f)));
        Assert.False(box.OverlapPoint(new Vector2(world.X, world.Y) + new Vector2(-0.1f, 0f)));
    }

    [Fact]
    public void HoverSendsEnterAndExitAndTellsWhetherAPressableIsUnderThePointer()
    {
        var log = new List<string>();
        Image? image = null;
        Button? button = null;
        var ui = UiScene.Load(canvas =>
        {
            image = UiScene.Image("Hover", canvas, 200f, 200f, new Vector2(0f, 400f));
            var r = image.GameObject.AddComponent<Recorder>();
            r.Label = "H";
            r.Log = log;
            button = UiScene.Image("Button", canvas, 200f, 200f, new Vector2(0f, -400f)).GameObject.AddComponent<Button>();
        });
        var pointer = ui.Loop.Pointer;
        ui.Host.Move(ui.ScreenOf(image!));
        ui.Host.Step();
        Assert.Equal(["H.enter"], log);
        Assert.Same(image!.GameObject, pointer.HoveredTarget);
        // The recorder handles presses, so the plain image counts as pressable just as a button
        // does.
        Assert.True(pointer.IsOverPressable);

        ui.Host.Move(ui.ScreenOf(button!));
        ui.Host.Step();
        Assert.Equal(["H.enter", "H.exit"], log);
        Assert.Same(button!.GameObject, pointer.HoveredTarget);
        Assert.True(pointer.IsOverPressable);
        Assert.True(button.IsHovered);

        // The pointer stays where it is; the next step alone must notice that the button under it
        // no longer accepts presses.
        button.Interactable = false;
        ui.Host.Step();
        Assert.False(pointer.IsOverPressable);
        ui.Host.Move(Corner);
        ui.Host.Step();
        Assert.Null(pointer.HoveredTarget);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void EventDataCarriesScreenAndWorldPositionsAndThePressTarget()
    {
        var log = new List<string>();
        Recorder? r = null;
        var ui = UiScene.Load(canvas =>
        {
            r = UiScene.Image("Target", canvas, 400f, 400f).GameObject.AddComponent<Recorder>();
            r.Log = log;
        });
        // Both points lie inside the 400-unit target, whose half width is 100 pixels, so the
        // release is still over it. They differ in x and y so that a mix-up of press and release
        // positions would fail.
        var press = ui.ScreenOf(r!) + new Vector2(10f, 0f);
        var release = press + new Vector2(20f, 30f);
        ui.Host.Press(press);
        ui.Host.Step();
        ui.Host.Release(release);
        ui.Host.Step();
        var e = r!.Last!;
        Assert.Equal(release, e.ScreenPosition);
        Assert.Equal(press, e.PressScreenPosition);
        Assert.Same(r.GameObject, e.PressTarget);
        // The expected world position is worked out from the release point, not the press point,
        // with the main camera's own conversion.
        var expected = ui.Loop.MainCamera!.ScreenToWorldPoint(release);
        Assert.Equal(expected, e.WorldPosition);
    }
}
