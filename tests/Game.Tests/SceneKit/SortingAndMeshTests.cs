/*
 * Checks the components that order sprites and build meshes, lines and trails, by creating scene
 * objects in a KitRun and reading back the values they compute. Most tests create the objects
 * inside the callback given to kit.Build, set the fields straight after AddComponent and read the
 * results once Build has returned, so the component sits in a nullable local that the callback
 * fills. Sprite, NineSlice and Polygon hold the set-up that several tests share. A sorting result
 * is a base order plus the order the sprite had at the start.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Gameplay;

namespace Blobtap.Game.Tests.SceneKit;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// tests of the Runtime collection.
/// </summary>
[Collection("Runtime")]
public sealed class SortingAndMeshTests
{
    /// <summary>
    /// Puts the renderer on a child of its own, so one object can own several sprites with
    /// different orders. The order given here is the offset that must survive when a base order is
    /// applied.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject o, int order)
    {
        var child = new SceneObject("Part " + order);
        child.Transform.SetParent(o.Transform, false);
        var r = child.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The sprites' own orders 0, 1 and 5 are added to the base of 100, which gives 100, 101 and
    /// 105. MaxBaseOrder is 5 here, the highest of the own orders, and does not include the base.
    /// </summary>
    [Fact]
    public void A_group_takes_a_base_order_and_keeps_its_own_spacing()
    {
        using var kit = new KitRun();
        SortingOrderSetter? setter = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Group");
            var parts = new Renderer[] { Sprite(o, 0), Sprite(o, 1), Sprite(o, 5) };
            setter = o.AddComponent<SortingOrderSetter>();
            setter.graphics = parts;
        });
        setter!.SetOrder(100);
        Assert.Equal(new[] { 100, 101, 105 }, setter.graphics.Select(g => g.SortingOrder));
        Assert.Equal(5, setter.MaxBaseOrder);
        Assert.Equal(100, setter.CurrentBaseOrder);
    }

    /// <summary>
    /// The object is switched off before the setter is added, so the setter has not started up when
    /// SetOrder(50) arrives. The call must then leave both the sprite's 3 and the base order of 0
    /// as they were, without throwing.
    /// </summary>
    [Fact]
    public void Setting_an_order_before_the_group_is_created_does_nothing()
    {
        using var kit = new KitRun();
        var o = KitRun.Object("Group");
        o.SetActive(false);
        var part = Sprite(o, 3);
        var setter = o.AddComponent<SortingOrderSetter>();
        setter.graphics = [part];
        setter.SetOrder(50);
        Assert.Equal(3, part.SortingOrder);
        Assert.Equal(0, setter.CurrentBaseOrder);
    }

    /// <summary>
    /// With a factor of -10 the height -0.55 gives 5.5 and so 5, while 0.55 gives -5.5 and so -6.
    /// The negative case is the one that tells rounding down from cutting toward zero, which would
    /// give -5. The sprite's own 2 is then added on top.
    /// </summary>
    [Theory]
    [InlineData(-0.55f, 5)]
    [InlineData(0.55f, -6)]
    [InlineData(0f, 0)]
    public void The_height_gives_the_base_order_rounded_down(float y, int expected)
    {
        using var kit = new KitRun();
        SortingOrderYAutoSetter? setter = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Blob", 0f, y);
            var part = Sprite(o, 2);
            setter = o.AddComponent<SortingOrderYAutoSetter>();
            setter.graphics = [part];
            setter.yToOrderFactor = -10f;
        });
        Assert.Equal(expected, setter!.CurrentBaseOrder);
        Assert.Equal(expected + 2, setter.graphics[0].SortingOrder);
    }

    /// <summary>
    /// The setter compares the new base order with the current one and writes to the renderers only
    /// when they differ. The value 77 acts as a marker that any write would replace.
    /// </summary>
    [Fact]
    public void An_unchanged_order_does_not_touch_the_renderers()
    {
        using var kit = new KitRun();
        SortingOrderYAutoSetter? setter = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Blob", 0f, -0.55f);
            setter = o.AddComponent<SortingOrderYAutoSetter>();
            setter.graphics = [Sprite(o, 0)];
            setter.yToOrderFactor = -10f;
        });
        // A renderer changed by hand keeps its order while the computed order stays the same.
        setter!.graphics[0].SortingOrder = 77;
        // The move from -0.55 to -0.58 changes the product from 5.5 to 5.8, and both round down to
        // 5, so the marker must outlive two frames.
        setter.Transform.Position = new Vector3(0f, -0.58f, 0f);
        kit.Host.StepFrames(2);
        Assert.Equal(77, setter.graphics[0].SortingOrder);
        // Here the product is 10, a new base order, so the next frame overwrites the marker with
        // 10 plus the sprite's own 0.
        setter.Transform.Position = new Vector3(0f, -1f, 0f);
        kit.Host.Step();
        Assert.Equal(10, setter.graphics[0].SortingOrder);
    }

    /// <summary>
    /// Both setters take their factors from the settings model held by the GameController, as x * 1
    /// + y * -100 + 0.5 rounded down. They differ in timing: the still one keeps its result until
    /// it is enabled again.
    /// </summary>
    [Fact]
    public void The_game_wide_rule_sorts_by_position_moving_and_still_objects()
    {
        using var kit = new KitRun();
        GlobalSortingOrderYAutoSetter? moving = null;
        GlobalSortingOrderYSetter? still = null;
        kit.Host.Runtime.Scenes.Register("Kit", _ =>
        {
            var rule = new GlobalSortingOrderSettingsModel { positionToOrderFactor = new Vector2(1f, -100f), orderAtOrigin = 0.5f };
            new SceneObject("GameController").AddComponent<GameController>().scriptableObjects = [rule];
            var a = KitRun.Object("Moving", 2f, 1f);
            moving = a.AddComponent<GlobalSortingOrderYAutoSetter>();
            moving.graphics = [Sprite(a, 1)];
            var b = KitRun.Object("Still", 0f, -0.25f);
            still = b.AddComponent<GlobalSortingOrderYSetter>();
            still.graphics = [Sprite(b, 0)];
        });
        kit.Host.Runtime.Scenes.Load("Kit");
        kit.Host.Step();
        // 2 - 100 + 0.5 is -97.5, which rounds down to -98; the sprite's own 1 makes it -97. The
        // still object has 0 + 25 + 0.5, so 25.
        Assert.Equal(-98, moving!.CurrentBaseOrder);
        Assert.Equal(-97, moving.graphics[0].SortingOrder);
        Assert.Equal(25, still!.CurrentBaseOrder);
        // The still object now stands where the rule would give -99.5, yet a frame passes without
        // a change, as it does not follow its position.
        still.Transform.Position = new Vector3(0f, 1f, 0f);
        kit.Host.Step();
        Assert.Equal(25, still.CurrentBaseOrder);
        // Enabling is what makes the still setter compute again, and it does so at once, with no
        // frame between: -99.5 rounds down to -100.
        still.Enabled = false;
        still.Enabled = true;
        Assert.Equal(-100, still.CurrentBaseOrder);
        Assert.Empty(kit.Failures);
    }

    /// <summary>
    /// Unlike the setters above, YSorted drops the fraction: 0.015 becomes -1.5 and then -1, where
    /// rounding down would give -2. The two small heights therefore give results of equal size on
    /// both sides of zero.
    /// </summary>
    [Theory]
    [InlineData(0.015f, -1)]
    [InlineData(-0.015f, 1)]
    [InlineData(-2f, 200)]
    public void Y_sorting_cuts_toward_zero(float y, int expected)
    {
        using var kit = new KitRun();
        SpriteRenderer? r = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Blob", 0f, y);
            r = o.AddComponent<SpriteRenderer>();
            o.AddComponent<YSorted>().sortingLayerName = "World";
        });
        Assert.Equal(expected, r!.SortingOrder);
        Assert.Equal("World", r.SortingLayerName);
    }

    /// <summary>
    /// Builds a panel whose margins depend on the texture size. The filter and the textured
    /// material are in place before Mesh9Slice is added, and the size is set inside the callback,
    /// so the mesh returned here already has it.
    /// </summary>
    private static (Mesh9Slice slice, Mesh mesh) NineSlice(KitRun kit, int textureWidth, int textureHeight, float width, float height)
    {
        Mesh9Slice? slice = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Panel");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Texture(textureWidth, textureHeight));
            slice = o.AddComponent<Mesh9Slice>();
            slice.width = width;
            slice.height = height;
        });
        return (slice!, slice!.GetComponent<MeshFilter>()!.Mesh);
    }

    /// <summary>
    /// The mesh is a grid of 4 by 4 vertices numbered row * 4 + column from the bottom left. Its 9
    /// cells of two triangles each need 9 * 2 * 3 = 54 indices.
    /// </summary>
    [Fact]
    public void A_nine_slice_puts_its_borders_at_the_texture_share()
    {
        using var kit = new KitRun();
        var (slice, mesh) = NineSlice(kit, 56, 56, 3f, 1f);
        Assert.Equal(0.5f, slice.marginLeft);
        Assert.Equal(0.5f, slice.marginTop);
        // Left and bottom borders lie at the margin, right and top ones at the size less the
        // margin: 3 - 0.5 = 2.5 and 1 - 0.5 = 0.5. At height 1 the bottom and top borders meet, so
        // the middle row has no height but keeps its vertices.
        Assert.Equal((0.5f, 2.5f, 0.5f, 0.5f), (slice.borderLeft, slice.borderRight, slice.borderBottom, slice.borderTop));
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(54, mesh.Triangles.Length);
        // The first cell joins vertex 0 to 4 and 5 in the row above, then closes with 1. The last
        // cell repeats the pattern from vertex 10, so both ends of the index array are checked.
        Assert.Equal(new[] { 0, 4, 5, 0, 5, 1 }, mesh.Triangles[..6]);
        Assert.Equal(new[] { 10, 14, 15, 10, 15, 11 }, mesh.Triangles[^6..]);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), mesh.Vertices[1 * 4 + 2]);
        Assert.Equal(new Vector3(3f, 1f, 0f), mesh.Bounds.Max);
    }

    /// <summary>
    /// Doubling the texture width halves the horizontal margin to 0.25 while the vertical one stays
    /// 0.5. Different values on the two axes reveal a mix-up that a square texture would hide.
    /// </summary>
    [Fact]
    public void A_nine_slice_of_a_wide_texture_keeps_the_right_margin_down_the_whole_third_column()
    {
        using var kit = new KitRun();
        var (slice, mesh) = NineSlice(kit, 112, 56, 2f, 2f);
        Assert.Equal(0.25f, slice.marginRight);
        Assert.Equal(0.5f, slice.marginBottom);
        var uv = mesh.Uv;
        // The third column must read 1 - 0.25 = 0.75 in all four rows, since one differing row
        // would slant the texture across the right border.
        for (var row = 0; row < 4; row++) Assert.Equal(0.75f, uv[row * 4 + 2].X);
        Assert.Equal(new[] { 0f, 0.5f, 0.5f, 1f }, Enumerable.Range(0, 4).Select(row => uv[row * 4].Y));
        Assert.Equal(2f - 0.25f, slice.borderRight);
    }

    /// <summary>
    /// Gives the object a filter, a renderer and a collider before the editable mesh. The texture
    /// scale of 2 matters only when stretch is false.
    /// </summary>
    private static Editable2DMesh Polygon(KitRun kit, bool stretch = true)
    {
        Editable2DMesh? editable = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Polygon");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>();
            o.AddComponent<PolygonCollider2D>();
            editable = o.AddComponent<Editable2DMesh>();
            editable.stretchToFit = stretch;
            editable.textureScale = 2f;
        });
        return editable!;
    }

    /// <summary>
    /// Both shapes start at the origin, with boxes of 2 by 2 and 4 by 4, so a stretched texture
    /// coordinate is simply the point divided by 2 or by 4.
    /// </summary>
    private static readonly Vector2[] Triangle = [new(0f, 0f), new(2f, 0f), new(1f, 2f)];
    private static readonly Vector2[] Square = [new(0f, 0f), new(4f, 0f), new(4f, 4f), new(0f, 4f)];

    /// <summary>
    /// The same Mesh object is refilled each time, so its vertex and index counts must follow the
    /// shape both up and down. The second argument of SetVertices decides whether the collider
    /// takes the new points too.
    /// </summary>
    [Fact]
    public void A_polygon_mesh_grows_from_a_triangle_to_a_square_and_shrinks_back()
    {
        using var kit = new KitRun();
        var editable = Polygon(kit);
        var mesh = editable.Mesh!;
        editable.SetVertices(Triangle, false);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Single(mesh.Triangles.Chunk(3));
        editable.SetVertices(Square, true);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.Triangles.Length / 3);
        Assert.Equal(new[] { new Vector2(0f), new Vector2(1f, 0f), new Vector2(1f), new Vector2(0f, 1f) }, mesh.Uv);
        Assert.Equal(Square, editable.GetComponent<PolygonCollider2D>()!.Points);
        // Back to three: the square's triangles would point past the new vertices without the clear.
        editable.SetVertices(Triangle, false);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.Triangles.Length);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.Uv[2]);
        // This last call passed false, so the collider still holds the square although the mesh is
        // a triangle again.
        Assert.Equal(Square, editable.GetComponent<PolygonCollider2D>()!.Points);
    }

    /// <summary>
    /// Without stretching, the corner (4, 4) is divided by the scale of 2 and gives (2, 2), so the
    /// texture repeats past 1 instead of being fitted to the box.
    /// </summary>
    [Fact]
    public void A_tiled_polygon_divides_its_points_by_the_texture_scale()
    {
        using var kit = new KitRun();
        var editable = Polygon(kit, stretch: false);
        editable.SetVertices(Square, false);
        Assert.Equal(new Vector2(2f, 2f), editable.Mesh!.Uv[2]);
    }

    /// <summary>
    /// All points have y = 1, so the box has no height and a plain division would be 0 / 0, which
    /// is NaN. The x axis still stretches: 2 / 4 = 0.5.
    /// </summary>
    [Fact]
    public void A_flat_polygon_maps_its_flat_axis_to_zero()
    {
        using var kit = new KitRun();
        var editable = Polygon(kit);
        editable.SetVertices([new(0f, 1f), new(2f, 1f), new(4f, 1f)], false);
        Assert.All(editable.Mesh!.Uv, uv => Assert.Equal(0f, uv.Y));
        Assert.Equal(0.5f, editable.Mesh.Uv[1].X);
    }

    /// <summary>
    /// The pivot is a share of the size: 0.5 * 4 puts the left edge at -2, and 0 * 2 leaves the
    /// bottom edge at 0. Vertices run bottom left, bottom right, top right, top left, so the first
    /// two take the bottom colour and the last two the top one.
    /// </summary>
    [Fact]
    public void A_gradient_quad_stands_about_its_pivot_with_bottom_and_top_colours()
    {
        using var kit = new KitRun();
        MeshLinearGradient? gradient = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Gradient");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>();
            gradient = o.AddComponent<MeshLinearGradient>();
            gradient.size = new Vector2(4f, 2f);
            gradient.pivot = new Vector2(0.5f, 0f);
        });
        var mesh = gradient!.Mesh!;
        Assert.Equal(new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(-2f, 2f, 0f) }, mesh.Vertices);
        Assert.Equal(new[] { 0, 3, 1, 3, 2, 1 }, mesh.Triangles);
        var blue = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(new[] { blue, blue, Color.White, Color.White }, mesh.Colors);
        gradient.top = Color.Black;
        gradient.UpdateColors();
        Assert.Equal(Color.Black, mesh.Colors[3]);
    }

    /// <summary>
    /// Setting index 3 of an empty line first adds zero points at 0 to 2. The texture repeats along
    /// the line's length divided by its width.
    /// </summary>
    [Fact]
    public void A_dotted_line_fills_gaps_with_zero_points_and_repeats_its_dots_per_width()
    {
        using var kit = new KitRun();
        DottedLineRenderer? dotted = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Dotted");
            o.AddComponent<LineRenderer>().PositionCount = 0;
            dotted = o.AddComponent<DottedLineRenderer>();
            dotted._width = 0.5f;
        });
        var p = new Vector2(3f, 4f);
        dotted!.SetPosition(3, p);
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero, Vector2.Zero, p }, dotted.positions);
        var line = dotted.lineRenderer!;
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(new Vector3(3f, 4f, 0f), line.GetPosition(3));
        // The three zero points add no length and the last step is 5 long, from 3 and 4, so 5 /
        // 0.5 = 10 repeats.
        Assert.Equal(new Vector2(10f, 1f), line.Material.MainTextureScale);
        dotted.SetPosition(0, new Vector2(3f, 0f));
        Assert.Equal(new Vector2(3f, 0f), dotted.GetPosition(0));
        // Moving the first point adds a step of 3, so the repeats must be worked out again as 8 /
        // 0.5 = 16.
        Assert.Equal(new Vector2((3f + 0f + 5f) / 0.5f, 1f), line.Material.MainTextureScale);
    }

    /// <summary>
    /// DrawInitialTrail moves the object from (1, 0) to moveTo and leaves a segment between the two
    /// places, so a trail is there from the beginning.
    /// </summary>
    [Fact]
    public void A_trail_starts_with_its_first_segment_and_is_cleared_when_switched_off()
    {
        using var kit = new KitRun();
        DrawInitialTrail? initial = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Spark", 1f, 0f);
            var trail = o.AddComponent<TrailRenderer>();
            // The move is only about 2.24 long, far below 100, so the distance rule alone would
            // not add a point for it.
            trail.MinVertexDistance = 100f;
            initial = o.AddComponent<DrawInitialTrail>();
            initial.moveTo = new Vector3(3f, 1f, 0f);
            o.AddComponent<TrailReseter>();
        }, withGameController: true);
        kit.Host.StepSeconds(0.1);
        var trail = initial!.trail!;
        Assert.Equal(new Vector3(3f, 1f, 0f), initial.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPosition(trail.PositionCount - 2));
        Assert.Equal(new Vector3(3f, 1f, 0f), trail.GetPosition(trail.PositionCount - 1));
        // Switching the object off must empty the trail, or the old segment would still be there
        // when the object is used again.
        initial.SceneObject.SetActive(false);
        Assert.Equal(0, trail.PositionCount);
    }
}
