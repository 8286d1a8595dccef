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
    private Font? _font;
    private float _fontSize = 48f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap;
    private float _letterSpacing;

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
            FrameActivity.MarkCurrentChanged();
        }
    }

    /// <summary>The typeface; null uses the renderer's default font.</summary>
    public Font? Font { get => _font; set => SetDrawn(ref _font, value); }

    /// <summary>Size in canvas units (the line height of the font).</summary>
    public float FontSize { get => _fontSize; set => SetDrawn(ref _fontSize, value); }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set => SetDrawn(ref _alignment, value); }

    /// <summary>Whether long text wraps onto further lines at the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set => SetDrawn(ref _wrap, value); }

    /// <inheritdoc/>
    public override bool DrawsSomething => Enabled && DrawColor.A > 0.002f && !string.IsNullOrWhiteSpace(_content);

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float LetterSpacing { get => _letterSpacing; set => SetDrawn(ref _letterSpacing, value); }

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
