/*
 * Checks where vertical, horizontal and grid groups put their children, and when the canvas system
 * lays out again. Each test builds a small tree, steps the host so that the layout runs, and steps
 * again after a change before it reads the result. Child makes elements with known preferred
 * sizes, and Local turns their rectangles into offsets from the parent's top left corner. Expected
 * values are therefore plain sums of padding, sizes and spacing.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class LayoutTests
{
    /// <summary>
    /// The 10 × 10 size is only a start: a group that places the child gives it a size worked out
    /// from the values set here.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        var rt = UiTestKit.At(name, parent, 0, 0, 10, 10);
        var le = rt.With<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        return rt;
    }

    private static RectF Local(RectTransform child)
    {
        // The child's rectangle relative to its parent's top left corner, y down (as the groups think).
        var parent = child.ParentRect!;
        var pr = parent.Rect;
        var p = child.LocalPosition;
        var r = child.Rect;
        // The child's position is that of its pivot and its rectangle is relative to that pivot,
        // so their sum is an edge in the parent's space. Y points up there, so the top is
        // subtracted from the parent's top: with the parent's top at 0 and the child's at -5 the
        // result is 5. Rotation and scale are not taken into account.
        return new RectF(p.X + r.X - pr.X, pr.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing_and_a_fitter_sizes_it()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var list = UiTestKit.Rect("list", canvas.Transform, new(0, 1), new(0, 1), new(0, 1), new(0, 0), new(300, 10));
        var group = list.With<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, so the children get 300 - 10 - 20 = 270 in width.
        group.Padding = new RectOffset(10, 20, 5, 7);
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        var fitter = list.With<ContentSizeFitter>();
        // Replaces the height of 10 given above with the sum of padding, children and gaps; the
        // width stays at 300.
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Child(list, "a", 100, 30);
        var b = Child(list, "b", 50, 40);
        var hidden = Child(list, "hidden", 50, 1000);
        // The height of 1000 makes a mistake plain: if this child or the ignored one counted, the
        // list would be far too tall.
        hidden.SceneObject.SetActive(false);
        var ignored = Child(list, "ignored", 50, 1000);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        host.Step();

        Assert.Equal(new RectF(10, 5, 270, 30), Local(a));
        // Top padding 5, the first child's 30 and one gap of 4 make 39.
        Assert.Equal(new RectF(10, 39, 270, 40), Local(b));
        Assert.Equal(5 + 30 + 4 + 40 + 7, list.Size.Y, 3);

        // Showing a child re-lays out without being asked.
        hidden.SceneObject.SetActive(true);
        host.Step();
        // The shown child adds its own height and one more gap; the ignored one still adds
        // neither.
        Assert.Equal(5 + 30 + 4 + 40 + 4 + 1000 + 7, list.Size.Y, 3);

        // A copy lays out its own children with padding of its own.
        var copy = (RectTransform)EngineObject.Instantiate(list.SceneObject, canvas.Transform).Transform;
        copy.SceneObject.GetComponent<VerticalLayoutGroup>()!.Padding.Top = 50;
        host.Step();
        Assert.Equal(5, group.Padding.Top);
        // The copy's top padding is 50 in place of 5, so it is 45 taller than the list it came
        // from.
        Assert.Equal(list.Size.Y + 45, copy.Size.Y, 3);
        Assert.Equal(new RectF(10, 50, 270, 30), Local((RectTransform)copy.GetChild(0)));
    }

    [Fact]
    public void A_horizontal_group_shares_the_surplus_by_flexible_size_and_aligns_without_it()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var row = UiTestKit.Rect("row", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 50));
        var group = row.With<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 10;
        var a = Child(row, "a", 100, 20, flexW: 1);
        var b = Child(row, "b", 50, 50, flexW: 3);
        host.Step();
        // Surplus 400 - 160 = 240: a gets 60 more, b 180 more.
        Assert.Equal(new RectF(0, 0, 160, 20), Local(a));
        // Starts after the first child's 160 and the gap of 10, and takes 50 + 180 = 230, which
        // ends exactly at 400.
        Assert.Equal(new RectF(170, 0, 230, 50), Local(b));

        // With no flexible child the 240 left over stays empty, and the alignment decides on which
        // side.
        a.SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        b.SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        group.ChildAlignment = TextAnchor.MiddleRight;
        host.Step();
        // Pushed to the right, the pair begins at 400 - 160 = 240; the lower child is centred in
        // height at (50 - 20) / 2 = 15.
        Assert.Equal(new RectF(240, 15, 100, 20), Local(a));
        Assert.Equal(new RectF(350, 0, 50, 50), Local(b));
    }

    /// <summary>
    /// The pairs lie flat in one array, so child i has its column at 2i and its row at 2i + 1. Row
    /// 0 is the upper one, which is why LowerLeft begins in row 1. The vertical case fixes two
    /// rows, so the third child opens column 1.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, GridLayoutGroup.Axis, int[]> GridCases => new()
    {
        // Cell index (column, row) of children 0..4 in a 3-column grid.
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 } },
        { GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, new[] { 2, 0, 1, 0, 0, 0, 2, 1, 1, 1 } },
        { GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, new[] { 0, 1, 1, 1, 2, 1, 0, 0, 1, 0 } },
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, new[] { 0, 0, 0, 1, 1, 0, 1, 1, 2, 0 } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_from_its_start_corner_along_its_start_axis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int[] cells)
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        // Three columns need 5 + 300 + 20 + 5 = 330 of the 340. Positions are counted from the
        // left for UpperRight too, so the block of cells stays at the left and only the order
        // inside it is mirrored.
        var gridRt = UiTestKit.Rect("grid", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(340, 200));
        var grid = gridRt.With<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(5, 5, 10, 0);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        if (axis == GridLayoutGroup.Axis.Vertical)
        {
            grid.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
            grid.ConstraintCount = 2;
        }
        else
        {
            grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.ConstraintCount = 3;
        }
        var kids = new RectTransform[5];
        for (var i = 0; i < 5; i++) kids[i] = UiTestKit.At("c" + i, gridRt, 0, 0, 1, 1);
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            var r = Local(kids[i]);
            Assert.Equal(new Vector2(100, 80), r.Size);
            // A step is the cell plus its gap, 110 across and 85 down, so cell (2, 1) begins at
            // 225, 95.
            Assert.Equal(5 + 110 * cells[i * 2], r.X, 3);
            Assert.Equal(10 + 85 * cells[i * 2 + 1], r.Y, 3);
        }
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount)]
    [InlineData(GridLayoutGroup.Constraint.Flexible)]
    public void A_grid_whose_cells_are_all_hidden_lays_out_without_an_error(GridLayoutGroup.Constraint constraint)
    {
        using var host = new HeadlessHost(800, 600);
        var errors = new List<string>();
        // Takes messages of each kind, so the empty list also rules out warnings.
        host.Runtime.Log.MessageReceived += (c, st, k) => errors.Add(c + st);
        var canvas = UiTestKit.MakeCanvas();
        var gridRt = UiTestKit.Rect("grid", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(340, 200));
        var grid = gridRt.With<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.ConstraintMode = constraint;
        grid.ConstraintCount = 2;
        var cell = UiTestKit.At("c", gridRt, 0, 0, 1, 1);
        // The only cell is hidden, so the grid has to work out its rows and columns for zero
        // children.
        cell.SceneObject.SetActive(false);
        host.Step();
        Assert.Empty(errors);
        cell.SceneObject.SetActive(true);
        host.Step();
        Assert.Empty(errors);
        Assert.Equal(new Vector2(100, 80), Local(cell).Size);
    }

    [Fact]
    public void Layout_runs_again_only_when_something_changed()
    {
        using var host = new HeadlessHost(800, 600);
        var canvas = UiTestKit.MakeCanvas();
        var list = UiTestKit.Rect("list", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 300));
        list.With<VerticalLayoutGroup>();
        var label = UiTestKit.At("label", list, 0, 0, 10, 10).With<Text>();
        label.Value = "one";
        var errors = new List<string>();
        host.Runtime.Log.MessageReceived += (c, st, k) => errors.Add(c + st);
        // Lets the first layout finish, so that the count read below is a steady starting point.
        host.StepFrames(2);
        Assert.Empty(errors);
        var system = CanvasSystem.Existing!;
        var before = system.LayoutRebuildCount;
        Assert.True(before > 0);
        // Moving the group is not a layout change.
        list.AnchoredPosition = new Vector2(50, 60);
        host.StepFrames(5);
        Assert.Equal(before, system.LayoutRebuildCount);
        label.Value = "two words";
        host.Step();
        // The new text has another preferred width, and this must cost exactly one more layout.
        Assert.Equal(before + 1, system.LayoutRebuildCount);
    }
}
