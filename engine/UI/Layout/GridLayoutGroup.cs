/*
 * Arranges children in a uniform grid and reports the space that grid needs. The two Calculate
 * methods turn the child count and constraint into columns and rows, then into sizes.
 * SetLayoutHorizontal only sizes the children; SetLayoutVertical places them on both axes, since a
 * cell's position depends on columns and rows together. The horizontal steps must come before
 * their vertical counterparts, and the flexible row count reads the rectangle's current width.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The numbers matter: SetLayoutVertical reads value % 2 as right and value / 2 as lower, so
/// LowerRight = 3 flips both axes.
/// </summary>
public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cellSize = new(100, 100), _spacing;
    GridCorner _corner;
    GridAxis _axis;
    GridConstraint _constraint;
    int _count = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _corner; set { _corner = value; SetDirty(); } }
    public GridAxis StartAxis { get => _axis; set { _axis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _count; set { _count = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount: minColumns = preferredColumns = _count; break;
            // Rounds up to whole columns; the small subtraction stops float error from adding one.
            // With 3 rows, 7 children give 3 columns and 6 give 2.
            case GridConstraint.FixedRowCount: minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_count - 0.001f); break;
            // The preferred shape is close to square: 10 children ask for 4 columns, while the
            // minimum stays at a single column.
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        // Each column brings one spacing and the last is taken off again: 3 columns of 100 with
        // spacing 10 need 110 * 3 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount: minRows = (int)MathF.Ceiling(n / (float)_count - 0.001f); break;
            case GridConstraint.FixedRowCount: minRows = _count; break;
            default:
                float width = RectTransform.Rect.Width;
                // Adding one spacing to the width makes up for the last cell having no gap after
                // it: 320 without padding, cells of 100 and spacing 10 give 330 / 110 = 3 per row.
                // The 0.001 keeps an exact fit from rounding down.
                int perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)perRow);
                break;
        }
        float space = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // The zero inset is provisional; SetLayoutVertical sets the final x.
        foreach (var child in RectChildren)
            child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, _cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int n = children.Count;
        if (n == 0) return;
        var rect = RectTransform.Rect;
        int cellsX = 1, cellsY = 1;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _count;
                if (n > cellsX) cellsY = n / cellsX + (n % cellsX > 0 ? 1 : 0);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _count;
                if (n > cellsY) cellsX = n / cellsY + (n % cellsY > 0 ? 1 : 0);
                break;
            default:
                // A step of zero or less can't be divided by, so the count becomes unlimited and
                // the clamps below bring it down to what the children need.
                cellsX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        int cornerX = (int)_corner % 2, cornerY = (int)_corner / 2;
        int perMain, actualX, actualY;
        if (_axis == GridAxis.Horizontal)
        {
            // perMain stays unclamped for indexing, while the actual counts cover only cells in
            // use, so 2 children in a 5-column grid are aligned as a block 2 wide.
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (_axis == GridAxis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            // Mirrors the index within the used cells: with 5 children in 3 fixed columns from
            // LowerRight, child 0 moves from (0, 0) to (2, 1) and child 4 from (1, 1) to (1, 0).
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }
}
