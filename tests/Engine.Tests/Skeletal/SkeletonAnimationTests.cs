using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

[Collection("Runtime")]
public sealed class SkeletonAnimationTests
{
    private static SkeletonAnimation Figure(SkeletonDataAsset asset, string skin = BlobRig.SkinSunny)
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var so = new SceneObject("Blob");
        var sa = so.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.InitialSkinName = skin;
        sa.AnimationName = BlobRig.Idle;
        sa.Initialize(true);
        return sa;
    }

    [Fact]
    public void TheFigureAnimatesWithGameTimeAndDrawsFromItsAtlas()
    {
        using var host = new HeadlessHost();
        var asset = BlobRig.Create();
        var sa = Figure(asset);
        host.StepFrames(2);
        var list = host.Runtime.DrawList;
        var page = asset.PrimaryTexture!;
        var batches = list.Batches.ToArray();
        // All its pictures share one atlas page, so the figure draws in one batch.
        Assert.Single(batches, b => ReferenceEquals(b.Texture, page));
        // Every slot shows a region of two triangles, but the cape, a mesh of eight.
        Assert.Equal((BlobRig.SlotOrder.Length - 1) * 2 + 8, sa.TriangleCount);
        Assert.Equal(18, sa.Skeleton!.FindSlot(BlobRig.CapeSlot)!.Deform.Count);
        // The body's centre is drawn near the window's centre column, above the middle (feet at the origin).
        var body = sa.Skeleton!.FindBone("body")!;
        Assert.Equal(0f, body.WorldX, 3);
        var before = body.ScaleY;
        host.StepSeconds(0.5);
        Assert.True(body.ScaleY < before, "The idle animation squashes the body over time.");
        Assert.Equal(BlobRig.Idle, sa.AnimationState!.GetCurrent(0)!.Animation.Name);

        sa.TimeScale = 0f;
        var frozen = sa.AnimationState.GetCurrent(0)!.TrackTime;
        host.StepFrames(5);
        Assert.Equal(frozen, sa.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void InitialisingAgainWithOverwriteStartsOverFromTheDataAndInitialSkin()
    {
        using var host = new HeadlessHost();
        var sa = Figure(BlobRig.Create());
        var first = sa.Skeleton;
        sa.Skeleton!.SetSkin(BlobRig.SkinBerry);
        sa.AnimationState!.SetAnimation(0, BlobRig.Death, false);
        host.StepSeconds(1);
        sa.Initialize(false);
        Assert.Same(first, sa.Skeleton);
        sa.InitialSkinName = BlobRig.SkinBerry;
        sa.Initialize(true);
        Assert.NotSame(first, sa.Skeleton);
        Assert.Equal(BlobRig.SkinBerry, sa.Skeleton!.Skin!.Name);
        Assert.Equal(BlobRig.Idle, sa.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0f, sa.Skeleton.FindBone("hip")!.Rotation);
        sa.InitialSkinName = "plaid";
        var ex = Assert.Throws<ArgumentException>(() => sa.Initialize(true));
        Assert.Contains("plaid", ex.Message);
    }

    [Fact]
    public void UpdateZeroPosesAtOnceAndTheLocalCallbackCanAimABone()
    {
        using var host = new HeadlessHost();
        var asset = BlobRig.Create();
        asset.DefaultMix = 0f;
        var sa = Figure(asset);
        var target = new Vector2(1.5f, 2f);
        sa.UpdateLocal += c => c.Skeleton!.FindBone("weapon")!.SetPositionSkeletonSpace(target);
        sa.AnimationState!.SetAnimation(0, BlobRig.Death, false).TrackTime = 0.5f;
        sa.Update(0f);
        Assert.Equal(-85f, sa.Skeleton!.FindBone("hip")!.Rotation, 2);
        PoseTests.AssertNear(target, sa.Skeleton.FindBone("weapon")!.WorldPosition, "aimed weapon", 1e-3f);
    }

    [Fact]
    public void WithoutDataTheComponentStaysInvalidAndDrawsNothing()
    {
        using var host = new HeadlessHost();
        var exceptions = 0;
        host.Runtime.Log.MessageReceived += (_, _, kind) => { if (kind == LogKind.Exception) exceptions++; };
        var camera = new SceneObject("Camera");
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
    public void TheGraphicDrawsIntoItsRectangleWithTheOverrideTexture()
    {
        using var host = new HeadlessHost();
        var atlas = Rigs.BoxAtlas();
        var b = Rigs.Chain(atlas);
        var asset = SkeletonDataAsset.FromData(b.Build(), atlas);
        var graphic = new SceneObject("Figure").AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = asset;
        graphic.MeshPixelsPerUnit = 2f;
        graphic.Initialize(false);
        var list = new DrawList();
        list.Begin(200, 200);
        graphic.Render(list, new RectF(10, 20, 100, 50), canvasScale: 1.5f);
        list.End();
        // Slot s: a 4×2 box on bone b at (15, 0), 3 px a unit, origin at the rectangle's bottom middle (60, 70).
        var v = list.Vertices.ToArray();
        Assert.Equal(8, v.Length);
        PoseTests.AssertNear(new Vector2(60 + 13 * 3, 70 + 1 * 3), v[0].Position, "bottom left");
        PoseTests.AssertNear(new Vector2(60 + 17 * 3, 70 - 1 * 3), v[2].Position, "top right");
        Assert.Same(atlas.PrimaryTexture, list.Batches[0].Texture);

        var packed = new Texture(8, 8, "packed");
        graphic.OverrideTexture = packed;
        list.Begin(200, 200);
        graphic.Render(list, new RectF(10, 20, 100, 50));
        list.End();
        Assert.All(list.Batches.ToArray(), batch => Assert.Same(packed, batch.Texture));
    }
}

[Collection("Runtime")]
public sealed class SkeletonCopyTests
{
    [Fact]
    public void ACopiedFigureGetsASkeletonOfItsOwn()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Blob").AddComponent<SkeletonAnimation>();
        source.SkeletonDataAsset = BlobRig.Create();
        source.InitialSkinName = BlobRig.SkinBerry;
        source.AnimationName = BlobRig.Idle;
        source.SortingOrder = 3;
        source.Initialize(true);
        var calls = 0;
        source.UpdateWorld += _ => calls++;
        var copy = EngineObject.Instantiate(source.SceneObject).GetComponent<SkeletonAnimation>()!;
        host.Step();
        Assert.True(copy.IsValid);
        Assert.NotSame(source.Skeleton, copy.Skeleton);
        Assert.NotSame(source.AnimationState, copy.AnimationState);
        Assert.Equal((BlobRig.SkinBerry, 3), (copy.Skeleton!.Skin!.Name, copy.SortingOrder));
        Assert.Equal(BlobRig.Idle, copy.AnimationState!.GetCurrent(0)!.Animation.Name);
        copy.Skeleton.SetSkin(BlobRig.SkinSunny);
        Assert.Equal(BlobRig.SkinBerry, source.Skeleton!.Skin!.Name);
        calls = 0;
        host.Step();
        Assert.Equal(1, calls);
    }
}
