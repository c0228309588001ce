/*
 * Checks grid layout in two ways. The table of cases asks a grid directly for its shape and for
 * one child's cell, passing the child count and area as arguments, so no children or frames are
 * needed. The other test builds a real holder with children and reads their screen rectangles
 * after a layout pass, then again after a resize.
 */
namespace Skyline.Engine.Tests.UI;

public class GridLayoutTests
{
    /// <summary>A grid's settings, the holder's size, how many children, and where one child's cell must land.</summary>
    public sealed record Case(
        Vector2 Area,
        int Count,
        int Index,
        Rect Expected,
        (int Columns, int Rows) Shape,
        GridConstraint Constraint = GridConstraint.Flexible,
        int ConstraintCount = 2,
        GridAxis Axis = GridAxis.Horizontal,
        TextAnchor Alignment = TextAnchor.UpperLeft,
        RectPadding Padding = default);

    private static readonly Vector2 area = new(400f, 300f);

    /// <summary>
    /// Cells are 100 by 50 with gaps of 10, so a column fits for every 110 of width plus one gap:
    /// (400 + 10) / 110 gives 3, and child 4 lands in column 1, row 1, at (110, 60). Padding reads
    /// left, top, right, bottom. In the centred case 400 - 10 - 30 leaves 360, the two cells take
    /// 210, and half the rest plus the left padding starts them at 85, so child 1 is at 195.
    /// </summary>
    public static TheoryData<string, Case> Cases => new()
    {
        { "as many columns as fit, filling rows", new(area, 7, 4, new(110, 60, 100, 50), (3, 3)) },
        { "the last row holds the rest", new(area, 7, 6, new(0, 120, 100, 50), (3, 3)) },
        { "cells that fit exactly fit", new(new(320, 300), 4, 2, new(220, 0, 100, 50), (3, 2)) },
        { "fewer children than columns", new(area, 2, 1, new(110, 0, 100, 50), (2, 1)) },
        { "as many rows as fit, filling columns", new(new(400, 130), 5, 3, new(110, 60, 100, 50), (3, 2), Axis: GridAxis.Vertical) },
        { "two columns filled down first", new(area, 5, 3, new(110, 0, 100, 50), (2, 3), GridConstraint.FixedColumnCount, Axis: GridAxis.Vertical) },
        { "two rows filled across first", new(area, 5, 4, new(110, 60, 100, 50), (3, 2), GridConstraint.FixedRowCount) },
        { "centred inside the padding", new(area, 2, 1, new(195, 115, 100, 50), (2, 1), GridConstraint.FixedColumnCount, Alignment: TextAnchor.MiddleCenter, Padding: new(10, 20, 30, 40)) },
        { "in the lower right corner", new(area, 1, 0, new(300, 250, 100, 50), (1, 1), Alignment: TextAnchor.LowerRight) },
        { "padding narrows the columns that fit", new(area, 4, 3, new(20, 70, 100, 50), (3, 2), Padding: new(20, 10, 50, 0)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_child_gets_its_cell_from_the_grid_shape_spacing_padding_and_alignment(string name, Case c)
    {
        var grid = new UIScene().Host.CreateObject(name).AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = c.Constraint;
        grid.ConstraintCount = c.ConstraintCount;
        grid.StartAxis = c.Axis;
        grid.ChildAlignment = c.Alignment;
        grid.Padding = c.Padding;

        Assert.Equal(c.Shape, grid.Shape(c.Count, c.Area));
        Assert.Equal(c.Expected, grid.CellRect(c.Index, c.Count, c.Area));
    }

    [Fact]
    public void The_layout_pass_places_the_active_children_in_cells_of_the_holder_and_follows_a_resize()
    {
        var scene = new UIScene();
        var holder = scene.Box("holder", new Rect(100, 100, 400, 300));
        var grid = holder.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        var children = Enumerable.Range(0, 4).Select(i => scene.Box($"cell {i}", default, holder.Transform)).ToList();
        // An inactive child takes no cell, so children 2 and 3 move up into the second and third
        // places.
        children[1].GameObject.SetActive(false);
        scene.T.Frame();

        Assert.Equal(
            [new Rect(100, 100, 100, 50), new Rect(210, 100, 100, 50), new Rect(320, 100, 100, 50)],
            new[] { children[0], children[2], children[3] }.Select(c => c.GetComponent<RectTransform>()!.GetScreenRect()));

        holder.GetComponent<RectTransform>()!.SizeDelta = new Vector2(250f, 300f);
        // Arrange places the children at once, without a frame. At width 250 only two columns fit,
        // since 260 / 110 gives 2, so the third active child wraps to the second row, 60 below the
        // holder's top.
        grid.Arrange();

        Assert.Equal(new Rect(100, 160, 100, 50), children[3].GetComponent<RectTransform>()!.GetScreenRect());
        // Two columns and two rows with one gap each: 2 * 100 + 10 by 2 * 50 + 10.
        Assert.Equal(new Vector2(210f, 110f), grid.ContentSize(3, new Vector2(250f, 300f)));
    }
}
