/*
 * Checks the static Physics2D queries (point, circle, area, ray and line) against one fixed row of
 * shapes, along with the layer masks that filter them. A query test creates a HeadlessHost first,
 * then calls Row to place the shapes and run one step, and only then asks. Results come back in a
 * caller's buffer with a count, and Names turns them into a sorted string to compare. The last
 * test shows that queries answer from the physics world, which follows a moved Transform only
 * after a sync.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.World;

/// <summary>
/// Physics2D and LayerMask are static, so the classes share one xUnit collection, whose tests do
/// not run in parallel with each other.
/// </summary>
[Collection("Runtime")]
public sealed class PhysicsQueryTests
{
    /// <summary>
    /// A row of shapes along x: a circle "c" at 0 (layer 8), a box "b" at 3 (layer 9), a rotated
    /// triangle "p" at 6 (layer 8), a trigger circle "t" at 9 (layer 10) and an edge "e" from (11,-1) to (13,1) (layer 9).
    /// </summary>
    private static void Row()
    {
        Make("c", 0f, 8).AddComponent<CircleCollider2D>().Radius = 1f;
        Make("b", 3f, 9).AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var p = Make("p", 6f, 8);
        // Half a turn puts the tip at (6, -1) and the wide base at y = 1 from x = 5 to 7, so a
        // query that ignored rotation would give the wrong answer.
        p.Transform.Rotation = 180f;
        p.AddComponent<PolygonCollider2D>().Points = [new(-1f, -1f), new(1f, -1f), new(0f, 1f)];
        var t = Make("t", 9f, 10).AddComponent<CircleCollider2D>();
        t.Radius = 1f;
        t.IsTrigger = true;
        Make("e", 12f, 9).AddComponent<EdgeCollider2D>().Points = [new(-1f, -1f), new(1f, 1f)];
        // None of these objects has a Rigidbody2D, so the step leaves the shapes where they were
        // placed.
        Physics2D.Simulate(0.02f);
    }

    private static SceneObject Make(string name, float x, int layer)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(x, 0f, 0f);
        return so;
    }

    /// <summary>
    /// Only the first n entries belong to the last query; later slots may be null or left from an
    /// earlier one. Sorting makes the result independent of the order in which shapes are found.
    /// </summary>
    private static string Names(Collider2D[] buf, int n) => string.Join(",", buf.Take(n).Select(c => c.Name).Order());

    /// <summary>
    /// A mask of -1 has all bits set and so admits all layers. Around the unit circle, (0.7, 0.7)
    /// is 0.99 from the centre and (0.8, 0.8) is 1.13. The turned triangle is (y + 1) / 2 wide on
    /// each side of x = 6: 0.95 at y = 0.9, but 0.05 at y = -0.9.
    /// </summary>
    public static TheoryData<string, float, float, int, string> PointCases() => new()
    {
        { "circle centre", 0f, 0f, -1, "c" },
        { "circle rim inside", 0.7f, 0.7f, -1, "c" },
        { "circle corner outside", 0.8f, 0.8f, -1, "" },
        { "box corner", 3.99f, 0.99f, -1, "b" },
        { "triangle turned over: its tip points down", 6f, -0.9f, -1, "p" },
        { "triangle turned over: its wide base is at the top", 6.8f, 0.9f, 1 << 8, "p" },
        { "triangle turned over: narrow at the bottom", 6.8f, -0.9f, -1, "" },
        { "mask without the layer", 0f, 0f, 1 << 9, "" },
        { "mask with the layer", 0f, 0f, (1 << 8) | (1 << 3), "c" },
        { "trigger is hit", 9f, 0f, -1, "t" },
        { "edges have no inside", 12f, 0f, -1, "" },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void OverlapPoint_finds_the_shapes_holding_the_point_within_the_mask(string why, float x, float y, int mask, string expected)
    {
        using var host = new HeadlessHost();
        Row();
        var buf = new Collider2D[4];
        var n = Physics2D.OverlapPoint(new Vector2(x, y), buf, mask);
        Assert.True(expected == Names(buf, n), $"{why}: got '{Names(buf, n)}'");
        // The overload without a buffer answers null for no hit, so the empty expected string is
        // mapped to null. No row expects two shapes, which lets both overloads be compared with
        // one name.
        Assert.Equal(expected == "" ? null : expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.Name);
    }

    /// <summary>
    /// Radii sit just on either side of the true distance. From (1.5, 0) the circle and the box are
    /// each 0.5 away; from (1.5, 1.5) the box corner (2, 1) is 0.707 away; from (12.5, -0.5) the
    /// edge is 0.707 away as well.
    /// </summary>
    public static TheoryData<string, float, float, float, int, string> CircleCases() => new()
    {
        { "between circle and box touches both", 1.5f, 0f, 0.6f, -1, "b,c" },
        { "a gap", 1.5f, 0f, 0.4f, -1, "" },
        { "near the box corner diagonally", 1.5f, 1.5f, 0.69f, -1, "" },
        { "reaches the box corner", 1.5f, 1.5f, 0.72f, -1, "b" },
        { "touches the edge", 12.5f, -0.5f, 0.71f, -1, "e" },
        { "misses the edge", 12.5f, -0.5f, 0.69f, -1, "" },
        { "big one, one layer", 6f, 0f, 7f, 1 << 8, "c,p" },
        { "big one, all", 6f, 0f, 7f, -1, "b,c,e,p,t" },
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void OverlapCircle_finds_every_shape_the_circle_touches(string why, float x, float y, float r, int mask, string expected)
    {
        using var host = new HeadlessHost();
        Row();
        var buf = new Collider2D[8];
        var n = Physics2D.OverlapCircle(new Vector2(x, y), r, buf, mask);
        Assert.True(expected == Names(buf, n), $"{why}: got '{Names(buf, n)}'");
    }

    [Fact]
    public void OverlapArea_takes_corners_in_any_order_and_the_buffer_limits_the_results()
    {
        using var host = new HeadlessHost();
        Row();
        var buf = new Collider2D[8];
        // The first corner has the larger x and the smaller y, so the query must sort the corners
        // itself into x from 3.5 to 5.2.
        Assert.Equal("b,p", Names(buf, Physics2D.OverlapArea(new Vector2(5.2f, -2f), new Vector2(3.5f, 2f), buf)));
        Assert.Equal("e", Names(buf, Physics2D.OverlapArea(new Vector2(12.5f, 0.4f), new Vector2(12.8f, 0.6f), buf)));
        // This area lies within the edge's bounding box but below its line, which runs from y =
        // 0.6 to 0.9 here, so a test of bounds alone would wrongly report it.
        Assert.Equal(0, Physics2D.OverlapArea(new Vector2(12.6f, -0.4f), new Vector2(12.9f, -0.1f), buf));
        var two = new Collider2D[2];
        // Five shapes match, but the count returned is what was written to the buffer, not the
        // total.
        Assert.Equal(2, Physics2D.OverlapArea(new Vector2(-5f, -5f), new Vector2(20f, 5f), two));
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal("b,c,e,p", Names(buf, Physics2D.OverlapArea(new Vector2(-5f, -5f), new Vector2(20f, 5f), buf)));
    }

    [Fact]
    public void Casts_report_hits_nearest_first_with_distance_normal_and_a_start_inside_at_zero()
    {
        using var host = new HeadlessHost();
        Row();
        var hits = new RaycastHit2D[8];
        var n = Physics2D.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, hits, 20f);
        Assert.Equal("c,b,p,t,e", string.Join(",", hits.Take(n).Select(h => h.Collider!.Name)));
        // The ray meets the circle at x = -1, which is 4 from the start and 4 / 20 = 0.2 of the
        // full length.
        Assert.Equal(4f, hits[0].Distance, 3);
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Point);
        Assert.Equal(-1f, hits[1].Normal.X, 3);
        Assert.Equal(0.2f, hits[0].Fraction, 3);

        n = Physics2D.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, hits, 20f, 1 << 9);
        Assert.Equal("b,e", string.Join(",", hits.Take(n).Select(h => h.Collider!.Name)));

        var inside = Physics2D.Linecast(new Vector2(3f, 0f), new Vector2(3f, 10f));
        Assert.True(inside);
        Assert.Equal("b", inside.Collider!.Name);
        // The line begins inside the box, which counts as a hit at distance zero instead of being
        // passed over.
        Assert.Equal(0f, inside.Distance);

        Assert.False(Physics2D.Linecast(new Vector2(0f, 2f), new Vector2(10f, 2f)));
        var two = new RaycastHit2D[2];
        // With room for two, the nearest two from the right must be kept: the edge at x = 12, then
        // the trigger, whose rim is at x = 10.
        Assert.Equal(2, Physics2D.Raycast(new Vector2(20f, 0f), -Vector2.UnitX, two));
        Assert.Equal(["e", "t"], two.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Layer_names_make_masks()
    {
        LayerMask.Define(8, "Pickups");
        LayerMask.Define(9, "Monsters");
        Assert.Equal(8, LayerMask.NameToLayer("Pickups"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // "Ignore Raycast" contributes bit 2 without being defined here, and an unknown name adds
        // no bit.
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 2), LayerMask.GetMask("Pickups", "Monsters", "Ignore Raycast", "Nope"));
        Assert.Equal("Monsters", LayerMask.LayerToName(9));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentException>(() => LayerMask.Define(10, "Pickups"));
    }

    [Fact]
    public void Queries_see_a_moved_collider_after_the_transforms_are_synced()
    {
        using var host = new HeadlessHost();
        Row();
        var c = SceneObject.Find("c")!;
        c.Transform.Position = new Vector3(0f, 10f, 0f);
        // Moving the Transform alone does not reach the world, so the old place still answers
        // until SyncTransforms runs.
        Assert.Equal("c", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        Physics2D.SyncTransforms();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("c", Physics2D.OverlapPoint(new Vector2(0f, 10f))?.Name);
        var bounds = c.GetComponent<Collider2D>()!.Bounds;
        Assert.Equal(new Vector3(-1f, 9f, 0f), bounds.Min);
        Assert.Equal(new Vector3(1f, 11f, 0f), bounds.Max);
    }
}
