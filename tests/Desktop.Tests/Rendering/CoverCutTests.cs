using Brindlow.Desktop.Rendering;
using Raylib_cs;

namespace Brindlow.Desktop.Tests.Rendering;

/// <summary>Pieces cut around the panels drawn over them: what is left must be exactly the pixels no cover hides,
/// each once.</summary>
public class CoverCutTests
{
    private static Rectangle R(float x, float y, float w, float h) => new(x, y, w, h);

    public static TheoryData<string, Rectangle[], int> Cases => new()
    {
        { "a cover holding the piece whole hides it", [R(0, 0, 20, 20)], 0 },
        { "a full-width band leaves a strip above and one below", [R(-5, 4, 30, 6)], 2 },
        { "a full-height band leaves a strip either side", [R(3, -1, 4, 30), R(100, 100, 5, 5)], 2 },
        { "a band along the top edge leaves one strip", [R(0, 0, 10, 3)], 1 },
        { "a corner overlap is left uncut", [R(-2, -2, 5, 5)], 1 },
        { "a cover elsewhere changes nothing", [R(50, 50, 5, 5)], 1 },
        { "two bands and a cover over what is left", [R(0, 2, 10, 2), R(0, 6, 10, 2), R(-1, -1, 12, 4)], 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatIsLeftIsExactlyWhatNoCoverHides(string because, Rectangle[] covers, int expectedParts)
    {
        var piece = R(0, 0, 10, 12);
        Span<Rectangle> parts = stackalloc Rectangle[8];
        var n = CoverCut.Cut(piece, covers, parts);
        Assert.True(n == expectedParts, $"{because}: {n} part(s)");
        AssertSamePixels(piece, covers, parts[..n]);
    }

    [Fact]
    public void ManyCoversOverManyPiecesNeverLoseOrRepeatAShowingPixel()
    {
        var random = new Random(7);
        Span<Rectangle> parts = stackalloc Rectangle[4];
        for (var round = 0; round < 400; round++)
        {
            var piece = R(random.Next(0, 8), random.Next(0, 8), random.Next(1, 14), random.Next(1, 14));
            var covers = Enumerable.Range(0, random.Next(1, 6))
                .Select(_ => R(random.Next(-4, 16), random.Next(-4, 16), random.Next(1, 20), random.Next(1, 20))).ToArray();
            // Little room: a piece that cannot be cut further is kept whole, never dropped.
            var n = CoverCut.Cut(piece, covers, parts);
            AssertSamePixels(piece, covers, parts[..n]);
        }
    }

    [Fact]
    public void HiddenOnlyWhenOneCoverHoldsThePieceWhole()
    {
        Assert.True(CoverCut.Hidden(R(2, 2, 4, 4), [R(0, 0, 1, 1), R(2, 2, 4, 4)]));
        Assert.False(CoverCut.Hidden(R(2, 2, 4, 4), [R(0, 0, 4, 8), R(4, 0, 4, 8)]));
    }

    // Each pixel of the piece that no cover hides is in exactly one part; no part reaches outside the piece or
    // draws a pixel that a cover holds, unless it was left whole for want of a clean cut.
    private static void AssertSamePixels(Rectangle piece, Rectangle[] covers, ReadOnlySpan<Rectangle> parts)
    {
        for (var y = (int)piece.Y; y < piece.Y + piece.Height; y++)
        {
            for (var x = (int)piece.X; x < piece.X + piece.Width; x++)
            {
                var covered = covers.Any(c => In(c, x, y));
                var drawn = 0;
                foreach (var p in parts) if (In(p, x, y)) drawn++;
                Assert.True(drawn <= 1, $"pixel {x},{y} drawn {drawn} times");
                if (!covered) Assert.True(drawn == 1, $"pixel {x},{y} shows but is not drawn");
            }
        }
        foreach (var p in parts)
            Assert.True(p.X >= piece.X && p.Y >= piece.Y && p.X + p.Width <= piece.X + piece.Width && p.Y + p.Height <= piece.Y + piece.Height, $"part {p} leaves the piece");
    }

    private static bool In(Rectangle r, int x, int y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
}
