/*
 * Holds, for each master instance, the names by which its skeleton's slots and attachments are
 * found and the look to fall back on. It is plain data with no logic. RemoveStorySkin passes the
 * master itself to OnStorySkinRemoved, so a listener can read these fields from it.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Settings;

namespace Product.Gameplay;

/// <summary>The master's slot and attachment names and its default look: what the equipment designs dress.</summary>
public partial class MasterHero
{
    public const string CapeNeckSlotName = "capeNeck", CapeBackSlotName = "capeBack";
    public const string HelmetFrontSlotName = "helmetFront", HelmetBackSlotName = "helmetBack";
    public const string SlashSlotName = "slash";

    /// <summary>
    /// One constant seeds both slot and attachment, so changing it moves both, while either field
    /// can still be set apart on an instance.
    /// </summary>
    public string capeNeckSlot = CapeNeckSlotName, capeNeckAttachment = CapeNeckSlotName;
    public string capeBackSlot = CapeBackSlotName, capeBackAttachment = CapeBackSlotName;
    public string capeSlot = BlobRig.CapeSlot, capeAttachment = BlobRig.CapeAttachment;
    public string helmetFrontSlot = HelmetFrontSlotName, helmetFrontAttachment = HelmetFrontSlotName;
    public string helmetBackSlot = HelmetBackSlotName, helmetBackAttachment = HelmetBackSlotName;
    /// <summary>
    /// Appending the number gives "slash1", "slash2" and "slash3"; the bare "slash" is only their
    /// stem.
    /// </summary>
    public string slashSlot1 = SlashSlotName + 1, slashSlot2 = SlashSlotName + 2, slashSlot3 = SlashSlotName + 3;
    public string slashAttachment1 = SlashSlotName + 1, slashAttachment2 = SlashSlotName + 2, slashAttachment3 = SlashSlotName + 3;
    public string weaponSlot = BlobRig.WeaponSlot, weaponAttachment = BlobRig.WeaponAttachment;

    public Sprite? defaultCapeNeck, defaultCape, defaultSlash1, defaultSlash2, defaultSlash3, defaultWeapon;
    public Color defaultCapeColor = Color.White, defaultSlashColor = Color.White;

    /// <summary>The aura the master shows while no aura is worn.</summary>
    public AuraSettings? defaultAura;
}
