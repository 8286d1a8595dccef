namespace Brindlow.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or plain colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite drawn as nine slices, corners kept at their size.</summary>
    Sliced,
    /// <summary>The sprite scaled to fit inside the rectangle, keeping its aspect.</summary>
    Fit,
}

/// <summary>A sprite or a plain colour (with optional rounded corners) in a UI rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private float _cornerRadius;
    private float _outlineWidth;
    private Color _outlineColor = Color.Clear;
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain colour.</summary>
    public Sprite? Sprite { get => _sprite; set => SetDrawn(ref _sprite, value); }

    /// <summary>How the picture fills the rectangle.</summary>
    public ImageType Type { get => _type; set => SetDrawn(ref _type, value); }

    /// <summary>Corner radius of a plain colour, in canvas units (0 = square corners).</summary>
    public float CornerRadius { get => _cornerRadius; set => SetDrawn(ref _cornerRadius, value); }

    /// <summary>Width of an outline drawn inside the edge, in canvas units (0 = none).</summary>
    public float OutlineWidth { get => _outlineWidth; set => SetDrawn(ref _outlineWidth, value); }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get => _outlineColor; set => SetDrawn(ref _outlineColor, value); }

    /// <summary>For a filled image (a slider's fill), how much of the width is drawn, from 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => SetDrawn(ref _fillAmount, value); }

    /// <inheritdoc/>
    public override bool DrawsSomething =>
        Enabled && FillAmount > 0f && (DrawColor.A > 0.002f || (OutlineWidth > 0f && OutlineColor.A > 0.002f));

    /// <summary>For a plain colour without rounded corners: the colour at the bottom edge, blending from
    /// <see cref="Graphic.Color"/> at the top (null: one flat colour).</summary>
    public Color? BottomColor { get; set; }

    /// <summary>Drawn as a soft round glow instead: the colour in the middle, fading out to clear at the edge of the
    /// ellipse the rectangle holds.</summary>
    public bool Glow { get; set; }
}
