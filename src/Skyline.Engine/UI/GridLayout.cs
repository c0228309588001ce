namespace Skyline.Engine;

/// <summary>The order a grid fills its cells in: along each row, then down (horizontal), or down each column, then across.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>What fixes a grid's shape: as many cells along the start axis as fit, a number of columns, or a number of rows.</summary>
public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Space kept free inside a rectangle's edges, in canvas units.</summary>
public readonly record struct RectPadding(float Left, float Top, float Right, float Bottom);

/// <summary>
/// Lays out its object's active children with rect transforms in a grid of equal cells, in hierarchy order:
/// each child's rectangle becomes a cell (anchored to the top-left corner, its pivot kept, so a child still
/// scales about its own pivot). The block of cells sits inside the padding as <see cref="ChildAlignment"/> says.
/// The layout pass arranges the children whenever it runs; <see cref="Arrange"/> does it at once.
/// </summary>
public sealed class GridLayout : Behaviour
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private int constraintCount = 2;
    private RectPadding padding;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private TextAnchor childAlignment;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetLayoutField(ref cellSize, new Vector2(MathF.Max(0f, value.x), MathF.Max(0f, value.y)));
    }

    /// <summary>The gap between neighbouring cells, across and down.</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => SetLayoutField(ref spacing, new Vector2(MathF.Max(0f, value.x), MathF.Max(0f, value.y)));
    }

    public RectPadding Padding
    {
        get => padding;
        set => SetLayoutField(ref padding, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetLayoutField(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetLayoutField(ref constraint, value);
    }

    /// <summary>The columns or rows a fixed constraint asks for (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetLayoutField(ref constraintCount, Math.Max(1, value));
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetLayoutField(ref childAlignment, value);
    }

    /// <summary>The columns and rows <paramref name="count"/> cells take in a rectangle of <paramref name="area"/>.</summary>
    public (int Columns, int Rows) Shape(int count, Vector2 area)
    {
        if (count <= 0)
            return (0, 0);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(constraintCount, count), Ceiling(count, constraintCount));
            case GridConstraint.FixedRowCount:
                return (Ceiling(count, constraintCount), Math.Min(constraintCount, count));
            case GridConstraint.Flexible when StartAxis == GridAxis.Horizontal:
                var columns = Math.Min(Fitting(area.x - Padding.Left - Padding.Right, cellSize.x, spacing.x), count);
                return (columns, Ceiling(count, columns));
            default:
                var rows = Math.Min(Fitting(area.y - Padding.Top - Padding.Bottom, cellSize.y, spacing.y), count);
                return (Ceiling(count, rows), rows);
        }
    }

    /// <summary>The size of the block of <paramref name="count"/> cells with the padding around it, as a scrolling page needs to know.</summary>
    public Vector2 ContentSize(int count, Vector2 area)
    {
        var (columns, rows) = Shape(count, area);
        return new Vector2(Padding.Left + Padding.Right + Span(columns, cellSize.x, spacing.x), Padding.Top + Padding.Bottom + Span(rows, cellSize.y, spacing.y));
    }

    /// <summary>The cell of child <paramref name="index"/> of <paramref name="count"/>, from the top-left corner of a rectangle of <paramref name="area"/>.</summary>
    public Rect CellRect(int index, int count, Vector2 area)
    {
        var (columns, rows) = Shape(count, area);
        if (columns == 0)
            return default;
        var (column, row) = StartAxis == GridAxis.Horizontal ? (index % columns, index / columns) : (index / rows, index % rows);
        var block = new Vector2(Span(columns, cellSize.x, spacing.x), Span(rows, cellSize.y, spacing.y));
        var free = new Vector2(area.x - Padding.Left - Padding.Right - block.x, area.y - Padding.Top - Padding.Bottom - block.y);
        var (alongX, alongY) = Fractions(ChildAlignment);
        var x = Padding.Left + (free.x * alongX) + (column * (cellSize.x + spacing.x));
        var y = Padding.Top + (free.y * alongY) + (row * (cellSize.y + spacing.y));
        return new Rect(x, y, cellSize.x, cellSize.y);
    }

    /// <summary>Places the children now, in the rectangle the object has on the screen at present.</summary>
    public void Arrange() => ArrangeIn(LayoutFrame.Of(GameObject, Host.Screen.Size).Local.Size);

    internal void ArrangeIn(Vector2 area)
    {
        var transform = Transform;
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (Arranged(transform.GetChild(i)) is not null)
                count++;
        }
        var index = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (Arranged(transform.GetChild(i)) is not { } child)
                continue;
            var cell = CellRect(index++, count, area);
            child.AnchorMin = child.AnchorMax = Vector2.Zero;
            child.SizeDelta = cell.Size;
            child.AnchoredPosition = new Vector2(cell.x + (child.Pivot.x * cell.width), cell.y + (child.Pivot.y * cell.height));
        }
    }

    private static RectTransform? Arranged(Transform child) => child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectTransform>() : null;

    /// <summary>How many cells of a size fit along a length, at least one.</summary>
    private static int Fitting(float length, float cell, float gap) =>
        cell + gap <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((length + gap + 1e-3f) / (cell + gap)));

    private static int Ceiling(int count, int per) => (count + per - 1) / per;

    private static float Span(int cells, float cell, float gap) => cells <= 0 ? 0f : (cells * cell) + ((cells - 1) * gap);

    private static (float X, float Y) Fractions(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
