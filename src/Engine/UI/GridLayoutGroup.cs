using System.Numerics;

namespace Engine;

/// <summary>
/// Children in cells of <see cref="cellSize"/>, left to right and then down, <see cref="spacing"/> apart. The
/// number of columns is fixed by <see cref="constraintCount"/> or, when flexible, as many as fit the width;
/// the whole block is placed by the alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns for <paramref name="count"/> children in a group <paramref name="width"/> wide.</summary>
    public int ColumnsFor(int count, float width)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                return Math.Max(1, (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float inner = width - padding.horizontal;
                return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X) + 1e-4f));
        }
    }

    protected override Vector2 Preferred(List<RectTransform> children, Vector2 size)
    {
        int n = children.Count;
        int columns = ColumnsFor(n, size.X);
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        int shownColumns = Math.Min(columns, Math.Max(1, n));
        return new Vector2(
            padding.horizontal + shownColumns * cellSize.X + (shownColumns - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    protected override void Arrange(List<RectTransform> children, Vector2 size)
    {
        int n = children.Count;
        if (n == 0) return;
        int columns = ColumnsFor(n, size.X);
        int rows = (n + columns - 1) / columns;
        int shownColumns = Math.Min(columns, n);
        float blockW = shownColumns * cellSize.X + (shownColumns - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignX;
        float y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
