/*
 * Checks that the generated blob skeleton draws as intended: its batches, triangle counts, skins
 * and idle motion. Figure places a blob in front of a camera, and each test steps a headless host
 * so that the skeleton is posed and drawn before it is inspected. Triangle counts are derived from
 * BlobRig.SlotOrder, so adding a plain two-triangle slot keeps them right, while a new mesh or
 * empty slot needs the formulas changed.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Blobtap.Game.Tests.Content;

[Collection("Runtime")]
public sealed class BlobRigTests
{
    private static SkeletonAnimation Figure(SkeletonDataAsset asset, string skin = BlobRig.SkinSunny)
    {
        // Without a camera there would be nothing to collect draw batches for. It sits at z = -10,
        // looking at the blob at the origin.
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var sa = new SceneObject("Blob").AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.InitialSkinName = skin;
        sa.AnimationName = BlobRig.Idle;
        // Initialize comes last because it builds the skeleton from the asset, skin and animation
        // set above.
        sa.Initialize(true);
        return sa;
    }

    [Fact]
    public void The_blob_draws_from_one_atlas_page_with_its_cape_a_mesh()
    {
        using var host = new HeadlessHost();
        var asset = BlobRig.Create(Palette.Blobs);
        var sa = Figure(asset);
        host.StepFrames(2);
        var page = asset.PrimaryTexture!;
        // All its pictures share one atlas page, so the figure draws in one batch.
        Assert.Single(host.Runtime.DrawList.Batches.ToArray(), b => ReferenceEquals(b.Texture, page));
        // Every slot shows a region of two triangles, but the cape, a mesh of eight, and the crest, which only
        // a skin given one wears.
        Assert.Null(sa.Skeleton!.FindSlot(BlobRig.CrestSlot)!.Attachment);
        // Two slots leave the two-triangle rule: the crest is empty and the cape counts 8. With 10
        // slots this would be 8 * 2 + 8 = 24.
        Assert.Equal((BlobRig.SlotOrder.Length - 2) * 2 + 8, sa.TriangleCount);
        Assert.Equal(18, sa.Skeleton!.FindSlot(BlobRig.CapeSlot)!.Deform.Count);
        var body = sa.Skeleton!.FindBone("body")!;
        var before = body.ScaleY;
        host.StepSeconds(0.5);
        Assert.True(body.ScaleY < before, "The idle animation squashes the body over time.");
    }

    [Fact]
    public void An_unarmed_figure_with_more_skins_wears_each_and_draws_no_weapon_or_cape()
    {
        using var host = new HeadlessHost();
        var teal = Color.FromHex(0x4FD6C4);
        // The extra skins are added to the built-in one, and armed: false leaves out both weapon
        // and cape.
        var asset = BlobRig.Create(Palette.Blobs, "pet", [("teal", teal), ("rose", Color.FromHex(0xF29CCB))], armed: false);
        var sa = Figure(asset, "teal");
        host.StepFrames(2);
        var skeleton = sa.Skeleton!;
        Assert.Null(skeleton.FindSlot(BlobRig.WeaponSlot)!.Attachment);
        Assert.Null(skeleton.FindSlot(BlobRig.CapeSlot)!.Attachment);
        Assert.Null(skeleton.FindSlot(BlobRig.CrestSlot)!.Attachment);
        // Weapon, cape and crest are empty, so three slots drop out and the rest have two
        // triangles each.
        Assert.Equal((BlobRig.SlotOrder.Length - 3) * 2, sa.TriangleCount);
        var body = skeleton.FindSlot("body")!.Attachment as RegionAttachment;
        Assert.Equal("body-teal", body!.Region!.Name);
        skeleton.SetSkin("rose");
        // SetSkin alone doesn't settle what the slots show; returning to the setup pose makes them
        // take their attachments from the new skin.
        skeleton.SetToSetupPose();
        Assert.Equal("body-rose", ((RegionAttachment)skeleton.FindSlot("body")!.Attachment!).Region!.Name);
        // The built-in skin's name can't be used again for an extra skin.
        Assert.Throws<ArgumentException>(() => BlobRig.Create(Palette.Blobs, "twice", [(BlobRig.SkinSunny, teal)]));
    }
}
