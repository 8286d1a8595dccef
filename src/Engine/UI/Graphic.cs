namespace Brindlow.Engine.UI;

/// <summary>Something drawn in a UI rectangle: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;

    /// <summary>The colour (for an image, the tint of its sprite).</summary>
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier on top of <see cref="Color"/> set by a button's state (white leaves the colour as it is).</summary>
    public Color Tint { get => _tint; set => SetDrawn(ref _tint, value); }

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>True when drawing this graphic would put something on screen: it is enabled and not fully
    /// transparent, and has content (the renderer and the scene dump ask the same question).</summary>
    public virtual bool DrawsSomething => Enabled && DrawColor.A > 0.002f;

    /// <summary>Sets a property the renderer draws from, and marks the frame changed when the value is new. Every
    /// drawn property of a graphic goes through here, so a frame is drawn exactly when the picture changed.</summary>
    protected static void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        FrameActivity.MarkCurrentChanged();
    }
}
