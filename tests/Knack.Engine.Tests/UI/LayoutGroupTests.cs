/*
 * Checks where layout groups put their children and what sizes they give them, for a horizontal
 * row and for a grid. Row builds the panel that the horizontal tests share, and the grid test
 * builds its own for each case. Tests change a group's properties and compare bounds in screen
 * coordinates with y up, mostly without stepping a frame in between. The last test guards the
 * opposite: a settled layout must not be written again.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class LayoutGroupTests
{
    readonly UIScene _s = new();

    /// <summary>
    /// Leaves the inner area at (477, 330) .. (857, 420) after padding. The 500-unit inactive child
    /// sits between a and b, so counting it would shift b and c visibly, and c has its pivot in a
    /// corner so that placement that forgets the pivot shows up.
    /// </summary>
    HorizontalLayoutGroup Row(out RectTransform a, out RectTransform b, out RectTransform c)
    {
        // A 400 x 100 panel at the screen centre: (467, 325) .. (867, 425).
        var panel = _s.Element("row", size: new(400, 100));
        var row = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectPadding(10, 10, 5, 5);
        row.spacing = 20;
        a = _s.Element("a", panel, size: new(50, 40));
        _s.Element("hidden", panel, size: new(500, 500)).SceneObject.SetActive(false);
        b = _s.Element("b", panel, size: new(60, 30));
        c = _s.Element("c", panel, pivot: new(1, 0), size: new(70, 20));
        return row;
    }

    [Fact]
    public void Horizontal_group_lines_children_up_with_padding_spacing_and_alignment_skipping_inactive_ones()
    {
        var row = Row(out var a, out var b, out var c);
        row.childAlignment = BoxAlignment.Center;
        _s.Host.StepFrame();
        // Block of 50 + 60 + 70 + 2 x 20 = 220 centred in the inner 380 starts 90 from the left edge.
        UIScene.Near(new UIRect(557, 355, 607, 395), _s.Bounds(a));
        UIScene.Near(new UIRect(627, 360, 687, 390), _s.Bounds(b));
        UIScene.Near(new UIRect(707, 365, 777, 385), _s.Bounds(c));

        // From the left edge of the inner area, c starts at 477 + 50 + 20 + 60 + 20 = 627. No
        // frame is stepped after the change, so the bounds must already reflect it.
        row.childAlignment = BoxAlignment.TopLeft;
        UIScene.Near(new UIRect(477, 380, 527, 420), _s.Bounds(a));
        UIScene.Near(new UIRect(627, 400, 697, 420), _s.Bounds(c));

        // The block now ends at the inner right edge, 857, and c stands on the inner bottom edge
        // at 330.
        row.childAlignment = BoxAlignment.BottomRight;
        UIScene.Near(new UIRect(787, 330, 857, 350), _s.Bounds(c));
    }

    [Fact]
    public void Controlled_sizes_come_from_preferred_sizes_and_expand_to_share_the_space()
    {
        var row = Row(out var a, out var b, out var c);
        var text = a.SceneObject.AddComponent<UIText>();
        text.text = "abcd";
        text.fontSize = 20; // 4 x 10 wide with the fixed-advance measurer
        row.controlChildWidth = true;
        // Only the width is controlled so far, so a takes its text's 40 but keeps its own height
        // of 40.
        UIScene.Near(new UIRect(477, 380, 517, 420), _s.Bounds(a));
        Assert.Equal(0, _s.Bounds(b).Width); // nothing on it has a preferred size

        row.childForceExpandWidth = true;
        row.controlChildHeight = true;
        row.childForceExpandHeight = true;
        // Free width 380 - 40 - 2 x 20 = 300, a hundred more for each child.
        UIScene.Near(new UIRect(477, 330, 617, 420), _s.Bounds(a));
        UIScene.Near(new UIRect(637, 330, 737, 420), _s.Bounds(b));
        Assert.Equal(10 + 40 + 0 + 0 + 2 * 20 + 10, row.PreferredWidth, 3); // what the content asks for, not what it was given
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.TopLeft, GridAxis.Horizontal, BoxAlignment.TopLeft, 0, 467, 475, 567, 525)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.TopLeft, GridAxis.Horizontal, BoxAlignment.TopLeft, 4, 577, 415, 677, 465)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.BottomRight, GridAxis.Horizontal, BoxAlignment.TopLeft, 0, 687, 415, 787, 465)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.BottomRight, GridAxis.Horizontal, BoxAlignment.TopLeft, 4, 577, 475, 677, 525)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.TopLeft, GridAxis.Horizontal, BoxAlignment.Center, 0, 507, 380, 607, 430)]
    [InlineData(GridConstraint.FixedRowCount, GridCorner.TopLeft, GridAxis.Vertical, BoxAlignment.TopLeft, 3, 577, 475, 677, 525)]
    [InlineData(GridConstraint.Flexible, GridCorner.TopLeft, GridAxis.Horizontal, BoxAlignment.TopLeft, 4, 577, 415, 677, 465)]
    [InlineData(GridConstraint.Flexible, GridCorner.TopLeft, GridAxis.Vertical, BoxAlignment.TopLeft, 4, 467, 235, 567, 285)]
    public void Grid_places_cells_from_its_start_corner_along_its_axis(GridConstraint constraint, GridCorner corner, GridAxis axis,
        BoxAlignment align, int index, float x0, float y0, float x1, float y1)
    {
        // A 400 x 300 panel at the centre: (467, 225) .. (867, 525); cells 100 x 50 with 10 between.
        // Flexible fits 3 columns across (horizontal) or 5 rows down (vertical); fixed counts are 3 columns or 3 rows.
        var panel = _s.Element("grid", size: new(400, 300));
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        // Ignored by the flexible cases, which derive their count from the panel: three columns
        // need 320 of the 400 units and four would need 430; five rows need 290 of the 300 and six
        // would need 350.
        grid.constraintCount = 3;
        // The start corner sets which cell of the block comes first, while the alignment places
        // the block. With BottomRight and TopLeft alignment the 320 x 110 block stays at the
        // panel's top left, and cell 0 takes its lower right place at (687, 415).
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.childAlignment = align;
        var cells = new RectTransform[5];
        // Deliberately not the cell size, so the expected rectangles also prove that the grid
        // resizes its children.
        for (int i = 0; i < 5; i++) cells[i] = _s.Element($"cell{i}", panel, size: new(7, 7));

        UIScene.Near(new UIRect(x0, y0, x1, y1), _s.Bounds(cells[index]));
    }

    [Fact]
    public void An_unchanged_arrangement_writes_nothing()
    {
        var row = Row(out var a, out _, out _);
        // Lets the first arrangement finish, so that its writes are not counted. After that, even
        // rewriting equal values each frame would show as a new version.
        _s.UI.Refresh();
        int version = a.RectVersion;
        _s.Host.StepFrames(3);
        Assert.Equal(version, a.RectVersion);
    }
}
