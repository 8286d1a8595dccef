namespace Brindlow.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top, left.</summary>
    UpperLeft,
    /// <summary>Top, centred.</summary>
    UpperCenter,
    /// <summary>Top, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom, left.</summary>
    LowerLeft,
    /// <summary>Bottom, centred.</summary>
    LowerCenter,
    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>A text element: content in a font and size, coloured, aligned, optionally wrapped.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    /// <summary>Creates a text element; text is not a pointer target unless asked.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (_content == value) return;
            _content = value;
            Version++;
        }
    }

    /// <summary>The typeface; null uses the renderer's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Size in canvas units (the line height of the font).</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Whether long text wraps onto further lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <inheritdoc/>
    public override bool DrawsSomething => Enabled && DrawColor.A > 0.002f && !string.IsNullOrWhiteSpace(_content);

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Bumped whenever the content changes, so a renderer can cache what it made from it.</summary>
    [field: NonCopied]
    public int Version { get; private set; }

    /// <summary>The width the text needs on one line, measured by the platform's font metrics.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = GameLoop.CurrentOrNull?.Services.FontMetrics ?? new FixedWidthFontMetrics();
            return metrics.MeasureWidth(Font, FontSize, _content) + LetterSpacing * Math.Max(0, _content.Length - 1);
        }
    }
}
