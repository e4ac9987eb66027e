using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Puts the active children in cells of <see cref="cellSize"/>, in order from <see cref="startCorner"/>
/// along <see cref="startAxis"/>. The column or row count comes from <see cref="constraint"/>; a flexible grid
/// fits as many cells along the start axis as the inner rectangle allows (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Width and height given to every child, in canvas units.</summary>
    public Vector2 cellSize = new(100f, 100f);
    /// <summary>Gaps between columns (x) and rows (y), in canvas units.</summary>
    public Vector2 spacing;
    /// <summary>The corner the first child goes in.</summary>
    public GridCorner startCorner = GridCorner.TopLeft;
    /// <summary>Whether children fill rows or columns first.</summary>
    public GridAxis startAxis = GridAxis.Horizontal;
    /// <summary>What decides the number of columns or rows.</summary>
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>Columns or rows for a fixed constraint; below 1 counts as 1.</summary>
    public int constraintCount = 2;

    internal override void Arrange(RectNode node)
    {
        var t = node.Rect;
        int n = CountChildren(t);
        if (n == 0) return;
        float innerW = node.Size.X - padding.left - padding.right;
        float innerH = node.Size.Y - padding.top - padding.bottom;
        var step = cellSize + this.spacing;

        // Cells per line along the start axis.
        int perLine = constraint switch
        {
            GridConstraint.FixedColumnCount => startAxis == GridAxis.Horizontal ? Math.Max(1, constraintCount) : Ceil(n, Math.Max(1, constraintCount)),
            GridConstraint.FixedRowCount => startAxis == GridAxis.Vertical ? Math.Max(1, constraintCount) : Ceil(n, Math.Max(1, constraintCount)),
            _ => startAxis == GridAxis.Horizontal ? Fit(innerW, this.spacing.X, step.X) : Fit(innerH, this.spacing.Y, step.Y),
        };
        int lines = Ceil(n, perLine);
        int cols = startAxis == GridAxis.Horizontal ? Math.Min(perLine, n) : lines;
        int rows = startAxis == GridAxis.Horizontal ? lines : Math.Min(perLine, n);

        float gridW = cols * cellSize.X + (cols - 1) * this.spacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * this.spacing.Y;
        float left = padding.left + (innerW - gridW) * childAlignment.Horizontal();
        float top = padding.top + (innerH - gridH) * childAlignment.FromTop();
        bool fromRight = startCorner is GridCorner.TopRight or GridCorner.BottomRight;
        bool fromBottom = startCorner is GridCorner.BottomLeft or GridCorner.BottomRight;

        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Takes(t.GetChild(i))) continue;
            int col = startAxis == GridAxis.Horizontal ? index % perLine : index / perLine;
            int row = startAxis == GridAxis.Horizontal ? index / perLine : index % perLine;
            if (fromRight) col = cols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            Place((RectTransform)t.GetChild(i), left + col * step.X, top + row * step.Y, cellSize.X, cellSize.Y);
            index++;
        }
    }

    static int Ceil(int n, int d) => (n + d - 1) / d;

    static int Fit(float inner, float spacing, float step) => step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + spacing) / step + 1e-4f));
}
