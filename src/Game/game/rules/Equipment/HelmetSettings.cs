/*
 * Supplies the helmet slot's two skeleton entries, first as an empty default and then with this
 * design's pictures laid over it.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;

namespace Product.Settings;

/// <summary>A helmet: a front and a back picture; the master wears none by default.</summary>
public class HelmetSettings : EquipmentSettingsGeneric<HelmetSettings>
{
    public Sprite? front, back;

    public override AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton) => new[]
    {
        TemplateEntry(master, skeleton, master.helmetFrontSlot, master.helmetFrontAttachment, null, Color.White),
        TemplateEntry(master, skeleton, master.helmetBackSlot, master.helmetBackAttachment, null, Color.White),
    };

    /// <summary>
    /// Pairs with the template by position, so front must stay first; a null picture takes that
    /// attachment off.
    /// </summary>
    public override AttachmentConfig[] CreateAttachments() => OnTemplate((front, Color.White), (back, Color.White));
}
