/*
 * Children are placed in equal cells, filling each row before the next. Both PreferredSize and
 * Arrange collect the children again, ask Columns for the column count and derive the rows by
 * rounding up; the first only reports a size, while the second aligns the whole block inside the
 * padding and places each child through Put. A child's own preferred size plays no part, since
 * CellSize applies to all.
 */
using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>What fixes the number of columns of a grid.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int Columns(int n, float spaceW)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up so that the rows never exceed the count: 7 children in 3 rows need (7
                // + 3 - 1) / 3 = 3 columns.
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float step = CellSize.X + Spacing.X;
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 absorbs
                // rounding, and a step of zero or less puts all children in one row instead of
                // dividing by it.
                return step <= 0f ? Math.Max(1, n) : Math.Max(1, (int)MathF.Floor((spaceW + Spacing.X + 0.001f) / step));
        }
    }

    public override Vector2 PreferredSize(float availableWidth, float availableHeight)
    {
        CollectChildren(RectTransform);
        int n = children.Count;
        var pad = Padding;
        if (n == 0) return new Vector2(pad.Horizontal, pad.Vertical);
        int cols = Math.Min(n, Columns(n, availableWidth - pad.Horizontal));
        int rows = (n + cols - 1) / cols;
        return new Vector2(pad.Horizontal + cols * CellSize.X + (cols - 1) * Spacing.X, pad.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    internal override void Arrange(RectTransform self)
    {
        CollectChildren(self);
        int n = children.Count;
        if (n == 0) return;
        var r = self.Rect;
        var pad = Padding;
        float spaceW = MathF.Max(0f, r.Width - pad.Horizontal), spaceH = MathF.Max(0f, r.Height - pad.Vertical);
        int cols = Columns(n, spaceW);
        // Fewer children than columns make a narrower block, which is then aligned by its real
        // width; the cell indices below still use cols.
        int usedCols = Math.Min(n, cols);
        int rows = (n + cols - 1) / cols;
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = pad.Left + Align(AlignColumn, spaceW, blockW), y0 = pad.Top + Align(AlignRow, spaceH, blockH);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Put(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
