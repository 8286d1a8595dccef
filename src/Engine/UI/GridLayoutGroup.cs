/*
 * Arranges child rectangles in a grid of equal cells and reports the size such a grid would like.
 * Both the size query and the placement count the children that take part, turn that count into
 * columns, and derive the rows by rounding up. Changing a setting marks the layout dirty.
 */
using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}

/// <summary>Puts the children in cells of one size, row by row from the upper left, in sibling order.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    /// <summary>
    /// Kept at 1 or more by the setter, because Columns divides by it.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>The size every child is given.</summary>
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }

    /// <summary>Space between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }

    /// <summary>The fixed number of columns or rows.</summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); MarkDirty(); } }

    /// <summary>
    /// Must use the same TakesPart test as the loop in SetLayout, or the rows and columns would not
    /// match the cells filled.
    /// </summary>
    private int CountChildren()
    {
        var n = 0;
        var children = GameObject.Transform._children;
        for (var i = 0; i < children.Count; i++)
            if (TakesPart(children[i], out _)) n++;
        return n;
    }

    private int Columns(int n, float? contentWidth)
    {
        // Without a width, a flexible grid comes out nearly square: 7 children give 3 columns.
        // With one, a spacing is added because the last column has none after it: width 320, cells
        // 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing a column
        // that fits exactly.
        var cols = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (n + _constraintCount - 1) / _constraintCount,
            _ when contentWidth is { } w && _cellSize.X + _spacing.X > 0f => (int)MathF.Floor((w + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)),
            _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
        };
        // A width narrower than one cell would give 0 columns, and callers divide by the result.
        return Math.Clamp(cols, 1, Math.Max(1, n));
    }

    internal override float GetPreferred(int axis)
    {
        var n = CountChildren();
        if (n == 0) return axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var cols = Columns(n, null);
        var rows = (n + cols - 1) / cols;
        return axis == 0
            ? Padding.Horizontal + cols * _cellSize.X + (cols - 1) * _spacing.X
            : Padding.Vertical + rows * _cellSize.Y + (rows - 1) * _spacing.Y;
    }

    internal override void SetLayout(RectTransform rect)
    {
        var n = CountChildren();
        if (n == 0) return;
        var size = rect.Size;
        var (min, _) = rect.Rect;
        var pad = Padding;
        var contentWidth = size.X - pad.Horizontal;
        var contentHeight = size.Y - pad.Vertical;
        var cols = Columns(n, contentWidth);
        var rows = (n + cols - 1) / cols;
        var blockWidth = cols * _cellSize.X + (cols - 1) * _spacing.X;
        var blockHeight = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        var startX = min.X + pad.Left + (contentWidth - blockWidth) * AlignX(ChildAlignment);
        // Y grows upward, so the top edge is min.Y plus the height, and rows are subtracted from
        // it.
        var startTop = min.Y + size.Y - pad.Top - (contentHeight - blockHeight) * AlignFromTop(ChildAlignment);
        var children = rect._children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!TakesPart(children[i], out var rt)) continue;
            // Index counts only children that take part, so skipped ones leave no gap; with 3
            // columns, index 4 lands in column 1, row 1.
            var col = index % cols;
            var row = index / cols;
            Place(rt, startX + col * (_cellSize.X + _spacing.X), startTop - row * (_cellSize.Y + _spacing.Y) - _cellSize.Y,
                _cellSize.X, _cellSize.Y, true, true);
            index++;
        }
    }
}
