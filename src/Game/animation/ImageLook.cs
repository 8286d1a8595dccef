using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>How an image is drawn: a sprite or a plain rounded colour, with an optional outline. Swapped as one
/// piece when a row changes state.</summary>
public readonly record struct ImageLook(Color Color, Sprite? Sprite = null, float CornerRadius = 0f, float OutlineWidth = 0f, Color OutlineColor = default)
{
    public void ApplyTo(Image? image)
    {
        if (image is null) return;
        image.Sprite = Sprite;
        image.Color = Color;
        image.CornerRadius = CornerRadius;
        image.OutlineWidth = OutlineWidth;
        image.OutlineColor = OutlineColor;
    }

    /// <summary>The look an image has now.</summary>
    public static ImageLook Of(Image image) =>
        new(image.Color, image.Sprite, image.CornerRadius, image.OutlineWidth, image.OutlineColor);
}
