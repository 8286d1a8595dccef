/*
 * Checks that a layout change moves a gliding element's position at once while a draw offset lets
 * it appear to travel there. The offset starts as the full jump backwards, shrinks to zero within
 * the set seconds, and stays zero when code moves the element.
 */
using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

public class GlideTests
{
    [Fact]
    public void ALayoutMoveIsThereAtOnceButDrawnGlidingFromTheOldPlaceAndAMoveByCodeIsNot()
    {
        RectTransform? row = null, first = null, second = null;
        var ui = UiScene.Load(canvas =>
        {
            row = UiScene.Rect("Row", canvas, 900f, 120f);
            var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            layout.ChildForceExpandWidth = false;
            first = UiScene.Rect("First", row, 200f, 100f);
            second = UiScene.Rect("Second", row, 200f, 100f);
            second.GameObject.AddComponent<Glide>().Seconds = 0.2f;
        });
        // The first layout has to be done before the old place is read.
        ui.Host.Step();
        var before = second!.Position;
        first!.SetSize(400f, 100f);
        ui.Host.Step();
        var moved = second.Position;
        Assert.True(moved.X > before.X);
        // Drawn where it was: the offset makes up for the jump, in the row's units.
        var drawn = moved + second.DrawShift;
        Assert.Equal(before.X, drawn.X, 3);
        ui.Host.Advance(0.1f);
        // Halfway through the 0.2 s the drawn place lies strictly between old and new.
        Assert.InRange((second.Position + second.DrawShift).X, before.X + 1e-3f, moved.X - 1e-3f);
        // This brings the total to 0.25 s, past the glide's end.
        ui.Host.Advance(0.15f);
        Assert.Equal(Vector3.Zero, second.DrawOffset);
        Assert.Equal(moved, second.Position);

        second.Position += new Vector3(0.5f, 0f, 0f);
        ui.Host.Step();
        Assert.Equal(Vector3.Zero, second.DrawOffset);
    }
}
