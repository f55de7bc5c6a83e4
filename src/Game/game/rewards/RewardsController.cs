/*
 * Turns rewards into promises kept by GachaSettings and starts their reveal. PromiseReward chooses
 * a case by reward type and, for most types, by the interface that supplies the numbers;
 * GrantPromisedRewards then opens a pending chest or shows the gacha menu. GrantSingleRewardNow
 * runs the two in that order. Chests, prestige points and equipment without a set level are
 * promised with the effective highest stage, coins with the current one, both read at the time of
 * the promise.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

/// <summary>Turns reward models into promised rewards, saved in the state until the reveal pays them.</summary>
public static class RewardsController
{
    /// <summary>
    /// A reward that fits no case, by its type or by a missing interface, falls through without an
    /// error and promises nothing. The three chest types need no interface.
    /// </summary>
    public static void PromiseReward(IRewardModel reward)
    {
        var maxStage = EffectiveMaxStage;
        switch (reward.GetRewardType())
        {
            case RewardType.Coins when reward is ICoinsRewardModel coins:
                var stage = WorldsManager.CurrentStage;
                var portion = WorldsManager.Instance!.CalculateMonsterCoins(stage, false, false);
                // Coins are promised as whole monster payments at the current stage, not as an
                // amount: 1050 coins at 100 per monster give 10 portions, and the remainder is
                // dropped. A zero payment gives 0 portions instead of a division by zero.
                var portions = portion > BigInt.ZERO ? MathF.Floor(BigInt.DivideToFloat(coins.GetCoins(), portion)) : 0f;
                GachaSettings.PromiseCurrency(Currency.Coins, MathF.Min(portions, uint.MaxValue), stage);
                break;
            case RewardType.Gems when reward is IGemsRewardModel gems:
                GachaSettings.PromiseCurrency(Currency.Gems, gems.GetGems(), 0);
                break;
            case RewardType.PetShard when reward is IPetShardRewardModel shard:
                // Each unit is a promise of its own, so 3 shards of level 2 make three promises.
                // Order 0 names no pet and leaves the choice to the reveal.
                for (var i = 0; i < shard.GetAmount(); i++) GachaSettings.PromisePetShard(0, shard.GetLevel());
                break;
            // A named pet without its settings would fall back to a random one; it promises nothing instead.
            case RewardType.SpecificGoop when reward is ISpecificGoopRewardModel { } named && named.GetGoopSettings() is { } goop && reward is IPetShardRewardModel shards:
                for (var i = 0; i < shards.GetAmount(); i++) GachaSettings.PromisePetShard(goop.order, shards.GetLevel());
                break;
            case RewardType.SkillPoints when reward is ISkillPointsRewardModel points:
                GachaSettings.PromiseCurrency(Currency.SkillPoints, points.GetSkillPoints(), 0);
                break;
            case RewardType.Equipment when reward is IEquipmentRewardModel equipment:
                for (var i = 0; i < equipment.GetAmount(); i++) GachaSettings.PromiseEquipment(equipment.GetRarity(), maxStage);
                break;
            case RewardType.PrestigePoints when reward is IPrestigePointsRewardModel prestige:
                GachaSettings.PromiseCurrency(Currency.PrestigePoints, prestige.GetMultiplier(), maxStage);
                break;
            case RewardType.SpecificEquipment when reward is ISpecificEquipmentRewardModel specific && specific.GetEquipmentSettings() is { } design:
                // A level above 0 is promised as it stands; with 0 or less the highest stage is
                // passed in its place.
                if (specific.GetLevel() > 0) GachaSettings.PromiseEquipmentAtLevel(design.Type, design.Order, specific.GetLevel());
                else GachaSettings.PromiseEquipment(design.Type, design.Order, maxStage);
                break;
            // An event without pieces promises nothing (drawing from an empty set would fail).
            case RewardType.EventEquipment when reward is EventEquipmentRewardModel { Event: { eventEquipment.Length: > 0 } e } pieces
                                                 && ServiceLocator.Find<SpecialEventsController>() is { } events:
                for (var i = 0; i < pieces.GetAmount(); i++)
                {
                    // Drawn inside the loop, so each unit gets its own draw rather than copies of
                    // one piece.
                    var piece = events.SelectEventEquipment(e);
                    GachaSettings.PromiseEquipment(piece.type, piece.order, maxStage);
                }
                break;
            case RewardType.ChestSmall: GachaSettings.PromiseSmallChests(maxStage, 1); break;
            case RewardType.ChestMedium: GachaSettings.PromiseMediumChests(maxStage, 1); break;
            case RewardType.ChestLarge: GachaSettings.PromiseLargeChests(maxStage, 1); break;
            case RewardType.CompoundRewards when reward is ICompoundRewardsModel compound:
                // Parts go through the same switch, so a compound may hold further compounds, and
                // a power-up among the parts starts during this call.
                foreach (var part in compound.GetRewards()) PromiseReward(part);
                break;
            case RewardType.GoopPoints when reward is IGoopPointsRewardModel goop:
                GachaSettings.PromiseCurrency(Currency.GoopPoints, goop.GetGoopPoints(), 0);
                break;
            // A power-up is no revealed reward: it starts at once, once per unit.
            case RewardType.PowerUp when reward is IPowerUpRewardModel powerUp && AllPowerUpsSettings.GetPowerUp(powerUp.GetPowerUpType()) is { } settings:
                for (var i = 0; i < powerUp.GetAmount(); i++) settings.Activate(PowerUpActivationSource.Gems);
                break;
        }
    }

    /// <summary>A pending chest opens first; otherwise the queued rewards are revealed.</summary>
    public static void GrantPromisedRewards(GachaSource source, GachaSkin chestSkin)
    {
        // When this returns true the call ends here, and rewards in the queue stay there for a
        // later call.
        if (GachaSettings.GivePromisedChests()) return;
        if (GachaSettings.RevealableCount > 0) GachaSettings.ShowGachaMenu(source, chestSkin);
    }

    /// <summary>
    /// The reward joins those already promised, so a pending chest or earlier rewards can be
    /// revealed by this call too.
    /// </summary>
    public static void GrantSingleRewardNow(IRewardModel reward, GachaSource source, GachaSkin chestSkin)
    {
        PromiseReward(reward);
        GrantPromisedRewards(source, chestSkin);
    }
}
