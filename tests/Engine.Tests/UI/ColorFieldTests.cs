using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tests.UI;

/// <summary>A field's grid: its points' colours from the owner, cells in the background colour marked, and the
/// colours worked out again only when the size or the background colour changes.</summary>
public class ColorFieldTests
{
    private static readonly Color Night = new(0.1f, 0.1f, 0.2f);
    private static readonly Color Light = new(0.5f, 0.5f, 0.6f);

    [Fact]
    public void PointsRunRowByRowFromTheTopAndCellsInTheBackgroundColourAreMarked()
    {
        var calls = 0;
        // Light in the top half only.
        var field = new ColorField
        {
            Color = Night,
            Step = 10f,
            ColorAt = (at, size) =>
            {
                calls++;
                return at.Y > size.Y / 2f ? Light : Night;
            },
        };
        var (colors, plain) = field.Grid(new Vector2(40f, 40f));
        Assert.Equal((4, 4), (field.Columns, field.Rows));
        Assert.Equal(25, colors.Length);
        Assert.Equal(25, calls);
        Assert.Equal(ColorField.Pack(Light), colors[0]);
        Assert.Equal(ColorField.Pack(Night), colors[^1]);
        // The two top rows of cells touch the light; the two bottom rows are all night.
        Assert.Equal([false, false, false, false, false, false, false, false, true, true, true, true, true, true, true, true], plain);

        field.Grid(new Vector2(40f, 40f));
        Assert.Equal(25, calls);
        field.Grid(new Vector2(45f, 40f));
        Assert.Equal((5, 4), (field.Columns, field.Rows));
        Assert.Equal(55, calls);
        field.Invalidate();
        field.Grid(new Vector2(45f, 40f));
        Assert.Equal(85, calls);
        // A new background colour changes which cells it already paints.
        field.Color = Light;
        (_, plain) = field.Grid(new Vector2(45f, 40f));
        Assert.Equal(115, calls);
        Assert.True(plain[0]);
        Assert.False(plain[^1]);
    }

    [Fact]
    public void PackRoundsEachChannelToEightBitsWithRedLowest()
    {
        Assert.Equal(0xFF804000u, ColorField.Pack(new Color(0f, 0.25f, 0.5f, 1f)));
        Assert.Equal(0xFF0000FFu, ColorField.Pack(new Color(1.4f, -1f, 0f)));
    }
}
