using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Puts the active children in cells of <see cref="CellSize"/>, in order from <see cref="StartCorner"/>
/// along <see cref="StartAxis"/>. The column or row count comes from <see cref="Constraint"/>; a flexible grid
/// fits as many cells along the start axis as the inner rectangle allows (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridCorner StartCorner = GridCorner.TopLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    internal override void Arrange(RectNode node)
    {
        var t = node.Rect;
        int n = CountChildren(t);
        if (n == 0) return;
        float innerW = node.Size.X - Padding.Left - Padding.Right;
        float innerH = node.Size.Y - Padding.Top - Padding.Bottom;
        var step = CellSize + Spacing;

        // Cells per line along the start axis.
        int perLine = Constraint switch
        {
            GridConstraint.FixedColumnCount => StartAxis == GridAxis.Horizontal ? Math.Max(1, ConstraintCount) : Ceil(n, Math.Max(1, ConstraintCount)),
            GridConstraint.FixedRowCount => StartAxis == GridAxis.Vertical ? Math.Max(1, ConstraintCount) : Ceil(n, Math.Max(1, ConstraintCount)),
            _ => StartAxis == GridAxis.Horizontal ? Fit(innerW, Spacing.X, step.X) : Fit(innerH, Spacing.Y, step.Y),
        };
        int lines = Ceil(n, perLine);
        int cols = StartAxis == GridAxis.Horizontal ? Math.Min(perLine, n) : lines;
        int rows = StartAxis == GridAxis.Horizontal ? lines : Math.Min(perLine, n);

        float gridW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float gridH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float left = Padding.Left + (innerW - gridW) * ChildAlignment.Horizontal();
        float top = Padding.Top + (innerH - gridH) * ChildAlignment.FromTop();
        bool fromRight = StartCorner is GridCorner.TopRight or GridCorner.BottomRight;
        bool fromBottom = StartCorner is GridCorner.BottomLeft or GridCorner.BottomRight;

        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Takes(t.GetChild(i))) continue;
            int col = StartAxis == GridAxis.Horizontal ? index % perLine : index / perLine;
            int row = StartAxis == GridAxis.Horizontal ? index / perLine : index % perLine;
            if (fromRight) col = cols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            Place((RectTransform)t.GetChild(i), left + col * step.X, top + row * step.Y, CellSize.X, CellSize.Y);
            index++;
        }
    }

    static int Ceil(int n, int d) => (n + d - 1) / d;

    static int Fit(float inner, float spacing, float step) => step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + spacing) / step + 1e-4f));
}
