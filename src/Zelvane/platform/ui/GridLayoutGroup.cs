using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Places its children in cells of one size, left to right in rows from the top. The number of columns is
/// <see cref="columns"/> when set, else as many as fit the width (at least one). The block of cells is placed by
/// <see cref="UiLayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : UiLayoutGroup
{
    public Vector2 cellSize { get; set; } = new(200f, 200f);
    public Vector2 spacing { get; set; }

    /// <summary>Fixed column count; 0 fits as many as the width allows.</summary>
    public int columns { get; set; }

    internal int ColumnCount(float width)
    {
        if (columns > 0) return columns;
        var inner = width - padding.horizontal;
        var step = cellSize.X + spacing.X;
        if (step <= 0) return 1;
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / step + 1e-4f));
    }

    internal override float ContentSize(List<UiLayoutItem> items, float ownWidth, out int axis)
    {
        axis = 1;
        var cols = ColumnCount(ownWidth);
        var rows = (items.Count + cols - 1) / cols;
        return padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void Arrange(List<UiLayoutItem> items, float width, float height, List<RectF> result)
    {
        result.Clear();
        var n = items.Count;
        if (n == 0) return;
        var cols = ColumnCount(width);
        var usedCols = Math.Min(cols, n);
        var rows = (n + cols - 1) / cols;
        var blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var x0 = padding.left + (width - padding.horizontal - blockW) * childAlignment.Horizontal();
        var top0 = padding.top + (height - padding.vertical - blockH) * (1f - childAlignment.Vertical());
        for (var i = 0; i < n; i++)
        {
            var c = i % cols;
            var r = i / cols;
            var x = x0 + c * (cellSize.X + spacing.X);
            var top = top0 + r * (cellSize.Y + spacing.Y);
            result.Add(new RectF(x, height - top - cellSize.Y, cellSize.X, cellSize.Y));
        }
    }
}
