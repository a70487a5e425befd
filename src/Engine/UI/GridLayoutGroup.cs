/*
 * Arranges child rectangles in a grid of equal cells and reports how much room that grid wants.
 * The two CalculateLayoutInput methods turn the child count and the constraint into column and row
 * counts, then into sizes including padding and gaps. PlaceCells works the counts out again from
 * the rectangle's current size and positions the children; both SetLayout passes run it. With a
 * Flexible constraint the wanted height depends on the current width, so the width has to be
 * settled before the vertical input is calculated.
 */
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>Places children in cells of <see cref="CellSize"/>, with spacing, from a start corner along a start axis.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>
    /// The layout properties here store through UiChanges.Set because a canvas is laid out again
    /// only when something layout reads has changed; a plain field write would go unnoticed.
    /// </summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => UiChanges.Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => UiChanges.Set(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => UiChanges.Set(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => UiChanges.Set(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => UiChanges.Set(ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        // The count is a divisor in the row and column sums, so it is kept at 1 or more.
        set => UiChanges.Set(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Integer division rounded up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                minColumns = preferredColumns = (n + constraintCount - 1) / constraintCount;
                break;
            default:
                // A flexible grid can shrink to one column but prefers a near-square shape: 10
                // children ask for 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap and the last gap is taken off: three 100-wide cells
        // spaced by 10 need 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (n + constraintCount - 1) / constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = RectTransform.Size.X;
                // One gap is added to the width because the last column has none after it, and
                // 0.001 keeps rounding from losing a column that fits exactly: 320 wide with 100
                // cells and 10 spacing gives 330.001 / 110, so 3.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                minRows = (n + columns - 1) / columns;
                break;
        }
        var space = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    // Cell positions depend only on the grid's own size, so both passes place every cell; in a steady
    // frame the second placement writes the same values and changes nothing.
    public override void SetLayoutHorizontal() => PlaceCells();
    public override void SetLayoutVertical() => PlaceCells();

    private void PlaceCells()
    {
        var n = RectChildren.Count;
        // With no children the clamps below would get a maximum under their minimum, which makes
        // Math.Clamp throw.
        if (n == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                cellsY = n > cellsX ? (n + cellsX - 1) / cellsX : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = n > cellsY ? (n + cellsY - 1) / cellsY : 1;
                break;
            default:
                cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        // Relies on the order of GridCorner: odd values are the right corners, and values from 2
        // up are the lower ones.
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // perMainAxis decides where a line wraps, while the actual counts measure the block
            // used for alignment: 2 children in a 3-column grid are aligned as a block two cells
            // wide.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (n + perMainAxis - 1) / perMainAxis);
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (n + perMainAxis - 1) / perMainAxis);
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var startX = GetStartOffset(0, required.X);
        var startY = GetStartOffset(1, required.Y);
        for (var i = 0; i < n; i++)
        {
            int x, y;
            // With 3 per row, child 4 lands at x = 1, y = 1.
            if (StartAxis == GridAxis.Horizontal) { x = i % perMainAxis; y = i / perMainAxis; }
            else { x = i / perMainAxis; y = i % perMainAxis; }
            // Mirrors within the used columns, so with 3 of them the first child takes x = 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            // The child's size is set to the cell size on both axes, whatever the child itself
            // prefers.
            SetChildAlongAxis(RectChildren[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
