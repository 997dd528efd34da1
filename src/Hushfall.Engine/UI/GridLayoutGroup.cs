/*
 * Lays out children in equal cells, filling rows or columns from a chosen corner. The size queries
 * estimate how much room the grid wants, while Arrange works out the real cell counts from the
 * current rectangle and positions each child. Both count cells from the constraint, or from the
 * available space when it is flexible, so a flexible grid's height depends on its width having
 * been set already.
 */
namespace Hushfall.Engine.UI;

/// <summary>Places children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner;
    public Axis startAxis;
    public Constraint constraint;
    public int constraintCount = 2;

    /// <summary>
    /// Column count used for width queries only. A flexible grid reports one column as its minimum
    /// and a near-square layout as preferred: 5 children give ceil(2.24) = 3 columns.
    /// </summary>
    private int Columns(int n, bool preferred)
    {
        int count = Math.Max(1, constraintCount);
        return constraint switch
        {
            Constraint.FixedColumnCount => count,
            Constraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling((n / (float)count) - 0.001f)),
            _ => preferred ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : 1,
        };
    }

    /// <summary>
    /// Minimum and preferred height are the same; only the width can differ between the two.
    /// </summary>
    internal override float GetTotalMin(int axis) => axis == 0 ? Width(Columns(ChildCount(), false)) : GetTotalPreferred(1);

    internal override float GetTotalPreferred(int axis)
    {
        int n = ChildCount();
        if (axis == 0)
        {
            return Width(Columns(n, true));
        }

        int rows;
        int count = Math.Max(1, constraintCount);
        if (constraint == Constraint.FixedColumnCount)
        {
            // Rounds up so a part-filled row counts, while the small subtraction keeps float error
            // from adding a row: 7 children in 3 columns need 3 rows, 6 need 2.
            rows = (int)MathF.Ceiling((n / (float)count) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = count;
        }
        else
        {
            float width = rectTransform.rect.width;
            // The last column has no gap after it, so one spacing is added to the width before
            // dividing. With no padding, width 320, cells of 100 and spacing 10 give 330 / 110 = 3
            // columns.
            int fit = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            rows = (int)MathF.Ceiling(n / (float)fit);
        }

        return padding.vertical + ((cellSize.y + spacing.y) * rows) - spacing.y;
    }

    private float Width(int columns) => padding.horizontal + ((cellSize.x + spacing.x) * columns) - spacing.x;

    internal override void Arrange()
    {
        int n = ChildCount();
        if (n == 0)
        {
            return;
        }

        Rect r = rectTransform.rect;
        int cellsX;
        int cellsY;
        int count = Math.Max(1, constraintCount);
        if (constraint == Constraint.FixedColumnCount)
        {
            cellsX = count;
            cellsY = (int)MathF.Ceiling((n / (float)cellsX) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellsY = count;
            cellsX = (int)MathF.Ceiling((n / (float)cellsY) - 0.001f);
        }
        else
        {
            // Cells that take up no room would make the division meaningless, so the count becomes
            // unlimited and is cut down to the child count below.
            cellsX = cellSize.x + spacing.x <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellsY = cellSize.y + spacing.y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }

        // Splits the corner into a right flag and a lower flag, which relies on the enum's
        // numbering: LowerLeft is 2, giving 0 and 1.
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        int perMainAxis;
        int actualX;
        int actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            // Keeps only the cells in use, so alignment ignores empty rows. Five children with
            // room for 3 by 4 cells occupy 3 by 2.
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }

        float requiredX = (actualX * cellSize.x) + ((actualX - 1) * spacing.x);
        float requiredY = (actualY * cellSize.y) + ((actualY - 1) * spacing.y);
        float startX = StartOffset(0, requiredX);
        float startY = StartOffset(1, requiredY);
        RectTransform rt = rectTransform;
        int index = 0;
        for (int k = 0; k < rt.childCount; k++)
        {
            // Skipped children don't advance index, so they leave no gap in the grid.
            if (rt.GetChild(k) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
            {
                continue;
            }

            int px;
            int py;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, index 4 lands in column 1 of row 1.
                px = index % perMainAxis;
                py = index / perMainAxis;
            }
            else
            {
                px = index / perMainAxis;
                py = index % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the column within the used cells, so with 3 columns the first child goes
                // to column 2.
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            SetChildAlongAxis(c, 0, startX + ((cellSize.x + spacing.x) * px), cellSize.x);
            SetChildAlongAxis(c, 1, startY + ((cellSize.y + spacing.y) * py), cellSize.y);
            index++;
        }
    }
}
