/*
 * Fills in the look of reward models: an icon source, the colour of the amount and default English
 * texts, picked by the model's type. Dressed is the way in for a reward object; it changes that
 * object in place, hands the same one back and, for a bundle, goes on into its parts. PictureOf
 * serves callers that have just a RewardType and want a sprite at once. Texts and icon sources are
 * written into gaps alone, so dressing a reward twice leaves the first ones standing.
 */
using Blobtap.Engine;
using Product.Content.Art;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.Content;

/// <summary>
/// Gives a reward asset its picture, the colour of its amount and the names its texts need, by its
/// kind, wherever the game composes one; what the content set itself is kept.
/// </summary>
public static class RewardLooks
{
    private static LocalizedTextModel Text(string id, string text) => new() { Name = id, defaultEnglishText = text };

    /// <summary>
    /// The first matching case wins; a type without a case, or null, comes back untouched. Being
    /// generic, it returns the caller's own type, so a call can stand inside an initializer.
    /// </summary>
    public static T Dressed<T>(T reward) where T : RewardViewModelBase
    {
        switch (reward)
        {
            case CoinsRewardModel:
                Look(reward, () => BattleArt.Coin, Palette.Coin);
                break;
            case GemsRewardModel:
                Look(reward, () => RewardArt.Gem, Palette.Gem);
                break;
            case SkillPointsRewardModel:
                Look(reward, () => RewardArt.SkillPoint, Palette.Rare);
                break;
            case GoopPointsRewardModel:
                Look(reward, () => RewardArt.GoopPoint, Palette.Affordable);
                break;
            case PrestigePointsRewardModel prestige:
                Look(reward, () => RewardArt.PrestigePoint, Palette.Event);
                prestige.text ??= Text("reward_prestige_points", "Prestige Points");
                prestige.glimbsMultiplierDescriptionSuffix ??= Text("reward_prestige_multiplier_suffix", "of your prestige");
                break;
            case SpecificGoopRewardModel named:
                // The picture is looked up when the source is called, so it follows a goop set
                // later, while the text below is fixed now. A null goop or a missing sprite falls
                // back to the shard icon.
                Look(reward, () => named.goop?.GetSprite(0) ?? RewardKindIcons.PetShard, Palette.Event);
                // A goop with order 3 and the text "Slimy" gets the id "reward_goop_3" and reads
                // "Slimy shard"; one without a text reads "Pet shard".
                named.textModel ??= named.goop is { } goop ? Text("reward_goop_" + goop.order, (goop.GetText(0) ?? "Pet") + " shard") : Text("reward_pet_shard", "Pet shard");
                break;
            case PetShardRewardModel shard:
                Look(reward, () => RewardKindIcons.PetShard, Palette.Event);
                shard.textModel ??= Text("reward_pet_shard", "Pet shard");
                break;
            case EquipmentRewardModel equipment:
                // An event piece counts as Event whatever its own rarity field says; the picture,
                // colour, id and name below follow this value.
                var rarity = equipment is EventEquipmentRewardModel ? RarityType.Event : equipment.rarity;
                Look(reward, () => RewardKindIcons.Equipment(rarity), Palette.Rarity((int)rarity - 1));
                var name = RarityName(rarity) + " item";
                equipment.dailyGiftText ??= Text("reward_item_" + rarity.ToString().ToLowerInvariant(), name);
                // Shares the daily gift's model, also one that the content had set, so it has to
                // come after the line above.
                equipment.smartOfferText ??= equipment.dailyGiftText;
                break;
            case ChestRewardModel chest:
                Look(reward, () => RewardKindIcons.Chest(chest.chestType), Palette.Legendary);
                chest.text ??= Text("reward_chest_" + chest.chestType.ToString().ToLowerInvariant(), chest.chestType switch
                {
                    GachaSkin.SmallChest => "Small chest",
                    GachaSkin.MediumChest => "Chest",
                    GachaSkin.LargeChest => "Big chest",
                    _ => "Chest",
                });
                break;
            case PowerUpRewardModel powerUp:
                Look(reward, () => RewardKindIcons.PowerUp, Palette.Warning);
                powerUp.text ??= Text("reward_powerup_" + powerUp.powerUpType, PowerUpName(powerUp.powerUpType));
                break;
            case CompoundRewardsModel bundle:
                Look(reward, () => RewardKindIcons.Bundle, Palette.Legendary);
                bundle.textModel ??= Text("reward_bundle", "Bundle");
                // Parts of other types are skipped and nested bundles are dressed in turn. The
                // list must be set by now, as a null one throws.
                foreach (var part in bundle.rewards.OfType<RewardViewModelBase>()) Dressed(part);
                break;
        }
        return reward;
    }

    /// <summary>The picture of a reward kind, for a reward that came without one: never an empty square.</summary>
    public static Sprite PictureOf(RewardType type) => type switch
    {
        RewardType.Coins => BattleArt.Coin,
        RewardType.Gems => RewardArt.Gem,
        RewardType.SkillPoints => RewardArt.SkillPoint,
        RewardType.PrestigePoints => RewardArt.PrestigePoint,
        RewardType.GoopPoints => RewardArt.GoopPoint,
        RewardType.PetShard or RewardType.SpecificGoop => RewardKindIcons.PetShard,
        RewardType.ChestSmall => RewardKindIcons.SmallChest,
        RewardType.ChestMedium => RewardKindIcons.MediumChest,
        RewardType.ChestLarge => RewardKindIcons.LargeChest,
        RewardType.RareEquipment or RewardType.SpecificEquipment => RewardKindIcons.Equipment(RarityType.Rare),
        RewardType.LegendaryEquipment => RewardKindIcons.Equipment(RarityType.Legendary),
        RewardType.EventEquipment => RewardKindIcons.Equipment(RarityType.Event),
        RewardType.Equipment or RewardType.CommonEquipment or RewardType.BlobWeapon or RewardType.UniqueBlobWeapon => RewardKindIcons.Equipment(RarityType.Common),
        RewardType.PowerUp or RewardType.PowerUpDamageMultiplier or RewardType.PowerUpAutoTapper => RewardKindIcons.PowerUp,
        _ => RewardKindIcons.Bundle,
    };

    private static void Look(RewardViewModelBase reward, Func<Sprite?> icon, Color amountColor)
    {
        // The function is stored and not called, so no picture is made here; a reward with an icon
        // of its own gets no source.
        if (reward.icon is null) reward.iconSource ??= icon;
        // White counts as "no colour chosen", so a reward set to white on purpose is recoloured
        // too.
        if (reward.amountColor == Color.White) reward.amountColor = amountColor;
    }

    private static string RarityName(RarityType rarity) => rarity switch
    {
        RarityType.Rare => "Rare",
        RarityType.Legendary => "Legendary",
        RarityType.Event => "Event",
        _ => "Common",
    };

    private static string PowerUpName(string type) => type switch
    {
        "DamageMultiplier" => "Damage boost",
        "AutoTapper" => "Auto tapper",
        _ => "Power-up",
    };
}
