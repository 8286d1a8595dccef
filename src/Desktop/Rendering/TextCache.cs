using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Rendering;

/// <summary>Chooses the glyph size each text is drawn with and keeps its layout.</summary>
/// <remarks>Text at rest is rasterised at exactly the pixel size it is drawn at, so it stays crisp at every window
/// size. While its size keeps changing (a tween, a window being resized) it borrows the nearest size already in the
/// atlas, scaled a little, instead of rasterising a new size every frame.</remarks>
internal sealed class TextCache(FontLibrary fonts, TextureAtlas atlas)
{
    private const int SteadyFramesForExactSize = 6;
    private const int NewSizesPerFrame = 3;

    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();
    private int _frame;
    private int _createdThisFrame;

    /// <summary>True between <see cref="BeginAhead"/> and <see cref="EndAhead"/>.</summary>
    public bool PreparingAhead { get; private set; }

    /// <summary>Set when the atlas had to be emptied while preparing; the frame's preparation starts over.</summary>
    public bool AtlasWasReset { get; private set; }

    /// <summary>Set when some text of this frame is drawn from a borrowed size: it takes its own after a few more
    /// frames at a steady size, so those frames have to be drawn even when nothing else changes.</summary>
    public bool Settling { get; private set; }

    /// <summary>Starts preparing a frame ahead of the window. What it rasterises is only there to be found: the frame
    /// drawn next chooses each text's glyph size exactly as if nothing had been prepared (see <see cref="GlyphSet.Ahead"/>),
    /// so it looks the same, only sooner.</summary>
    public void BeginAhead() => PreparingAhead = true;

    /// <summary>Ends the preparation ahead; the sizes it asked for count for no text's steady frames.</summary>
    public void EndAhead()
    {
        PreparingAhead = false;
        foreach (var layout in _layouts.Values)
        {
            layout.LastPixelSize = -1f;
            layout.SteadyFrames = 0;
        }
    }

    /// <summary>Starts a frame's preparation.</summary>
    public void BeginFrame(int frame)
    {
        _frame = frame;
        _createdThisFrame = 0;
        AtlasWasReset = false;
        Settling = false;
    }

    /// <summary>The text's layout for this frame, or null when it draws nothing.</summary>
    public TextLayout? Prepare(Text text, float pixelSize, float boxWidth, float boxHeight, float spacing)
    {
        if (pixelSize < 1f || text.Content.Length == 0) return null;
        var face = fonts.Resolve(text.Font);
        if (face is null) return null;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        layout.LastUsedFrame = _frame;
        layout.SteadyFrames = MathF.Abs(pixelSize - layout.LastPixelSize) < 0.01f ? layout.SteadyFrames + 1 : 0;
        layout.LastPixelSize = pixelSize;

        var set = ChooseSet(face, pixelSize, layout.SteadyFrames);
        if (set is null && !face.IsUsable)
        {
            // The rasteriser refused the file just now; the library hands out the stand-in from here on.
            face = fonts.Resolve(text.Font);
            set = face is null ? null : ChooseSet(face, pixelSize, layout.SteadyFrames);
        }
        if (face is null || set is null) return Full(face);
        if (layout.Matches(text, face, set, pixelSize, boxWidth, boxHeight, spacing)) return layout;
        return layout.Build(text, face, set, pixelSize, boxWidth, boxHeight, spacing, atlas) ? layout : Full(face);
    }

    /// <summary>Forgets layouts of texts not drawn for a while (destroyed or hidden ones).</summary>
    public void DropStale(int olderThanFrames)
    {
        _stale.Clear();
        foreach (var (text, layout) in _layouts)
            if (_frame - layout.LastUsedFrame > olderThanFrames || text.IsDestroyed) _stale.Add(text);
        foreach (var text in _stale) _layouts.Remove(text);
        _stale.Clear();
    }

    private GlyphSet? ChooseSet(FontFace face, float pixelSize, int steadyFrames)
    {
        var exact = Math.Max(1, (int)MathF.Round(pixelSize));
        var set = face.SetAt(exact, atlas.Generation);
        if (set is not null && (!set.Ahead || PreparingAhead)) return set;
        var near = face.NearestSet(pixelSize, atlas.Generation);
        if (near is not null && (steadyFrames < SteadyFramesForExactSize || _createdThisFrame >= NewSizesPerFrame))
        {
            Settling = true;
            return near;
        }
        _createdThisFrame++;
        if (set is not null)
        {
            // Rasterised ahead: taken now, where it would have been made.
            set.Ahead = false;
            return set;
        }
        set = face.CreateSet(exact, atlas);
        if (set is not null) set.Ahead = PreparingAhead;
        return set;
    }

    private TextLayout? Full(FontFace? face)
    {
        // Out of room: empty the atlas once per frame and let the frame be prepared again.
        if (face is { IsUsable: true } && !AtlasWasReset)
        {
            atlas.Reset();
            AtlasWasReset = true;
        }
        return null;
    }
}
