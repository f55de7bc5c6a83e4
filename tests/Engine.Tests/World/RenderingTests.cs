/*
 * Runs a headless engine frame by frame and checks what its cameras, renderers and draw list
 * produce. A test that draws opens a HeadlessHost first, adds a camera and scene objects, and
 * calls Step. It then reads either the journal that DrawProbe components fill as they are drawn,
 * or the vertices left in the runtime's DrawList. The tests of Mesh, Damping and Noise alone need
 * no host and call those classes directly.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.World;

/// <summary>A renderer that notes when it is drawn.</summary>
public sealed class DrawProbe : Renderer
{
    /// <summary>
    /// Probes of one test share one list, so the order of its entries is the order of drawing
    /// across objects. With null the probe draws without noting anything.
    /// </summary>
    public List<string>? Journal;

    public override void Render(DrawList drawList, Camera camera) => Journal?.Add(Name);
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// go through static members such as Camera.Main, SceneObject.Find and SortingLayers.
/// </summary>
[Collection("Runtime")]
public sealed class RenderingTests
{
    /// <summary>
    /// The camera stands at z = -10, so the plane z = 0 lies 10 units in front of it. The default
    /// tag makes it the one Camera.Main finds; a second camera in a test takes another tag.
    /// </summary>
    private static Camera MakeCamera(float size = 5f, Vector2 at = default, float depth = 0f, string tag = "MainCamera")
    {
        var so = new SceneObject("cam") { Tag = tag };
        so.Transform.Position = new Vector3(at, -10f);
        var cam = so.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        return cam;
    }

    // Window 540×960, size 5: 96 pixels a unit, the camera's centre at the screen's centre.
    public static TheoryData<float, float, float, float, float, float> ConversionCases() => new()
    {
        // camera x, y, world x, y, screen x, y (origin bottom left)
        { 0f, 0f, 0f, 0f, 270f, 480f },
        { 0f, 0f, 1f, 2f, 366f, 672f },
        { 0f, 0f, -2.8125f, -5f, 0f, 0f },
        { 0f, 0f, 2.8125f, 5f, 540f, 960f },
        { 3f, -1f, 3f, -1f, 270f, 480f },
        { 3f, -1f, 4f, 0f, 366f, 576f },
    };

    [Theory]
    [MemberData(nameof(ConversionCases))]
    public void World_screen_and_viewport_conversions_agree_both_ways(float cx, float cy, float wx, float wy, float sx, float sy)
    {
        using var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(5f, new Vector2(cx, cy));
        // With the camera at (3, -1), the world point (4, 0) is one unit right and one up of the
        // centre: 270 + 96 = 366 and 480 + 96 = 576.
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        var vp = cam.WorldToViewportPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx / 540f, vp.X, 4);
        Assert.Equal(sy / 960f, vp.Y, 4);
        Assert.Equal(new Vector2(sx, sy), new Vector2(cam.ViewportToScreenPoint(vp).X, cam.ViewportToScreenPoint(vp).Y));
        // Window points count y from the top and screen points from the bottom: screen y 672 is
        // window y 960 - 672 = 288.
        var win = cam.WorldToWindow(new Vector3(wx, wy, 0f));
        Assert.Equal(960f - sy, win.Y, 3);
        Assert.Equal(wy, cam.WindowToWorld(win).Y, 3);
    }

    [Fact]
    public void A_resized_window_keeps_the_height_in_view_and_widens_the_world()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(5f);
        Assert.Equal(2.8125f, cam.OrthographicWidth, 4);
        // The height stays 960 pixels for 10 units, so the scale remains 96. The aspect becomes
        // 1920 / 960 = 2 and half the width 5 × 2 = 10, which puts world x = 10 on the right edge.
        host.Runtime.Screen.Resize(1920, 960);
        Assert.Equal(2f, cam.Aspect);
        Assert.Equal(96f, cam.PixelsPerUnit);
        Assert.Equal(new RectF(-10f, -5f, 20f, 10f), cam.ViewRect);
        Assert.Equal(1920f, cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f)).X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_cameras_draw_by_depth_with_their_culling_masks()
    {
        using var host = new HeadlessHost();
        var ui = MakeCamera(depth: 5f, tag: "Untagged");
        var main = MakeCamera(depth: 1f);
        // The two masks split the layers: ui sees layer 5 alone and main everything else. Each
        // probe is thus drawn by one camera; if the masks overlapped, a name would stand in the
        // journal twice.
        ui.CullingMask = 1 << 5;
        ui.ClearsFrame = false;
        main.CullingMask = ~(1 << 5);
        Assert.Same(main, Camera.Main);
        Assert.Equal([main, ui], Camera.AllCameras);
        main.Depth = 10f;
        Assert.Equal([ui, main], Camera.AllCameras);
        main.Depth = 1f;

        var journal = new List<string>();
        var world = new SceneObject("world").AddComponent<DrawProbe>();
        world.Journal = journal;
        var hud = new SceneObject("hud") { Layer = 5 }.AddComponent<DrawProbe>();
        hud.Journal = journal;
        host.Step();
        Assert.Equal(["world", "hud"], journal);
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_depth_then_age()
    {
        using var host = new HeadlessHost();
        SortingLayers.Define("Back", "Front");
        MakeCamera();
        var journal = new List<string>();
        void Probe(string name, string layer, int order, float z = 0f)
        {
            var so = new SceneObject(name);
            so.Transform.Position = new Vector3(0f, 0f, z);
            var p = so.AddComponent<DrawProbe>();
            p.SortingLayerName = layer;
            p.SortingOrder = order;
            p.Journal = journal;
        }
        Probe("front-0", "Front", 0);
        Probe("default-5", "Default", 5);
        Probe("back-9", "Back", 9);
        Probe("default-1-near", "Default", 1, -1f);
        // A larger z is farther from the camera at z = -10 and is drawn earlier: z = 3 lies 13
        // units away, z = -1 only 9.
        Probe("default-1-far", "Default", 1, 3f);
        Probe("default-1-near-later", "Default", 1, -1f);
        // A layer name that was not defined counts as Default, so order 2 places this probe
        // between the orders 1 and 5.
        Probe("unknown-layer", "Nope", 2);
        host.Step();
        Assert.Equal(["default-1-far", "default-1-near", "default-1-near-later", "unknown-layer", "default-5", "back-9", "front-0"], journal);

        // Orders change at run time and the next frame follows.
        journal.Clear();
        SceneObject.Find("front-0")!.GetComponent<DrawProbe>()!.SortingLayerId = 0;
        host.Step();
        Assert.Equal("front-0", journal[0]);
    }

    [Fact]
    public void Renderers_switched_off_and_on_draw_each_frame_in_the_order_a_fresh_sort_gives()
    {
        using var host = new HeadlessHost();
        SortingLayers.Define("Back", "Front");
        MakeCamera();
        var journal = new List<string>();
        var probes = new Dictionary<string, DrawProbe>();
        DrawProbe Probe(string name, string layer, int order, float z = 0f)
        {
            var so = new SceneObject(name);
            so.Transform.Position = new Vector3(0f, 0f, z);
            var p = so.AddComponent<DrawProbe>();
            p.SortingLayerName = layer;
            p.SortingOrder = order;
            p.Journal = journal;
            return probes[name] = p;
        }
        // Here a, b and e are equal in layer, order and depth, so only their age tells them apart.
        foreach (var (name, layer, order) in new[] { ("a", "Default", 1), ("b", "Default", 1), ("c", "Front", 0), ("d", "Back", 3), ("e", "Default", 1), ("f", "Default", 0) })
            Probe(name, layer, order);
        host.Step();
        Assert.Equal(["f", "a", "b", "e", "d", "c"], journal);
        // Each step changes the set between two frames; a renderer switched back on counts as the newest of its equals.
        var steps = new (string What, Action Change, string[] Drawn)[]
        {
            ("the first switched off", () => probes["a"].SceneObject.SetActive(false), ["f", "b", "e", "d", "c"]),
            ("it comes back as the newest", () => probes["a"].SceneObject.SetActive(true), ["f", "b", "e", "a", "d", "c"]),
            ("off and on in one frame", () =>
            {
                // No frame runs between the two calls, so the set of active renderers is the same
                // at the next draw; b must still move behind e and a.
                probes["b"].SceneObject.SetActive(false);
                probes["b"].SceneObject.SetActive(true);
            }, ["f", "e", "a", "b", "d", "c"]),
            ("on, off and on again", () =>
            {
                // Switching the component itself has to act like switching its object. Two rounds
                // in one frame must leave a single entry for e, at the end of its equals.
                probes["e"].Enabled = false;
                probes["e"].Enabled = true;
                probes["e"].Enabled = false;
                probes["e"].Enabled = true;
            }, ["f", "a", "b", "e", "d", "c"]),
            ("one added, one destroyed", () =>
            {
                Probe("g", "Default", 0, 2f);
                SceneObject.DestroyImmediate(probes["f"].SceneObject);
            }, ["g", "a", "b", "e", "d", "c"]),
            ("switched off and its order changed", () =>
            {
                probes["c"].SceneObject.SetActive(false);
                probes["d"].SortingLayerName = "Front";
            }, ["g", "a", "b", "e", "d"]),
            ("several off, one back", () =>
            {
                // Of the two probes then in Front, c has order 0 and d order 3, so c is drawn
                // first although it came back later.
                foreach (var n in new[] { "a", "b", "g" }) probes[n].SceneObject.SetActive(false);
                probes["c"].SceneObject.SetActive(true);
            }, ["e", "c", "d"]),
            ("one that the sort moved switched off", () => probes["d"].SceneObject.SetActive(false), ["e", "c"]),
            ("the first of all switched off and a new one before it", () =>
            {
                probes["e"].Enabled = false;
                Probe("h", "Back", 0);
            }, ["h", "c"]),
        };
        var sortedAfresh = new List<Renderer>();
        // Each step starts from the state the one before it left, so steps can't be reordered or
        // removed without working out the later lists again.
        foreach (var (what, change, drawn) in steps)
        {
            change();
            journal.Clear();
            host.Step();
            Assert.True(drawn.SequenceEqual(journal), $"{what}: drawn {string.Join(", ", journal)}");
            // The same list is passed at each step, so GetDrawOrder has to replace its content and
            // not append. Comparing it with the journal ties the order asked for to the order
            // drawn.
            WorldRenderSystem.For(host.Runtime).GetDrawOrder(sortedAfresh);
            Assert.Equal(journal, sortedAfresh.Select(r => r.Name));
        }
    }

    [Fact]
    public void Renderers_switched_on_and_off_in_a_runtime_that_draws_nothing_are_not_kept_and_draw_in_order_once_it_draws()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var journal = new List<string>();
        DrawProbe Probe(string name, int order)
        {
            var p = new SceneObject(name).AddComponent<DrawProbe>();
            p.SortingOrder = order;
            p.Journal = journal;
            return p;
        }
        Probe("steady", 1);
        var effect = Probe("effect", 0);
        host.Runtime.Renders = false;
        void Toggle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                effect.SceneObject.SetActive(false);
                effect.SceneObject.SetActive(true);
            }
        }
        // An effect restarted at every tap of a long headless play: what it leaves behind stays bounded.
        Toggle(1_000);
        host.Step();
        // The counter covers the current thread only, on which Toggle runs. Nothing else may stand
        // between the two readings, or its allocations would count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // An entry kept for each switch would make some list grow over 200,000 switches, and the
        // growth would show as allocated bytes.
        Toggle(100_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Switched off just before drawing resumes, the effect must not show up from an entry left
        // over from the earlier switching.
        effect.SceneObject.SetActive(false);
        host.Runtime.Renders = true;
        journal.Clear();
        host.Step();
        Assert.Equal(["steady"], journal);
        effect.SceneObject.SetActive(true);
        journal.Clear();
        host.Step();
        Assert.Equal(["effect", "steady"], journal);
    }

    [Fact]
    public void A_sprite_is_drawn_around_its_pivot_mirrored_when_flipped_and_tinted_by_its_material()
    {
        using var host = new HeadlessHost(540, 960);
        MakeCamera();
        var tex = new Texture(96, 48);
        var so = new SceneObject("s");
        so.Transform.Position = new Vector3(1f, 0f, 0f);
        var sr = so.AddComponent<SpriteRenderer>();
        // 96 pixels a unit: the sprite is 1 by 0.5 units, its pivot at its bottom left.
        sr.Sprite = new Sprite(tex, new RectInt(0, 0, 96, 48), Vector2.Zero, 96f);
        sr.Color = new Color(1f, 0.5f, 1f);
        // Both colours are multiplied channel by channel: red 1 × 0.5, green 0.5 × 1, blue 1 × 1.
        // Half of 255 is 127.5, which is expected as 128.
        sr.Material.Color = new Color(0.5f, 1f, 1f);
        host.Step();
        var v = host.Runtime.DrawList.Vertices;
        Assert.Equal(4, v.Length);
        // Top left, top right, bottom right, bottom left in window pixels.
        Assert.Equal(new Vector2(366f, 432f), v[0].Position);
        // World x = 1 is 270 + 96 = 366. The sprite spans 96 by 48 pixels from there, so it ends
        // at x = 462 and reaches from y = 480 up to 432, as window y grows downwards.
        Assert.Equal(new Vector2(462f, 480f), v[2].Position);
        Assert.Equal(new Color32(128, 128, 255, 255), v[0].Color);
        Assert.Equal(sr.Bounds.Min, new Vector3(1f, 0f, 0f));

        sr.FlipX = true;
        host.Step();
        v = host.Runtime.DrawList.Vertices;
        // Mirrored about the object's origin at x = 366: the image now runs to the left, its left edge's texels on the right.
        Assert.Equal(new Vector2(366f, 432f), v[0].Position);
        Assert.Equal(new Vector2(270f, 480f), v[2].Position);
        // The first vertex keeps the texture's left column, though it is now on the right side of
        // the image: flipping moves positions, not coordinates.
        Assert.Equal(0f, v[0].Uv.X);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        using var host = new HeadlessHost(540, 960);
        MakeCamera();
        var tex = new Texture(30, 30);
        var so = new SceneObject("panel");
        var sr = so.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(tex, new RectInt(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 96f, new Vector4(10f, 10f, 10f, 10f));
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2f, 1f);
        host.Step();
        var v = host.Runtime.DrawList.Vertices;
        Assert.Equal(36, v.Length);
        // The panel is 2 units or 192 pixels wide around x = 270, from 174 to 366. Borders of 10
        // put the inner edges at 184 and 356, so the middle 10 texels stretch over 172 pixels.
        var xs = v.ToArray().Select(p => p.Position.X).Distinct().Order().ToArray();
        Assert.Equal([174f, 184f, 356f, 366f], xs);
        var us = v.ToArray().Select(p => p.Uv.X).Distinct().Order().ToArray();
        Assert.Equal(4, us.Length);
        Assert.Equal(1f / 3f, us[1], 4);
    }

    [Fact]
    public void A_mesh_knows_its_bounds_refuses_bad_triangles_and_clears()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-1f, 0f, 0f), new(2f, 1f, 0f), new(0f, 3f, 0.5f)],
            Triangles = [0, 1, 2],
        };
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2f, 3f, 0.5f), mesh.Bounds.Max);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.25f), mesh.Bounds.Center);
        // Assert.Throws accepts the exact type only: an index past the last vertex has to give
        // ArgumentOutOfRangeException, while a count that is no multiple of three gives plain
        // ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        // The triangles still refer to vertex 2, so a shorter vertex list is refused. After Clear
        // no triangle stands in the way and a single vertex is accepted.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Triangles);
        mesh.Vertices = [Vector3.Zero];
        Assert.Equal(1, mesh.VertexCount);
    }

    [Fact]
    public void A_mesh_renderer_draws_the_triangles_with_flipped_v_and_vertex_colours()
    {
        using var host = new HeadlessHost(540, 960);
        MakeCamera();
        var so = new SceneObject("m");
        var mesh = so.AddComponent<MeshFilter>().Mesh;
        mesh.Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
        mesh.Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
        mesh.Colors = [Color.Red, Color.Green, Color.Blue];
        mesh.Triangles = [0, 2, 1];
        so.AddComponent<MeshRenderer>();
        host.Step();
        var v = host.Runtime.DrawList.Vertices;
        Assert.Equal(3, v.Length);
        Assert.Equal(new Vector2(270f, 480f), v[0].Position);
        Assert.Equal(new Vector2(270f, 384f), v[2].Position);
        // Mesh v counts from the bottom and the draw list's v from the top, so v = 0 comes out as
        // 1 and v = 1 as 0.
        Assert.Equal(1f, v[0].Uv.Y);
        Assert.Equal(0f, v[2].Uv.Y);
        Assert.Equal(new Color32(0, 0, 255, 255), v[2].Color);
        Assert.Equal([0, 2, 1], host.Runtime.DrawList.Indices.ToArray());
    }

    [Fact]
    public void A_tiled_line_is_cut_at_each_texture_repeat_so_coordinates_stay_in_the_texture()
    {
        using var host = new HeadlessHost(540, 960);
        MakeCamera();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        // The two parts are 2 and 1.5 units long. At two repeats a unit the corner falls on the
        // end of the fourth repeat, so the cuts give 4 + 3 pieces with no extra one at the corner.
        line.SetPositions([new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 1.5f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;
        line.TextureMode = LineTextureMode.Tile;
        line.Material.MainTexture = new Texture(4, 4);
        line.Material.MainTextureScale = new Vector2(2f, 1f);
        Assert.Equal(3.5f, line.Length(), 4);
        host.Step();
        var v = host.Runtime.DrawList.Vertices.ToArray();
        // 3.5 units at two repeats a unit: 7 pieces of 4 vertices.
        Assert.Equal(28, v.Length);
        Assert.All(v, p => Assert.InRange(p.Uv.X, -1e-4f, 1.0001f));
        // The first point's ends stand 0.25 units (24 px) either side of the line.
        Assert.Equal([456f, 504f], new[] { v[0].Position.Y, v[3].Position.Y }.Order());
        Assert.Equal(270f, v[0].Position.X);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    [Fact]
    public void A_trail_keeps_points_as_the_object_moves_drops_old_ones_and_clears()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var so = new SceneObject("t");
        var trail = so.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // Each move below is 0.2 units, twice this distance, so each one is long enough to add a
        // point.
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            so.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            host.Step();
        }
        Assert.InRange(trail.PositionCount, 9, 11);
        Assert.Equal(1.8f, trail.GetPosition(trail.PositionCount - 1).X, 4);
        // Standing still adds nothing; after the trail's time every old point is gone.
        host.StepSeconds(0.6);
        Assert.InRange(trail.PositionCount, 0, 1);
        so.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.True(trail.PositionCount >= 1);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Smoothing_reaches_the_target_without_overshoot_and_noise_is_smooth_and_repeatable()
    {
        // The velocity is carried by reference from call to call and has to start at zero; a fresh
        // variable in each round would lose the motion built up so far.
        float x = 0f, vel = 0f;
        var max = 0f;
        for (var i = 0; i < 120; i++)
        {
            x = Damping.SmoothDamp(x, 10f, ref vel, 0.3f, float.PositiveInfinity, 1f / 60f);
            // The highest value is kept because an overshoot that swings back would not show in
            // the final x.
            max = MathF.Max(max, x);
        }
        Assert.True(max <= 10f);
        Assert.Equal(10f, x, 2);
        var v2 = Vector3.Zero;
        // The limit of 5 units a second over 0.1 seconds allows 0.5 units, however far the target
        // is.
        var p = Damping.SmoothDamp(Vector3.Zero, new Vector3(100f, 0f, 0f), ref v2, 1f, 5f, 0.1f);
        Assert.True(p.X <= 0.5f + 1e-4f, "The speed limit holds.");

        var a = Noise.Perlin(3.3f, 7.1f);
        Assert.Equal(a, Noise.Perlin(3.3f, 7.1f));
        Assert.InRange(a, 0f, 1f);
        Assert.True(MathF.Abs(Noise.Perlin(1.5f, 0f) - Noise.Perlin(1.501f, 0f)) < 0.01f);
        // A constant would pass the checks above, so 200 samples must also spread by more than
        // 0.3.
        var values = Enumerable.Range(0, 200).Select(i => Noise.Perlin(i * 0.37f, 0.5f)).ToArray();
        Assert.True(values.Max() - values.Min() > 0.3f, "Noise should vary.");
    }
}
