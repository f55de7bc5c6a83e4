/*
 * Start looks up the skin's mesh, and Attach builds a mesh linked to it that shows the chosen
 * atlas region and puts it into the slot. RebuildBaseMesh has to find baseMesh before the
 * parameterless Attach does anything. The linked mesh and its atlas are remembered, so another
 * region of the same atlas is swapped into the mesh already made.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>Puts an atlas region into a slot as a mesh linked to one of the skin's meshes, so it bends like that mesh.</summary>
public class RegionToMeshAttacher : TarviBehaviour
{
    public bool attachOnStart = true;
    public SkeletonAnimation? skeletonRenderer;
    public string slot = "";
    public string skin = "";
    public string baseAttachment = "";
    public Atlas? atlasAsset;
    public string regionName = "";

    public MeshAttachment? baseMesh;
    public Atlas? previousAtlasAsset;
    public MeshAttachment? linkedMesh;

    protected override void Start()
    {
        RebuildBaseMesh();
        if (attachOnStart) Attach();
    }

    protected override void OnEnable()
    {
        // Attach sets this atlas when it has built a mesh, so an enable before Start does nothing
        // and a later one attaches again.
        if (previousAtlasAsset is not null) Attach();
    }

    public void RebuildBaseMesh()
    {
        // False leaves a skeleton that is already made as it is.
        skeletonRenderer?.Initialize(false);
        var skeleton = skeletonRenderer?.Skeleton;
        // An attachment of another kind than a mesh becomes null here, and Attach then returns
        // without a change.
        baseMesh = skeleton is null ? null : LinkedMeshUtilities.FindAttachment(skeleton, slot, skin, baseAttachment) as MeshAttachment;
    }

    public void Attach()
    {
        if (baseMesh is null || atlasAsset is null || skeletonRenderer?.Skeleton is not { } skeleton) return;
        var region = atlasAsset.FindRegion(regionName);
        if (region is null) return;
        if (ReferenceEquals(atlasAsset, previousAtlasAsset) && linkedMesh is not null)
        {
            LinkedMeshUtilities.SetRegion(linkedMesh, region, true);
            return;
        }
        linkedMesh = LinkedMeshUtilities.NewLinkedMeshAttachment(regionName + "_" + baseAttachment, region, baseMesh, true);
        if (skeleton.FindSlot(slot) is { } s) s.Attachment = linkedMesh;
        previousAtlasAsset = atlasAsset;
    }

    public void Attach(Atlas atlasAsset, string regionName)
    {
        this.atlasAsset = atlasAsset;
        this.regionName = regionName;
        // The mesh is missing when this is called before Start or when the earlier lookup failed,
        // so the lookup is tried once more.
        if (baseMesh is null)
        {
            RebuildBaseMesh();
            if (baseMesh is null) return;
        }
        Attach();
    }

    public static class LinkedMeshUtilities
    {
        public static Attachment? FindAttachment(Skeleton skeleton, string slotName, string skinName, string attachmentName)
        {
            // An empty skin name means the default skin; a skin or slot that is not found gives
            // null.
            var theSkin = string.IsNullOrEmpty(skinName) ? skeleton.Data.DefaultSkin : skeleton.Data.FindSkin(skinName);
            var slotIndex = skeleton.FindSlotIndex(slotName);
            return theSkin is null || slotIndex < 0 ? null : theSkin.GetAttachment(slotIndex, attachmentName);
        }

        public static MeshAttachment NewLinkedMeshAttachment(string attachmentName, AtlasRegion region, MeshAttachment parentMesh, bool inheritDeform)
        {
            if (string.IsNullOrEmpty(attachmentName)) throw new ArgumentException("attachmentName can't be null or empty.", nameof(attachmentName));
            ArgumentNullException.ThrowIfNull(region);
            ArgumentNullException.ThrowIfNull(parentMesh);
            var mesh = parentMesh.NewLinkedMesh(attachmentName, region, inheritDeform);
            // The coordinates are left alone here because UpdateUVs runs once at the end, when the
            // mesh is fully set.
            SetRegion(mesh, region, false);
            mesh.Path = attachmentName;
            mesh.InheritDeform = inheritDeform;
            mesh.Color = Color.White;
            mesh.UpdateUVs();
            return mesh;
        }

        public static void SetRegion(MeshAttachment attachment, AtlasRegion region, bool updateUVs)
        {
            // The region carries its rotation, corners, offsets and untrimmed size; the mesh takes them with it.
            attachment.Region = region;
            attachment.Width = region.Width;
            attachment.Height = region.Height;
            if (updateUVs) attachment.UpdateUVs();
        }
    }
}
