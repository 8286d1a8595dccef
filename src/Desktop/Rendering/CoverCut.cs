using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>
/// What shows of a plain piece under opaque rectangles drawn over it later. A cover that spans the piece one way takes
/// a band out of it; one that holds it whole hides it; any other overlap leaves the piece as it is (drawing a little
/// too much is always right). Cuts fall on the covers' edges, which are whole pixels, so the pixels that show are
/// exactly those the whole piece would have shown.
/// </summary>
internal static class CoverCut
{
    /// <summary>Writes the visible parts of <paramref name="piece"/> into <paramref name="parts"/> and returns how many
    /// there are. When <paramref name="parts"/> runs out of room, a piece is kept whole rather than cut.</summary>
    public static int Cut(Rectangle piece, ReadOnlySpan<Rectangle> covers, Span<Rectangle> parts)
    {
        if (piece.Width <= 0f || piece.Height <= 0f || parts.Length == 0) return 0;
        parts[0] = piece;
        var n = 1;
        foreach (var cover in covers)
        {
            if (n == 0) break;
            float cx1 = cover.X + cover.Width, cy1 = cover.Y + cover.Height;
            for (var p = 0; p < n;)
            {
                var q = parts[p];
                float qx1 = q.X + q.Width, qy1 = q.Y + q.Height;
                if (cover.X >= qx1 || cx1 <= q.X || cover.Y >= qy1 || cy1 <= q.Y)
                {
                    p++;
                    continue;
                }
                var spansX = cover.X <= q.X && cx1 >= qx1;
                var spansY = cover.Y <= q.Y && cy1 >= qy1;
                Rectangle first, second;
                if (spansX && spansY)
                {
                    parts[p] = parts[--n];
                    continue;
                }
                if (spansX)
                {
                    first = new Rectangle(q.X, q.Y, q.Width, cover.Y - q.Y);
                    second = new Rectangle(q.X, cy1, q.Width, qy1 - cy1);
                }
                else if (spansY)
                {
                    first = new Rectangle(q.X, q.Y, cover.X - q.X, q.Height);
                    second = new Rectangle(cx1, q.Y, qx1 - cx1, q.Height);
                }
                else
                {
                    p++;
                    continue;
                }
                var keepFirst = first.Width > 0f && first.Height > 0f;
                var keepSecond = second.Width > 0f && second.Height > 0f;
                if (keepFirst && keepSecond)
                {
                    if (n == parts.Length)
                    {
                        p++;
                        continue;
                    }
                    parts[p++] = first;
                    parts[n++] = second;
                }
                else if (keepFirst || keepSecond)
                {
                    parts[p++] = keepFirst ? first : second;
                }
                else
                {
                    parts[p] = parts[--n];
                }
            }
        }
        return n;
    }

    /// <summary>True when one of the covers holds <paramref name="piece"/> whole.</summary>
    public static bool Hidden(Rectangle piece, ReadOnlySpan<Rectangle> covers)
    {
        foreach (var c in covers)
            if (piece.X >= c.X && piece.Y >= c.Y && piece.X + piece.Width <= c.X + c.Width && piece.Y + piece.Height <= c.Y + c.Height) return true;
        return false;
    }
}
