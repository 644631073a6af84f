/*
 * Arranges children in equal cells, ignoring the sizes the children ask for. The horizontal input
 * step must run first, since its base call collects the RectChildren that the later steps read.
 * Both input steps turn a column or row count into the size reported to the parent, and
 * SetLayoutVertical then recomputes the counts from the final rectangle and places every child on
 * both axes. The property setters queue a rebuild and change no child directly.
 */
using System.Numerics;

namespace Rivor.Engine.UI;

/// <summary>
/// Lays children out in cells of one size, row by row (or column by column) from a start corner (0 upper left,
/// 1 upper right, 2 lower left, 3 lower right), with as many per row as the width allows or as the constraint says.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 m_cellSize = new(100, 100);
    private Vector2 m_spacing;
    private int m_startCorner;
    private GridAxis m_startAxis;
    private GridConstraint m_constraint;
    /// <summary>
    /// The setter keeps this at 1 or more, because the counts below divide by it.
    /// </summary>
    private int m_constraintCount = 2;

    public Vector2 CellSize
    {
        get => m_cellSize;
        set { m_cellSize = value; SetDirty(); }
    }

    public Vector2 Spacing
    {
        get => m_spacing;
        set { m_spacing = value; SetDirty(); }
    }

    public int StartCorner
    {
        get => m_startCorner;
        set { m_startCorner = Math.Clamp(value, 0, 3); SetDirty(); }
    }

    public GridAxis StartAxis
    {
        get => m_startAxis;
        set { m_startAxis = value; SetDirty(); }
    }

    public GridConstraint Constraint
    {
        get => m_constraint;
        set { m_constraint = value; SetDirty(); }
    }

    public int ConstraintCount
    {
        get => m_constraintCount;
        set { m_constraintCount = Math.Max(1, value); SetDirty(); }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (m_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = m_constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3 columns. The
                // small subtraction keeps a quotient that should be whole, such as 6 / 3, from
                // rounding up to an extra column through float error.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)m_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a block close to square: 10 children give a root of 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column is counted with one spacing and the last spacing is taken off: 3 columns of
        // 100 with spacing 10 give 110 * 3 - 10 = 320, plus padding. The flexible size of -1 means
        // no opinion, since LayoutUtility skips negative values.
        SetLayoutInputForAxis(
            Padding.Horizontal + (m_cellSize.X + m_spacing.X) * minColumns - m_spacing.X,
            Padding.Horizontal + (m_cellSize.X + m_spacing.X) * preferredColumns - m_spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (m_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)m_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = m_constraintCount;
                break;
            default:
                // The width is already set when heights are worked out, so the row count can
                // follow from it. A width of 350 without padding, with cells of 100 and spacing
                // 10, holds 3 columns, so 7 children need 3 rows.
                var width = RectTransform.Rect.Width;
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + m_spacing.X + 0.001f) / (m_cellSize.X + m_spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var height = Padding.Vertical + (m_cellSize.Y + m_spacing.Y) * minRows - m_spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    /// <summary>
    /// Empty because SetLayoutVertical places the cells on both axes, once the height is known too.
    /// </summary>
    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var count = children.Count;
        // Besides saving work, this keeps the Math.Clamp calls below valid: with no children their
        // upper bound would be 0, under the lower bound of 1, and they would throw.
        if (count == 0)
            return;
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        if (m_constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = m_constraintCount;
            cellsY = (int)MathF.Ceiling(count / (float)cellsX - 0.001f);
        }
        else if (m_constraint == GridConstraint.FixedRowCount)
        {
            cellsY = m_constraintCount;
            cellsX = (int)MathF.Ceiling(count / (float)cellsY - 0.001f);
        }
        else
        {
            cellsX = FitCount(size.X - Padding.Horizontal, m_cellSize.X, m_spacing.X);
            cellsY = FitCount(size.Y - Padding.Vertical, m_cellSize.Y, m_spacing.Y);
        }

        // perMainAxis is where a line wraps; actualX and actualY are the extent of the block, used
        // for alignment and for mirroring. With 5 children and 3 columns, lines wrap after 3 and
        // the block is at most 2 rows high.
        int perMainAxis, actualX, actualY;
        if (m_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = Math.Max(1, cellsX);
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = Math.Max(1, cellsY);
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        var required = new Vector2(actualX * m_cellSize.X + (actualX - 1) * m_spacing.X, actualY * m_cellSize.Y + (actualY - 1) * m_spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // Splits the corner number into right (1) and lower (1) flags: corner 2 gives 0 and 1, the
        // lower left.
        var cornerX = m_startCorner % 2;
        var cornerY = m_startCorner / 2;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (m_startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            // Mirrors the index within the block, so with 3 columns the first child moves from
            // column 0 to column 2.
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (m_cellSize.X + m_spacing.X) * x, m_cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (m_cellSize.Y + m_spacing.Y) * y, m_cellSize.Y);
        }
    }

    /// <summary>
    /// Adds one spacing to the space because the last cell needs none after it: 320 with cells of
    /// 100 and spacing 10 gives 330 / 110 = 3, and the 0.001 keeps such an exact fit from dropping
    /// to 2. A step of zero or less would break the division, so it returns int.MaxValue, which the
    /// caller clamps to the child count for the block and which puts every child on one line.
    /// </summary>
    private static int FitCount(float space, float cell, float spacing) =>
        cell + spacing <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
}
