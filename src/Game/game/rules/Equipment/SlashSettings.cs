/*
 * Dresses a swing's three arcs by overriding two methods of the generic equipment settings.
 * CreateAttachmentsTemplate pairs the master's three slash slots with its default sprites and
 * default colour, and CreateAttachments hands this item's own sprites and single colour to the
 * inherited OnTemplate.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;

namespace Product.Settings;

/// <summary>The three arcs a swing leaves, tinted in the slash's colour.</summary>
public class SlashSettings : EquipmentSettingsGeneric<SlashSettings>
{
    public Sprite? slash1, slash2, slash3;
    public Color color = Color.White;

    public override AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton) => new[]
    {
        TemplateEntry(master, skeleton, master.slashSlot1, master.slashAttachment1, master.defaultSlash1, master.defaultSlashColor),
        TemplateEntry(master, skeleton, master.slashSlot2, master.slashAttachment2, master.defaultSlash2, master.defaultSlashColor),
        TemplateEntry(master, skeleton, master.slashSlot3, master.slashAttachment3, master.defaultSlash3, master.defaultSlashColor),
    };

    /// <summary>
    /// The pairs name no slot, only sprite and colour, so keep them in the template's order: 1, 2,
    /// 3.
    /// </summary>
    public override AttachmentConfig[] CreateAttachments() => OnTemplate((slash1, color), (slash2, color), (slash3, color));
}
