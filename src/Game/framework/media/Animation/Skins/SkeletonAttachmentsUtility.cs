using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>
/// Dresses a figure: prepared sprite attachments and slot colours accumulate in a skin of its own and are
/// applied at once, optionally repacked into one atlas texture so the figure still draws in one batch.
/// </summary>
public class SkeletonAttachmentsUtility : TarviBehaviour
{
    public const string REPACKED_SKIN_NAME = "_repacked_";
    public const int MAX_ATLAS_SIZE = 1024;
    public const int ATLAS_PADDING = 2;

    public SkeletonAnimationPlayer? skeletonAnimation;
    public Material? sourceMaterial;
    public Skeleton? skeleton;
    public Skin? baseSkin;
    public Skin? customSkin;
    public Dictionary<Slot, Color> preparedColors = new();
    public SkeletonGraphic? skeletonGraphic;
    public Material? packedMaterial;
    public Texture? packedAtlas;
    private Texture? spareAtlas;
    // Kept for the figure's every change of gear: the repack's two sides, the skin it reads, and each prepared
    // picture's attachment, made once for its slot, name and sprite.
    private readonly SkinRepack repack = new();
    private readonly Skin all = new(REPACKED_SKIN_NAME);
    private bool packedOnce;
    private readonly Dictionary<(int Slot, string Name, Sprite Image), (Attachment Original, Attachment Copy)> remapped = new();

    /// <summary>The page the next repack writes into, of the current page's size.</summary>
    public Texture? SpareAtlas => spareAtlas;

    protected override void Awake()
    {
        skeletonAnimation = GetComponent<SkeletonAnimationPlayer>();
        var texture = skeletonAnimation?.SkeletonAnimation.SkeletonDataAsset?.PrimaryTexture;
        if (texture is not null) sourceMaterial = new Material(texture, texture.Name);
    }

    protected override void Start() => TakeSkeleton();

    // The equipment rules may dress the figure before its first frame: the skeleton is taken on first use.
    private Skeleton TakeSkeleton()
    {
        if (skeleton is not null) return skeleton;
        var wrapper = skeletonAnimation?.SkeletonAnimation ?? throw new InvalidOperationException($"{SceneObject.Name}: no skeleton animation player beside the attachments utility.");
        if (wrapper.Skeleton is null) wrapper.Initialize(false);
        skeleton = wrapper.Skeleton ?? throw new InvalidOperationException($"{SceneObject.Name}: the figure has no skeleton.");
        baseSkin = skeleton.Skin ?? skeleton.Data.DefaultSkin;
        customSkin = skeleton.UnshareSkin(true, false, wrapper.AnimationState);
        skeletonGraphic = wrapper.skeletonGraphic;
        return skeleton;
    }

    /// <summary>The figure's skeleton, taken now if it was not yet.</summary>
    public Skeleton GetSkeleton() => TakeSkeleton();

    public void PrepareAttachment(int slotIndex, string attachmentName, Sprite image)
    {
        var s = TakeSkeleton();
        var original = baseSkin?.GetAttachment(slotIndex, attachmentName) ?? s.Data.DefaultSkin?.GetAttachment(slotIndex, attachmentName)
            ?? throw new ArgumentException($"The figure has no attachment '{attachmentName}' in slot {slotIndex}.", nameof(attachmentName));
        // The original is the base's, which never changes: its copy for a picture is made once.
        var key = (slotIndex, attachmentName, image);
        if (!remapped.TryGetValue(key, out var made) || !ReferenceEquals(made.Original, original))
            remapped[key] = made = (original, original.GetRemappedClone(image));
        customSkin!.SetAttachment(slotIndex, attachmentName, made.Copy);
    }

    public void PrepareSlotColor(Slot slot, Color color) => preparedColors[slot] = color;

    public void SetAttachment(int slotIndex, string attachmentName, Sprite image, bool repack)
    {
        PrepareAttachment(slotIndex, attachmentName, image);
        UsePreparedAttachments(repack);
    }

    public void UsePreparedAttachments(bool repack)
    {
        var s = TakeSkeleton();
        if (repack) PackAttachments();
        s.SetSkin(customSkin);
        s.SetSlotsToSetupPose();
        foreach (var (slot, color) in preparedColors) slot.SetColor(color);
        skeletonAnimation!.SkeletonAnimation.RenderFirstFrame();
        Resources.UnloadUnusedAssets();
    }

    public void PackAttachments()
    {
        var s = TakeSkeleton();
        all.Clear();
        if (s.Data.DefaultSkin is not null) all.AddSkin(s.Data.DefaultSkin);
        all.AddSkin(customSkin!);
        // The page before the current one draws nothing once the current skin replaced it: a new piece of gear is
        // packed into it rather than into a new page (the current one holds the pictures being packed).
        var firstPack = !packedOnce;
        customSkin = repack.Repack(all, REPACKED_SKIN_NAME, out var texture, MAX_ATLAS_SIZE, ATLAS_PADDING, spareAtlas);
        if (!ReferenceEquals(texture, packedAtlas)) spareAtlas = packedAtlas;
        packedAtlas = texture;
        packedOnce = true;
        if (firstPack)
        {
            // The repack's second side (its skin, regions and copies) is made with the first, at the figure's
            // dressing at load, as the second page is below: packed again, into it, the same pictures.
            if (spareAtlas is null || spareAtlas.Width != texture.Width || spareAtlas.Height != texture.Height)
                spareAtlas = new Texture(texture.Width, texture.Height, REPACKED_SKIN_NAME);
            all.Clear();
            if (s.Data.DefaultSkin is not null) all.AddSkin(s.Data.DefaultSkin);
            all.AddSkin(customSkin);
            customSkin = repack.Repack(all, REPACKED_SKIN_NAME, out texture, MAX_ATLAS_SIZE, ATLAS_PADDING, spareAtlas);
            if (!ReferenceEquals(texture, packedAtlas)) spareAtlas = packedAtlas;
            packedAtlas = texture;
        }
        // The next change packs into a page none of its pictures comes from: that second page is made with the
        // first (the figure's dressing at load), not at the first new piece of gear in the middle of a battle.
        if (spareAtlas is null || spareAtlas.Width != texture.Width || spareAtlas.Height != texture.Height)
            spareAtlas = new Texture(texture.Width, texture.Height, REPACKED_SKIN_NAME);
        packedMaterial ??= sourceMaterial?.Clone() ?? new Material();
        packedMaterial.MainTexture = texture;
        packedMaterial.Name = REPACKED_SKIN_NAME;
        if (skeletonGraphic is not null) skeletonGraphic.OverrideTexture = packedAtlas;
    }

    public void RemoveAttachment(int slotIndex, string attachmentName)
    {
        TakeSkeleton();
        customSkin!.RemoveAttachment(slotIndex, attachmentName);
    }

    public void RemoveSlotColor(Slot slot) => preparedColors.Remove(slot);

    public void RemoveAllAttachments()
    {
        TakeSkeleton();
        customSkin!.Clear();
        preparedColors.Clear();
    }
}
