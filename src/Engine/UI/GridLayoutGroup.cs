/*
 * Fills a grid row by row: the base group's layout pass collects the active children and calls
 * Arrange, which picks a column count, aligns the block as a whole and hands each cell's top-left
 * corner to PlaceChild.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>How many columns a grid has.</summary>
public enum GridConstraint { Flexible, FixedColumnCount }

/// <summary>Children in cells of <see cref="cellSize"/>, row by row from the top left; children take the cell's size.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    protected override void Arrange(List<RectTransform> children, Rect inner, Vector2 topLeft)
    {
        // The last column needs no gap, so one spacing is added to the width: 320 wide with cells
        // of 100 and spacing 10 gives 330 / 110 = 3.
        var columns = constraint == GridConstraint.FixedColumnCount
            ? Math.Max(1, constraintCount)
            : Math.Max(1, (int)MathF.Floor((inner.width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        // Unused columns would shift the aligned block. The base skips empty lists, so this stays
        // at least 1 for the divisions below.
        columns = Math.Min(columns, children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var blockW = columns * cellSize.X + (columns - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var share = AlignmentShares();
        var left0 = inner.xMin + (inner.width - blockW) * share.X;
        var top0 = inner.yMax - (inner.height - blockH) * share.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Set before PlaceChild, which reads the size to place the pivot.
            if (c.sizeDelta != cellSize) c.sizeDelta = cellSize;
            var col = i % columns;
            var row = i / columns;
            PlaceChild(c, left0 + col * (cellSize.X + spacing.X), top0 - row * (cellSize.Y + spacing.Y), topLeft);
        }
    }
}
