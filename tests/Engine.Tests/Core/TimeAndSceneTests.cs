/*
 * Checks the runtime's clocks, scene loading, transforms and system lookup. Each test creates a
 * HeadlessHost first, since new scene objects and the static Time belong to the current runtime,
 * and then steps frames or sets values by hand. Expected numbers are worked out from frame time,
 * time scale or placement, with tolerances where floats accumulate. The "Runtime" collection keeps
 * the class from running in parallel with others that replace that runtime.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class TimeAndSceneTests
{
    [Fact]
    public void Fixed_steps_follow_scaled_time_at_the_default_rate()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<Counter>();
        host.Step();
        var before = c.FixedUpdates;
        host.StepFrames(60);
        // Sixty frames of 1/60 s make 1 s, which holds 50 steps of 0.02 s; time left over at
        // either end can shift the count by one.
        Assert.InRange(c.FixedUpdates - before, 49, 51);
        Assert.Equal(0.02f, Time.FixedDeltaTime);

        Time.TimeScale = 0f;
        before = c.FixedUpdates;
        host.StepFrames(60);
        Assert.Equal(before, c.FixedUpdates);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Clocks_count_real_time_scaled_time_frames_and_time_since_load()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        host.Runtime.Scenes.Register("s", _ => { });
        host.StepFrames(10);
        Time.TimeScale = 0.5f;
        host.StepFrames(10);
        // Twenty frames of 0.1 s are 2.0 s of real time. Scaled time is 1.0 s for the first ten
        // and 0.5 s for the ten at half speed.
        Assert.Equal(2.0, Time.RealtimeSinceStartupAsDouble, 6);
        Assert.Equal(1.5, Time.TimeSinceStartupAsDouble, 5);
        Assert.Equal(20, Time.FrameCount);
        host.Runtime.Scenes.Load("s");
        host.StepFrames(2);
        // Two frames at half speed add 2 x 0.05 s of scaled time since the load.
        Assert.Equal(0.1f, Time.TimeSinceLevelLoad, 4);
        host.Runtime.AdvanceRealTime(30);
        // 2.0 s, plus 0.2 s for the two frames after the load, plus the 30 s added without
        // stepping a frame.
        Assert.Equal(32.2, Time.RealtimeSinceStartupAsDouble, 6);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        var built = 0;
        host.Runtime.Scenes.Register("game", _ => { built++; new SceneObject("in-game"); });
        var load = host.Runtime.Scenes.LoadAsync("game");
        load.AllowSceneActivation = false;
        host.StepFrames(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        // While activation is held back the scene's builder has not run at all; it runs in the
        // single step after it is allowed.
        Assert.Equal(0, built);
        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, built);
        Assert.Equal("game", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("in-game"));
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadAsync("nope"));
    }

    /// <summary>
    /// Points are scaled, then rotated in degrees about Z, then moved. In the last row (1, 1, 1)
    /// scales to (1, 3, 1), turns by 180 degrees to (-1, -3, 1) and moves by (5, 5, 1) to (4, 2,
    /// 2).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Placements => new()
    {
        // parent position, parent rotation, parent scale, local point, world point
        { Vector3.Zero, 0f, Vector3.One, new(1, 2, 3), new(1, 2, 3) },
        { new(10, 0, 0), 0f, new(2, 2, 1), new(1, 1, 0), new(12, 2, 0) },
        { Vector3.Zero, 90f, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(5, 5, 1), 180f, new(1, 3, 1), new(1, 1, 1), new(4, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Points_go_to_world_and_back(Vector3 pos, float rot, Vector3 scale, Vector3 local, Vector3 world)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("p").Transform;
        t.LocalPosition = pos;
        t.LocalRotation = rot;
        t.LocalScale = scale;
        AssertNear(world, t.TransformPoint(local));
        AssertNear(local, t.InverseTransformPoint(world));
        // A child at the same local position must land on the same world point, so the hierarchy
        // and TransformPoint have to agree.
        var child = new SceneObject("c").Transform;
        child.SetParent(t, false);
        child.LocalPosition = local;
        AssertNear(world, child.Position);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 30f;
        parent.LocalScale = new Vector3(2, 2, 1);
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(1, 1, 0);
        // Keeping the world placement means the local values must absorb the parent's offset, 30
        // degree turn and doubling, so world rotation stays 0 and world scale 1.
        a.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 0), a.Position);
        Assert.Equal(0f, a.Rotation, 4);
        Assert.Equal(1f, a.LossyScale.X, 4);

        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 1, 0);
        b.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 1, 0), b.LocalPosition);
        AssertNear(parent.TransformPoint(new Vector3(1, 1, 0)), b.Position);

        Assert.Equal(new[] { a, b }, parent.Children);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.SiblingIndex);
        Assert.Same(b, parent.Find("b"));
        // The parent cannot go under its own child, as that would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(b));
        // A null parent puts the object back among the active scene's roots.
        a.SetParent(null);
        Assert.Contains(a.SceneObject, host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Empty segments are skipped, so leading, trailing and doubled slashes do no harm, and an
    /// empty path gives the starting transform itself. Each name is sought among direct children
    /// only, which is why "c" alone finds nothing.
    /// </summary>
    [Theory]
    [InlineData("b", "b")]
    [InlineData("b/c", "c")]
    [InlineData("/b/c/", "c")]
    [InlineData("b//c", "c")]
    [InlineData("", "root")]
    [InlineData("bb", null)]
    [InlineData("b/c/d", null)]
    [InlineData("c", null)]
    public void A_child_is_found_by_its_path_of_names(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(root);
        // A sibling whose name begins with "bb", so that a prefix match would wrongly find it for
        // that path.
        new SceneObject("bbb").Transform.SetParent(root);
        new SceneObject("c").Transform.SetParent(b);
        Assert.Equal(expected, root.Find(path)?.SceneObject.Name);
    }

    private interface ITagged : IRuntimeSystem;

    private sealed class Tagged(int order) : ITagged
    {
        public int Order => order;
    }

    [Fact]
    public void A_system_is_found_by_its_type_as_the_set_of_systems_changes_and_in_each_runtime_apart()
    {
        using var host = new HeadlessHost();
        var r = host.Runtime;
        // Asked before any system is added, so a remembered miss would show up in the lookups that
        // follow.
        Assert.Null(r.GetSystem<ITagged>());
        var late = r.AddSystem(new Tagged(10));
        Assert.Same(late, r.GetSystem<ITagged>());
        Assert.Same(late, r.GetSystem<Tagged>());
        // One that runs earlier is the first of its type from then on, under both of its types.
        var early = r.AddSystem(new Tagged(-10));
        // Order -10 comes before 10, so the system added later wins, and an answer remembered from
        // the earlier lookups must give way.
        Assert.Same(early, r.GetSystem<ITagged>());
        Assert.Same(early, r.GetSystem<Tagged>());
        Assert.Same(WorldRenderSystem.For(r), r.GetSystem<WorldRenderSystem>());
        using var other = new HeadlessHost();
        Assert.Null(other.Runtime.GetSystem<ITagged>());
        Assert.NotSame(WorldRenderSystem.For(r), WorldRenderSystem.For(other.Runtime));
        // Asked again once a second runtime exists, to show that its lookups have not disturbed
        // this one's.
        Assert.Same(early, r.GetSystem<Tagged>());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
