using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Gameplay;

namespace Product.Content;

/// <summary>
/// The master's blob rig with the equipment slots: a cape neck and back, a helmet front and back over the
/// head, and three slash arcs on the blade. Each holds an all but invisible strip until a design replaces it.
/// </summary>
public static class MasterRig
{
    private static SkeletonDataAsset? asset;

    static MasterRig() => Tarvi.GameStatics.OnReset(() => asset = null);

    public static SkeletonDataAsset Asset => asset ??= Create();

    public static SkeletonDataAsset Create()
    {
        var rig = BlobRig.Create(Palette.Blobs, "master-blob");
        var data = rig.GetSkeletonData();
        Add(data, MasterHero.CapeBackSlotName, "cape", 0f, 0f);
        Add(data, MasterHero.CapeNeckSlotName, "body", -0.44f, 0.22f);
        Add(data, MasterHero.HelmetBackSlotName, "body", 0f, 0.5f);
        Add(data, MasterHero.HelmetFrontSlotName, "body", 0f, 0.5f);
        // Along the blade: a slash colours the blade's trail from the guard to the tip.
        for (var i = 1; i <= 3; i++) Add(data, MasterHero.SlashSlotName + i, "weapon", 0f, 0.1f + 0.18f * i);
        return rig;
    }

    private static void Add(SkeletonData data, string name, string bone, float x, float y)
    {
        var slot = data.AddSlot(name, data.FindBone(bone)!);
        slot.AttachmentName = name;
        var attachment = EquipmentArt.Placeholder(name + "-empty").ToRegionAttachment(name);
        attachment.X += x;
        attachment.Y += y;
        attachment.UpdateOffset();
        data.DefaultSkin!.SetAttachment(slot.Index, name, attachment);
    }
}
