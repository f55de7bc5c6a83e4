using Blobtap.Engine;
using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The 25 artifacts of the loading scene and their settings: names and icon tints here, numbers in the
/// artifact table. The first unlock draws among the plain damage and gold artifacts; the fifth
/// acquisition brings the one that lowers the price of heroes, if it is still missing.
/// </summary>
public static class ArtifactsContent
{
    public static readonly (string name, uint tint)[] Artifacts =
    {
        ("Coin Purse", 0xF2C14EFF), ("Tapping Glove", 0xE8715AFF), ("Lucky Clover", 0x6BBF59FF), ("Sharp Pebble", 0xB0B7C3FF),
        ("Blob Banner", 0x5A8DEEFF), ("Boss Piggy Bank", 0xE5A93DFF), ("Mana Jar", 0x6FA8F5FF), ("Dew Flask", 0x7FD6E0FF),
        ("Goop Collar", 0xC88BE8FF), ("Splash Boots", 0x4FB3A9FF), ("Ticking Clock", 0xD9CFA0FF), ("War Drum", 0xC9664BFF),
        ("Golden Thimble", 0xF5D76EFF), ("Keen Monocle", 0x9FB4C9FF), ("Gift Ribbon", 0xEE7FA8FF), ("Tenfold Die", 0xF0EDE4FF),
        ("Sand Glass", 0xE3C58DFF), ("Spiked Mitt", 0xA77D5CFF), ("Feather Quiver", 0x8FC46AFF), ("Spell Scroll", 0xB08FE3FF),
        ("Crown of Ages", 0xF2B233FF), ("Haggler's Coin", 0xCDAE6BFF), ("Kite String", 0x79C3F2FF), ("Echo Shell", 0xF2A48FFF),
        ("Thin Fog", 0xBFC9D9FF),
    };

    public static List<TarviScriptableObject> CreateAll(BalanceParameters p, IReadOnlyList<TarviScriptableObject> others)
    {
        var all = new AllArtifactsSettings
        {
            Name = "AllArtifactsSettings",
            artifactsToGetFromList = 1,
            banishExpo = 1.5f,
            banishCoefA = 2f,
            banishCoefB = 8f,
        };
        var list = new List<TarviScriptableObject>();
        for (var i = 0; i < Artifacts.Length; i++)
        {
            var (name, tint) = Artifacts[i];
            var artifact = new ArtifactSettings
            {
                Name = "Artifact" + (i + 1),
                order = i + 1,
                nameId = "artifact_" + (i + 1),
                defaultName = name,
                iconColor = new Color32((byte)(tint >> 24), (byte)(tint >> 16), (byte)(tint >> 8), (byte)tint).ToColor(),
            };
            list.Add(artifact);
        }
        // Gold, tap damage and hero damage: the three a first artifact is useful for from the start.
        all.firstArtifacts.AddRange(new[] { (ArtifactSettings)list[0], (ArtifactSettings)list[1], (ArtifactSettings)list[4] });
        all.summonGuarantees = new[] { new SummonGuarantee { summonCount = 5, artifact = (ArtifactSettings)list[21] } };
        all.artifactsBonusToAllDamage = p.artifactsAllDamageBonus;
        foreach (var other in others)
        {
            if (other is BonusesSettings bonuses) Bind(bonuses, all);
        }
        // After every artifact: each has registered and applied its level before the owned list and total are built.
        list.Add(all);
        list.Add(new Product.Screens.NewArtifactNotificationController { Name = "NewArtifactNotificationController" });
        return list;
    }

    private static void Bind(BonusesSettings bonuses, AllArtifactsSettings all)
    {
        bonuses._bonuses.Add(new BonusConfig { bonus = nameof(BonusType.UnlockArtifactCost), floatParameter = all.unlockArtifactDiscountParameter, isPercent = true, defaultDescriptionPrefix = "-", defaultDescriptionSuffix = " artifact price", valueType = BonusValueType.AlwaysPositive });
        bonuses._bonuses.Add(new BonusConfig { bonus = nameof(BonusType.BanishArtifactCost), floatParameter = all.banishArtifactDiscountParameter, isPercent = true, defaultDescriptionPrefix = "-", defaultDescriptionSuffix = " artifact sale price", valueType = BonusValueType.AlwaysPositive });
    }
}
