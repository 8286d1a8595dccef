using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>How much of the window a frame has to draw again.</summary>
internal enum DamageKind : byte
{
    /// <summary>The frame shows what the last one showed.</summary>
    None,

    /// <summary>Only the rectangles in <see cref="FrameDamage.Regions"/> differ.</summary>
    Regions,

    /// <summary>Too much changed, or what changed cannot be told: the whole window is drawn.</summary>
    Whole,
}

/// <summary>
/// What a frame changed, worked out from what it draws: its commands beside those of the last frame drawn, one by
/// one. A command that differs damages where it was and where it is now; where commands were added or taken away
/// (something shown, hidden, created, destroyed or moved in the drawing order), everything between the parts that
/// are the same at the start and at the end is damaged, as it was and as it is. The damage is kept to a few rectangles, merged
/// where they meet; when they would cover much of the window the frame is drawn whole instead.
/// </summary>
/// <remarks>Every pixel the renderer sends belongs to a command and lies inside its <see cref="DrawCommand.Bounds"/>,
/// and everything a command's pixels depend on is in its fields (a text's glyphs through its layout's builds, a
/// field's colours through its version); what lies outside the commands (the window's size, the clear colour, the
/// atlas being emptied) is the renderer's to check.</remarks>
internal sealed class FrameDamage
{
    /// <summary>The most rectangles a frame is drawn in; more are merged.</summary>
    public const int MaxRegions = 4;

    // Antialiased edges and filtered glyphs may touch the pixel beside their rectangle.
    private const float Margin = 2f;

    // Above this share of the window, drawing it whole costs little more and is simpler.
    private const float WholeShare = 0.5f;

    private readonly Rectangle[] _regions = new Rectangle[MaxRegions];
    private DrawCommand[] _last = new DrawCommand[256];
    private int _lastCount = -1;
    private int _regionCount;
    private Rectangle _window;

    /// <summary>The rectangles found by the last <see cref="Compare"/> that gave <see cref="DamageKind.Regions"/>, in
    /// whole window pixels, inside the window.</summary>
    public ReadOnlySpan<Rectangle> Regions => _regions.AsSpan(0, _regionCount);

    /// <summary>Forgets the last frame, so the next comparison gives <see cref="DamageKind.Whole"/>.</summary>
    public void Forget() => _lastCount = -1;

    /// <summary>What <paramref name="commands"/> change against the frame last remembered, inside
    /// <paramref name="window"/>.</summary>
    public DamageKind Compare(ReadOnlySpan<DrawCommand> commands, Rectangle window)
    {
        _regionCount = 0;
        _window = window;
        if (_lastCount < 0) return DamageKind.Whole;
        var last = _last.AsSpan(0, _lastCount);
        // What is the same at the start and at the end; between them, one for one where the counts agree, else all
        // of it (something was shown, hidden or moved in the drawing order there).
        var start = 0;
        while (start < last.Length && start < commands.Length && Same(last[start], commands[start])) start++;
        var end = 0;
        while (end < last.Length - start && end < commands.Length - start && Same(last[^(end + 1)], commands[^(end + 1)])) end++;
        var was = last[start..^end];
        var now = commands[start..^end];
        if (was.Length == now.Length)
        {
            for (var i = 0; i < now.Length; i++)
            {
                if (Same(now[i], was[i])) continue;
                Add(was[i].Bounds);
                Add(now[i].Bounds);
            }
        }
        else
        {
            foreach (ref readonly var c in was) Add(c.Bounds);
            foreach (ref readonly var c in now) Add(c.Bounds);
        }
        if (_regionCount == 0) return DamageKind.None;
        var area = 0f;
        foreach (var r in Regions) area += r.Width * r.Height;
        return area > window.Width * window.Height * WholeShare ? DamageKind.Whole : DamageKind.Regions;
    }

    /// <summary>Keeps <paramref name="commands"/> as the frame drawn last.</summary>
    public void Remember(ReadOnlySpan<DrawCommand> commands)
    {
        if (_last.Length < commands.Length) _last = new DrawCommand[Math.Max(commands.Length, _last.Length * 2)];
        commands.CopyTo(_last);
        _lastCount = commands.Length;
    }

    /// <summary>True when two commands draw the same pixels: the fields their kind uses are equal.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b)
    {
        if (a.Kind != b.Kind || !Equal(a.Dest, b.Dest) || !Equal(a.Color, b.Color)) return false;
        switch (a.Kind)
        {
            case DrawKind.Rounded:
                return a.Radius == b.Radius && a.Outline == b.Outline
                    && (a.Radius == 0 || a.Disc == b.Disc)
                    && (a.Outline == 0 || (Equal(a.OutlineColor, b.OutlineColor) && (a.Radius == 0 || a.Ring == b.Ring)));
            case DrawKind.Gradient:
                return Equal(a.BottomColor, b.BottomColor);
            case DrawKind.Glow:
                return true;
            case DrawKind.Picture:
                return ReferenceEquals(a.Sprite, b.Sprite) && a.Type == b.Type && a.SourceBorder == b.SourceBorder
                    && a.DestBorder == b.DestBorder;
            case DrawKind.Text:
                return ReferenceEquals(a.Text, b.Text) && a.Stamp == b.Stamp;
            case DrawKind.Field:
                return ReferenceEquals(a.FieldColors, b.FieldColors) && a.Stamp == b.Stamp && a.Columns == b.Columns
                    && a.Rows == b.Rows;
            default:
                return false;
        }
    }

    private void Add(Rectangle bounds)
    {
        // In whole pixels, with a margin, held to the window; what lies outside it shows nowhere.
        var x0 = MathF.Max(_window.X, MathF.Floor(MathF.Min(bounds.X, bounds.X + bounds.Width) - Margin));
        var y0 = MathF.Max(_window.Y, MathF.Floor(MathF.Min(bounds.Y, bounds.Y + bounds.Height) - Margin));
        var x1 = MathF.Min(_window.X + _window.Width, MathF.Ceiling(MathF.Max(bounds.X, bounds.X + bounds.Width) + Margin));
        var y1 = MathF.Min(_window.Y + _window.Height, MathF.Ceiling(MathF.Max(bounds.Y, bounds.Y + bounds.Height) + Margin));
        if (x1 > x0 && y1 > y0) Insert(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    private void Insert(Rectangle rect)
    {
        // Merged into a rectangle it meets; each merge may make the result meet another, so look again.
        for (var i = 0; i < _regionCount; i++)
        {
            if (!Meet(_regions[i], rect)) continue;
            rect = Union(_regions[i], rect);
            _regions[i] = _regions[--_regionCount];
            i = -1;
        }
        if (_regionCount == MaxRegions)
        {
            // Full: the new one joins the rectangle it grows least.
            var best = 0;
            var growth = float.MaxValue;
            for (var i = 0; i < _regionCount; i++)
            {
                var u = Union(_regions[i], rect);
                var g = u.Width * u.Height - _regions[i].Width * _regions[i].Height;
                if (g < growth) (best, growth) = (i, g);
            }
            rect = Union(_regions[best], rect);
            _regions[best] = _regions[--_regionCount];
            // The grown rectangle may now meet others.
            Insert(rect);
            return;
        }
        _regions[_regionCount++] = rect;
    }

    private static bool Meet(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static bool Equal(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Equal(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
