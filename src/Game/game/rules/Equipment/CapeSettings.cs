using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;

namespace Product.Settings;

/// <summary>A cape: a neck piece, an optional back piece and the cape itself, all in the cape's colour.</summary>
public class CapeSettings : EquipmentSettingsGeneric<CapeSettings>
{
    public Sprite? neck, back, cape;
    public Color color = Color.White;

    public override AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton) => new[]
    {
        TemplateEntry(master, skeleton, master.capeNeckSlot, master.capeNeckAttachment, master.defaultCapeNeck, master.defaultCapeColor),
        TemplateEntry(master, skeleton, master.capeBackSlot, master.capeBackAttachment, null, master.defaultCapeColor),
        TemplateEntry(master, skeleton, master.capeSlot, master.capeAttachment, master.defaultCape, master.defaultCapeColor),
    };

    public override AttachmentConfig[] CreateAttachments() => OnTemplate((neck, color), (back, color), (cape, color));
}
