using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>
/// An opaque fill whose colour varies smoothly over its rectangle (soft lights, blends), worked out by its owner at
/// the points of a grid whenever the rectangle's size changes, never per frame. It stands on a background already
/// painted in <see cref="Graphic.Color"/> (the camera's clear): cells entirely in that colour are not drawn, so the
/// field costs only the pixels where it differs from it, each drawn once.
/// </summary>
public sealed class ColorField : Graphic
{
    private Vector2 _size = new(float.NaN);
    private float _step;
    private uint _background;
    private uint[] _colors = [];
    private bool[] _plain = [];

    /// <summary>Distance between grid points in canvas units; finer follows the colours more closely.</summary>
    public float Step { get; set; } = 48f;

    /// <summary>The colour at a point, given the point (canvas units from the bottom-left corner) and the
    /// rectangle's size in canvas units. It should come out opaque.</summary>
    public Func<Vector2, Vector2, Color>? ColorAt { get; set; }

    /// <summary>Columns of cells in the last grid worked out.</summary>
    public int Columns { get; private set; }

    /// <summary>Rows of cells in the last grid worked out.</summary>
    public int Rows { get; private set; }

    /// <summary>Moves on each time <see cref="Grid"/> works the colours out again, so a renderer can tell a new grid
    /// from the one it drew last (the arrays are reused).</summary>
    public int Version { get; private set; }

    /// <inheritdoc/>
    public override bool DrawsSomething => Enabled && ColorAt is not null;

    /// <summary>Makes the next <see cref="Grid"/> work the colours out again (after the colours it gives changed).</summary>
    public void Invalidate() => _size = new Vector2(float.NaN);

    /// <summary>The grid for a rectangle of <paramref name="size"/> canvas units: the colours of its
    /// (<see cref="Columns"/> + 1) × (<see cref="Rows"/> + 1) points as 8-bit R, G, B, A (R in the low byte), row by
    /// row from the top; and for each cell, row by row from the top, whether all four of its corners are
    /// <see cref="Graphic.Color"/>. Worked out again only when the size, the step or that colour changed.</summary>
    public (uint[] Colors, bool[] Plain) Grid(Vector2 size)
    {
        var plain = Pack(Color);
        if (size == _size && Step == _step && plain == _background) return (_colors, _plain);
        _size = size;
        _step = Step;
        _background = plain;
        Version++;
        var step = MathF.Max(1f, Step);
        Columns = Math.Max(1, (int)MathF.Ceiling(size.X / step));
        Rows = Math.Max(1, (int)MathF.Ceiling(size.Y / step));
        var stride = Columns + 1;
        if (_colors.Length != stride * (Rows + 1)) _colors = new uint[stride * (Rows + 1)];
        if (_plain.Length != Columns * Rows) _plain = new bool[Columns * Rows];
        for (var row = 0; row <= Rows; row++)
        {
            var y = size.Y * (1f - (float)row / Rows);
            for (var column = 0; column <= Columns; column++)
            {
                var at = new Vector2(size.X * column / Columns, y);
                _colors[row * stride + column] = ColorAt is { } colorAt ? Pack(colorAt(at, size)) : plain;
            }
        }
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var top = row * stride + column;
                var bottom = top + stride;
                _plain[row * Columns + column] = _colors[top] == plain && _colors[top + 1] == plain && _colors[bottom] == plain && _colors[bottom + 1] == plain;
            }
        }
        return (_colors, _plain);
    }

    /// <summary>A colour as 8-bit R, G, B, A with R in the low byte, rounded to the nearest step.</summary>
    public static uint Pack(Color c) =>
        Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
