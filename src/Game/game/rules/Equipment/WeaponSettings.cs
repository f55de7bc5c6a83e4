/*
 * Dresses the master's hand with one sprite: the template names the weapon slot and default
 * picture, and CreateAttachments passes this item's own sprite to OnTemplate, both in white.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;

namespace Product.Settings;

/// <summary>A weapon: the one picture in the master's hand.</summary>
public class WeaponSettings : EquipmentSettingsGeneric<WeaponSettings>
{
    public Sprite? weapon;

    public override AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton) => new[]
    {
        TemplateEntry(master, skeleton, master.weaponSlot, master.weaponAttachment, master.defaultWeapon, Color.White),
    };

    public override AttachmentConfig[] CreateAttachments() => OnTemplate((weapon, Color.White));
}
