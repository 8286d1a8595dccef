/*
 * Checks that a canvas keeps its reference units while the screen size varies, and that points
 * convert correctly between canvas, world and screen. Each test builds its rectangles in the load
 * callback and compares their positions with values worked out by hand from anchors and offsets.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void AReferenceCanvasMapsAChildToTheSameWorldPointAtEveryPortraitSize(int width, int height)
    {
        RectTransform? child = null;
        var ui = UiScene.Load(canvas =>
        {
            child = UiScene.Rect("Child", canvas, 100f, 100f, new Vector2(10f, 20f));
            child.AnchorMin = child.AnchorMax = new Vector2(0.25f, 0.75f);
        }, width, height);

        // Both sizes have the reference's 9:16 shape, so the canvas stays at 1080 by 1920 units
        // whatever the pixel count.
        Assert.Equal(new Vector2(1080f, 1920f), ui.Canvas.Size);
        // (-270, 480) from the anchors plus (10, 20), in canvas units of 10 / 1920 world units each.
        var world = child!.Position;
        Assert.Equal(-260f * 10f / 1920f, world.X, 4);
        Assert.Equal(500f * 10f / 1920f, world.Y, 4);
        var screen = ui.ScreenOf(child);
        // Measured from the screen's lower left corner, the anchor lies at 270 and 1440 canvas
        // units. At 540 by 960 pixels the point is therefore at (140, 730).
        Assert.Equal(width * (270f + 10f) / 1080f, screen.X, 2);
        Assert.Equal(height * (1440f + 20f) / 1920f, screen.Y, 2);
    }

    [Fact]
    public void ScreenToWorldAndBackIsTheIdentityAndLandsOnTheObjectDrawnThere()
    {
        Image? image = null;
        var ui = UiScene.Load(canvas => image = UiScene.Image("Target", canvas, 200f, 200f, new Vector2(-300f, 400f)));
        var cam = ui.Loop.MainCamera!;
        foreach (var screen in new[] { new Vector2(0f, 0f), new Vector2(540f, 960f), new Vector2(123.5f, 777.25f) })
        {
            var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(screen));
            Assert.Equal(screen.X, back.X, 3);
            Assert.Equal(screen.Y, back.Y, 3);
        }
        var centre = ui.ScreenOf(image!);
        Assert.Same(image!.GameObject, ui.Loop.Pointer.HitTest(AsVector2(ui.Loop.Pointer.ScreenToWorld(centre))));
    }

    [Fact]
    public void AScreenSizeChangeRefitsTheCanvasAndRelaysWhatIsStretchedOverIt()
    {
        RectTransform? bar = null;
        var ui = UiScene.Load(canvas =>
        {
            bar = UiScene.Rect("Bar", canvas, 0f, 100f);
            bar.AnchorMin = new Vector2(0f, 0.5f);
            bar.AnchorMax = new Vector2(1f, 0.5f);
            // With the anchors at both sides, a width delta of 0 makes the bar exactly as wide as
            // the canvas.
            bar.SizeDelta = new Vector2(0f, 100f);
            var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildAlignment = TextAnchor.MiddleRight;
            group.ChildForceExpandWidth = false;
            UiScene.Rect("Item", bar, 100f, 100f);
        });
        ui.Host.Step();
        var item = bar!.GetChild(0);
        // The item is 100 wide and aligned right, so its centre lies 50 inside the bar's right
        // edge at 540.
        Assert.Equal(540f - 50f, item.LocalPosition.X, 3);

        // A wider window: the height still spans 1920 canvas units, so the canvas gains width.
        ui.Loop.ScreenSize = (1080, 1350);
        ui.Host.Step();
        // This comes to 1536 units, which puts the item's centre at 768 - 50 = 718. The frame
        // stepped before it lets canvas and layout catch up with the new size.
        var expectedWidth = 1080f * 1920f / 1350f;
        Assert.Equal(expectedWidth, ui.Canvas.Width, 2);
        Assert.Equal(expectedWidth, bar.Width, 2);
        Assert.Equal(expectedWidth / 2f - 50f, item.LocalPosition.X, 2);
    }

    private static Vector2 AsVector2(Vector3 v) => new(v.X, v.Y);
}
