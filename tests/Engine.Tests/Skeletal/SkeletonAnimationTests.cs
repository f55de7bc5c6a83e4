/*
 * Runs skeleton components inside a HeadlessHost and checks what reaches the draw list, how the
 * pose follows time and what a copied object owns. The tests open a host before making scene
 * objects; those that show a figure then set its data, initialise the component and step or update
 * it before reading the result back. The three classes carry the same xUnit collection name, so
 * their tests run one after another and not side by side. The skeletons come from Rigs, whose bone
 * offsets and key times give the expected numbers.
 */
using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

[Collection("Runtime")]
public sealed class SkeletonAnimationTests
{
    /// <summary>
    /// Callers open a host first. The data, skin and animation name are set before Initialize,
    /// which builds the skeleton from them.
    /// </summary>
    internal static SkeletonAnimation Figure(SkeletonDataAsset asset, string skin = "plain")
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var so = new SceneObject("Figure");
        var sa = so.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.InitialSkinName = skin;
        sa.AnimationName = "idle";
        sa.Initialize(true);
        return sa;
    }

    [Fact]
    public void The_figure_animates_with_game_time_and_draws_from_its_atlas()
    {
        using var host = new HeadlessHost();
        var asset = Rigs.Figure();
        var sa = Figure(asset);
        host.StepFrames(2);
        var page = asset.PrimaryTexture!;
        Assert.Single(host.Runtime.DrawList.Batches.ToArray(), b => ReferenceEquals(b.Texture, page));
        // Only the body slot exists, and it shows a region: one quad, so two triangles.
        Assert.Equal(2, sa.TriangleCount);
        var body = sa.Skeleton!.FindBone("body")!;
        // Root, hip and body all have x 0 and no rotation, so the body stays on the y axis.
        Assert.Equal(0f, body.WorldX, 3);
        var before = body.ScaleY;
        // The idle keys take ScaleY from 1 at 0 s to 0.95 at 0.6 s and back to 1 at 1.2 s. Half a
        // second from near the start lands in the dip; a step of 1.2 s would end about where it
        // began.
        host.StepSeconds(0.5);
        Assert.True(body.ScaleY < before, "The idle animation squashes the body over time.");
        Assert.Equal("idle", sa.AnimationState!.GetCurrent(0)!.Animation.Name);

        // With a time scale of 0 the frames add nothing to the track time, so it can be compared
        // without a tolerance.
        sa.TimeScale = 0f;
        var frozen = sa.AnimationState.GetCurrent(0)!.TrackTime;
        host.StepFrames(5);
        Assert.Equal(frozen, sa.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void Initialising_again_with_overwrite_starts_over_from_the_data_and_initial_skin()
    {
        using var host = new HeadlessHost();
        var sa = Figure(Rigs.Figure());
        var first = sa.Skeleton;
        sa.Skeleton!.SetSkin("dark");
        sa.AnimationState!.SetAnimation(0, "death", false);
        host.StepSeconds(1);
        // Without overwrite, a component that already has a skeleton keeps it.
        sa.Initialize(false);
        Assert.Same(first, sa.Skeleton);
        sa.InitialSkinName = "dark";
        sa.Initialize(true);
        Assert.NotSame(first, sa.Skeleton);
        Assert.Equal("dark", sa.Skeleton!.Skin!.Name);
        Assert.Equal("idle", sa.AnimationState!.GetCurrent(0)!.Animation.Name);
        // After 1 s the death animation was past its last key, with the old hip at -85. A rotation
        // of 0 shows that the new skeleton starts from the setup pose.
        Assert.Equal(0f, sa.Skeleton.FindBone("hip")!.Rotation);
        sa.InitialSkinName = "plaid";
        var ex = Assert.Throws<ArgumentException>(() => sa.Initialize(true));
        Assert.Contains("plaid", ex.Message);
    }

    [Fact]
    public void Update_zero_poses_at_once_and_the_local_callback_can_aim_a_bone()
    {
        using var host = new HeadlessHost();
        var asset = Rigs.Figure();
        // Figure sets a mix of 0.1 s. With it, death would still be fading in after an update of
        // zero seconds and the hip would not be at the full -85.
        asset.DefaultMix = 0f;
        var sa = Figure(asset);
        var target = new Vector2(1.5f, 2f);
        // The callback moves the bone locally, yet the world position checked below is on the
        // target, so the world transforms must be computed after the callback has run.
        sa.UpdateLocal += c => c.Skeleton!.FindBone("weapon")!.SetPositionSkeletonSpace(target);
        // 0.5 s is the time of the last death key, so the pose is complete although no time passes
        // in Update.
        sa.AnimationState!.SetAnimation(0, "death", false).TrackTime = 0.5f;
        sa.Update(0f);
        Assert.Equal(-85f, sa.Skeleton!.FindBone("hip")!.Rotation, 2);
        PoseTests.AssertNear(target, sa.Skeleton.FindBone("weapon")!.WorldPosition, "aimed weapon", 1e-3f);
    }

    [Fact]
    public void Without_data_the_component_stays_invalid_and_draws_nothing()
    {
        using var host = new HeadlessHost();
        var exceptions = 0;
        // Counts exceptions that arrive through the log, so one that is logged and not thrown
        // still fails the test.
        host.Runtime.Log.MessageReceived += (_, _, kind) => { if (kind == LogKind.Exception) exceptions++; };
        var camera = new SceneObject("Camera");
        // With a camera in the scene, an empty draw list comes from the missing data and not from
        // a missing view.
        camera.AddComponent<Camera>();
        var sa = new SceneObject("Empty").AddComponent<SkeletonAnimation>();
        host.StepFrames(2);
        Assert.False(sa.IsValid);
        Assert.Equal(0, host.Runtime.DrawList.TriangleCount);
        Assert.Equal(0, exceptions);
    }
}

[Collection("Runtime")]
public sealed class SkeletonGraphicTests
{
    [Fact]
    public void The_canvas_draws_the_graphic_at_its_pivot_in_its_order_with_the_override_texture()
    {
        using var host = new HeadlessHost();
        var atlas = Rigs.BoxAtlas();
        var asset = SkeletonDataAsset.FromData(Rigs.Chain(atlas).Build(), atlas);
        var canvas = new SceneObject("Canvas", new Engine.UI.RectTransform());
        canvas.AddComponent<Engine.UI.Canvas>();
        var behind = new SceneObject("Behind", new Engine.UI.RectTransform());
        // Behind joins the canvas before the figure does, so it is the earlier sibling and is
        // drawn first.
        behind.Transform.SetParent(canvas.Transform, false);
        ((Engine.UI.RectTransform)behind.Transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        behind.AddComponent<Engine.UI.RawImage>().Texture = Texture.White;
        var so = new SceneObject("Figure", new Engine.UI.RectTransform());
        so.Transform.SetParent(canvas.Transform, false);
        // A 200×200 rectangle whose pivot (its bottom middle) sits at screen (270, 300).
        ((Engine.UI.RectTransform)so.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(270, 300), new Vector2(200, 200));
        var graphic = so.AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = asset;
        graphic.MeshScale = 0.1f;
        graphic.Initialize(false);
        host.Step();

        var list = host.Runtime.DrawList;
        var batches = list.Batches.ToArray();
        Assert.Same(Texture.White, batches[0].Texture);
        Assert.Same(atlas.PrimaryTexture, batches[^1].Texture);
        // Slot s: a 4×2 box on bone b at (15, 0), 10 px a unit: its bottom left corner is (130, -10) from the pivot.
        var v = list.Vertices.ToArray();
        // The list counts y downwards from the top of a 960 px high screen, so 10 px below the
        // pivot is 960 - 300 + 10 = 670.
        Assert.Contains(v, x => Vector2.Distance(x.Position, new Vector2(270 + 130, 960 - 300 + 10)) < 0.01f);
        // The opposite corner is (17, 1) in skeleton units, so (170, 10) px from the pivot.
        Assert.Contains(v, x => Vector2.Distance(x.Position, new Vector2(270 + 170, 960 - 300 - 10)) < 0.01f);

        var packed = new Texture(8, 8, "packed");
        graphic.OverrideTexture = packed;
        graphic.Color = Color.White.WithAlpha(0.5f);
        host.Step();
        var last = list.Batches[^1];
        Assert.Same(packed, last.Texture);
        // FirstIndex points into the index list, whose entry then picks the vertex. Alpha 0.5 is
        // 127.5 of 255, which rounds to 128.
        Assert.Equal(128, list.Vertices[list.Indices[last.FirstIndex]].Color.A);
        Assert.DoesNotContain(list.Batches.ToArray(), b => ReferenceEquals(b.Texture, atlas.PrimaryTexture));
    }
}

[Collection("Runtime")]
public sealed class SkeletonCopyTests
{
    [Fact]
    public void A_copied_figure_gets_a_skeleton_of_its_own()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Figure").AddComponent<SkeletonAnimation>();
        source.SkeletonDataAsset = Rigs.Figure();
        source.InitialSkinName = "dark";
        source.AnimationName = "idle";
        source.SortingOrder = 3;
        source.Initialize(true);
        var calls = 0;
        source.UpdateWorld += _ => calls++;
        var copy = EngineObject.Instantiate(source.SceneObject).GetComponent<SkeletonAnimation>()!;
        host.Step();
        Assert.True(copy.IsValid);
        Assert.NotSame(source.Skeleton, copy.Skeleton);
        Assert.NotSame(source.AnimationState, copy.AnimationState);
        Assert.Equal(("dark", 3), (copy.Skeleton!.Skin!.Name, copy.SortingOrder));
        Assert.Equal("idle", copy.AnimationState!.GetCurrent(0)!.Animation.Name);
        copy.Skeleton.SetSkin("plain");
        Assert.Equal("dark", source.Skeleton!.Skin!.Name);
        // The earlier step already raised the callback. From zero, one step must give one call;
        // two would mean that the copy had taken over the source's subscription.
        calls = 0;
        host.Step();
        Assert.Equal(1, calls);
    }
}
