/*
 * Creates the settings and controllers of the battle's timed rewards and links them to each other
 * and to objects made elsewhere. CreateAll builds the power-ups first, because the orb settings,
 * the prestige settings and the offline reward all point to those same instances. It then walks
 * the objects it was given to make the links, registers the boss loot controller as a service and
 * returns the new objects as a list. The offline reward receives functions for the power-ups, so
 * it reads their state when it asks and not when the content is built.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Placement = Tarvi.Advertising.AdsConfig.RewardedVideoPlacement;

namespace Product.Content;

/// <summary>
/// The battle's timed rewards: the rewarded videos, the two power-ups and the pending orb, the flying
/// gifts, the boss loot and the coins multiplier, bound to the parameters and the offline reward they feed.
/// </summary>
public static class BattleRewardsContent
{
    /// <summary>
    /// The worlds manager, prestige settings and offline reward must already be in others, as links
    /// are made only to what the list holds. A missing one raises no error here; its link is just
    /// not set.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(BalanceParameters p, IReadOnlyList<TarviScriptableObject> others, ServiceLocator locator)
    {
        // A video gives half the full duration, 300 against 600. DamageFactor and the offline
        // reward read this same instance, so a change of value reaches them too.
        var damage = new PowerUpTemporaryBonusSettings
        {
            Name = "DamageMultiplierPowerUp",
            order = 1,
            type = nameof(GameState.PowerUpType.DamageMultiplier),
            rewardType = GameState.RewardType.PowerUpDamageMultiplier,
            skin = "damage",
            descriptionId = "powerup_damage_description",
            defaultDescription = "Double damage from every tap, hero and spell",
            shopItem = new PowerUpItemConfig { Name = "DamageMultiplierPowerUpItem", id = "DamageMultiplierPowerUp", powerUpType = nameof(GameState.PowerUpType.DamageMultiplier), price = 40, currency = Currency.Gems },
            duration = 600f,
            rvDuration = 300f,
            rvCooldownDuration = 1800f,
            // The all-damage parameter counts percent from 100: adding 100 doubles the damage.
            bonus = nameof(BonusType.AllDamage),
            value = 100f,
        };
        // A video gives 120 against the full 300. This instance is shared by the orbs, the
        // prestige settings and the offline reward.
        var tapper = new PowerUpAutoTapper
        {
            Name = "AutoTapperPowerUp",
            order = 2,
            type = nameof(GameState.PowerUpType.AutoTapper),
            rewardType = GameState.RewardType.PowerUpAutoTapper,
            skin = "tapper",
            descriptionId = "powerup_tapper_description",
            defaultDescription = "Taps for you twenty times a second",
            shopItem = new PowerUpItemConfig { Name = "AutoTapperPowerUpItem", id = "AutoTapperPowerUp", powerUpType = nameof(GameState.PowerUpType.AutoTapper), price = 30, currency = Currency.Gems },
            duration = 300f,
            rvDuration = 120f,
            rvCooldownDuration = 1800f,
        };
        // Pairs each power-up type with the placement of its video. A further power-up needs an
        // entry here, one in the orb settings and a place in the returned list.
        var powerUps = new AllPowerUpsSettings
        {
            Name = "AllPowerUpsSettings",
            _powerUpPlacements = new[]
            {
                new AllPowerUpsSettings.PowerUpPlacement { powerUp = GameState.PowerUpType.DamageMultiplier, placement = nameof(Placement.DamageMultiplierPowerUp) },
                new AllPowerUpsSettings.PowerUpPlacement { powerUp = GameState.PowerUpType.AutoTapper, placement = nameof(Placement.AutoTapperPowerUp) },
            },
        };
        // Each config points to the power-up object itself, not to a copy of its values. The skin
        // is written again by hand and must be kept equal to the power-up's own.
        var orbs = new OrbActivationSettings
        {
            Name = "OrbActivationSettings",
            _rewardConfigs = new[]
            {
                new OrbActivationSettings.RewardConfig { type = GameState.RewardType.PowerUpDamageMultiplier, _rewardConfig = damage, skin = "damage" },
                new OrbActivationSettings.RewardConfig { type = GameState.RewardType.PowerUpAutoTapper, _rewardConfig = tapper, skin = "tapper" },
            },
        };
        var gifts = CreateGifts(p);
        // Loot drops are set 300 seconds, or 5 minutes, apart. The placement is the one the boss
        // loot popup gives its video button.
        var bossLoot = new BossRVDropController
        {
            Name = "BossRVDropController",
            model = new BossRVDropSettingsModel { Name = "BossRVDropSettingsModel", dropSecondsInterval = 300f, placement = nameof(Placement.BossLootCoinsMultiplier) },
        };
        // One video adds 14400 seconds, which is 4 hours. The popup spells out "x2" and "4 h" as
        // plain text, so changing either number here means changing those texts as well.
        var multiplier = new CoinsMultiplierTimer
        {
            Name = "CoinsMultiplierTimer",
            multiplier = 2f,
            secondsPerRv = 14400,
            timerOverNotificationText = new FixedText("Your double coins have run out. Watch a video to double them again!"),
        };
        foreach (var other in others)
        {
            // The timer takes over the worlds manager's own parameter object; if the list held
            // several managers, the last would win.
            if (other is WorldsManager worlds) multiplier.coinsMultiplier = worlds.timedCoinsMultiplier;
            if (other is PrestigeSettings prestige) prestige.tapperPowerUp = tapper;
            if (other is OfflineReward offline)
            {
                offline.coinsMultiplierTimer = multiplier.OfflineState;
                // An end time of 0 stands for an auto tapper that is not running.
                offline.autoTapperEndTime = () => tapper.IsEffectApplied ? tapper.EndTime : 0;
                // Worked out anew at each call, in the order factor, end time, applied. The factor
                // is given even while the power-up is off, so the flag has to be checked with it.
                offline.damagePowerUp = () => (DamageFactor(damage), damage.EndTime, damage.IsEffectApplied);
            }
        }
        // The service is the same instance that is returned below, stored under the full name of
        // its type.
        locator.services.Add(new ServiceLocator.Service { reference = bossLoot, storedType = typeof(BossRVDropController).FullName! });
        // Only the top-level objects are listed. The shop items and the boss loot model are
        // reached through the objects that hold them.
        return new List<TarviScriptableObject>
        {
            Store.StoreContent.CreateAds(),
            Store.StoreContent.CreateRewardedVideoController(),
            damage,
            tapper,
            powerUps,
            orbs,
            new PowerUpRewardController { Name = "PowerUpRewardController" },
            gifts,
            bossLoot,
            multiplier,
        };
    }

    /// <summary>The damage factor the power-up's points give on top of the all-damage percent there is now.</summary>
    private static float DamageFactor(PowerUpTemporaryBonusSettings damage)
    {
        // Without a percent parameter to read, the base is taken as 100%: a value of 100 gives 1 +
        // 100 / 100 = 2.
        if (BonusesSettings.GetBonusConfig(damage.bonus)?.bigIntParameter is not { } percent) return 1f + damage.value / 100f;
        var now = BigInt.DivideToFloat(percent.GetValue(), BigInt.ONE);
        // While the effect is applied its points are already in the percent, so they are taken out
        // first to avoid counting them twice.
        var without = damage.IsEffectApplied ? now - damage.value : now;
        // At 150% without the power-up the factor is 250 / 150, about 1.67, whether the effect is
        // on or off. A base of zero or less gives 1, which also avoids dividing by zero.
        return without > 0f ? (without + damage.value) / without : 1f;
    }

    /// <summary>
    /// Returns a new settings object at each call; only the chance of multiple gifts comes from the
    /// balance parameters. The chances in each of the two reward lists add up to 1, so raising one
    /// means lowering another to keep that. Video rewards are larger than free ones: 60 against 15
    /// for coins, 10 against 2 for gems. Higher startFromGift numbers hold the spells back longest,
    /// and the coins entries set none.
    /// </summary>
    public static FlyingGiftSettings CreateGifts(BalanceParameters p) => new()
    {
        Name = "FlyingGiftSettings",
        firstSpawnInterval = new(25f, 45f),
        spawnInterval = new(70f, 130f),
        chanceForMultipleGift = p.multipleFlyingGiftChance,
        baseChanceForMultipleGift = 0f,
        chanceForRv = 0.35f,
        rvRewardsWaterfall = new[]
        {
            new FlyingGiftSettings.RvReward { rewardType = GiftRewardType.Gems, chance = 0.4f, amount = 10f, startFromGift = 3, placement = nameof(Placement.GiftGems), skin = "gems" },
            new FlyingGiftSettings.RvReward { rewardType = GiftRewardType.SkillGoldBoost, chance = 0.3f, amount = 1f, startFromGift = 5, placement = nameof(Placement.GiftSkillGoldBoost), skin = "spell" },
            new FlyingGiftSettings.RvReward { rewardType = GiftRewardType.Coins, chance = 0.3f, amount = 60f, placement = nameof(Placement.GiftCoins), skin = "coins" },
        },
        freeRewardsWaterfall = new[]
        {
            new GiftReward { rewardType = GiftRewardType.Coins, chance = 0.6f, amount = 15f, skin = "coins" },
            new GiftReward { rewardType = GiftRewardType.Gems, chance = 0.15f, amount = 2f, startFromGift = 2, skin = "gems" },
            new GiftReward { rewardType = GiftRewardType.SkillHeroesBoost, chance = 0.15f, amount = 1f, startFromGift = 4, skin = "spell" },
            new GiftReward { rewardType = GiftRewardType.SkillCriticalBoost, chance = 0.1f, amount = 1f, startFromGift = 6, skin = "spell" },
        },
    };

    /// <summary>
    /// Wraps one fixed string as a text model: index 0 gives the string, any other index an empty
    /// text and never null.
    /// </summary>
    private sealed class FixedText(string text) : ITextModel
    {
        public string? GetText(int index) => index == 0 ? text : "";
    }
}
