using Blobtap.Engine;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The battle's game-wide controllers and their data: the worlds (one per hue of the palette, each with a
/// monster of every family), the bosses, and the stage rules bound to the shared balance parameters.
/// </summary>
public static class BattleContent
{
    public static List<TarviScriptableObject> CreateAll(BalanceParameters parameters) => new()
    {
        new NewMaxStageIndicatorController { Name = "NewMaxStageIndicatorController" },
        CreateGacha(),
        CreateWorldsManager(parameters, new WorldsTransitionModel { Name = "WorldsTransitionModel" }),
        new OfflineTimeCalculator { Name = "OfflineTimeCalculator" },
        new OfflineReward { Name = "OfflineReward", offlineRewardModel = new OfflineRewardModel { Name = "OfflineRewardModel" } },
        new OfflineMana { Name = "OfflineMana" },
        AdditionalOfflineReward(),
        // A reveal has just paid out: a good moment to ask for a rating, again only 25 best stages later.
        new InterstitialPopupsController { Name = "InterstitialPopupsController", showRateUsAfterMenu = GachaSettings.GachaMenu, showRateUsStagesInterval = 25 },
        new PopupsByProgressController
        {
            Name = "PopupsByProgressController",
            stagesBetweenTriggers = 5,
            popupTriggers =
            [
                // Prestige is explained once the best stage is where a restart starts to pay.
                new PopupByProgressTrigger { popup = nameof(Tarvi.UI.Menu.PrestigeInfoPopup), id = 1, minMaxStage = new Tarvi.Config.ConfigurableInt { staticValue = 60 } },
            ],
        },
    };

    /// <summary>The five-times offline payment: thirty gems, the price of a few minutes of play at any stage.</summary>
    private static AdditionalOfflineRewardModel AdditionalOfflineReward()
    {
        var model = new AdditionalOfflineRewardModel { Name = "AdditionalOfflineRewardModel", price = 30 };
        ServiceLocator.Register(model, typeof(AdditionalOfflineRewardModel));
        return model;
    }

    /// <summary>
    /// The reveal: the view of each reward kind (prestige and goop points are paid by the currency view,
    /// skill points by their own), and the skin of the reveal's source for each way a reveal opens.
    /// </summary>
    public static GachaSettings CreateGacha()
    {
        var views = new (GameState.RewardType[] kinds, string template)[]
        {
            (new[] { GameState.RewardType.Coins, GameState.RewardType.Gems, GameState.RewardType.GoopPoints, GameState.RewardType.PrestigePoints }, GachaSettings.CurrencyRewardTemplate),
            (new[] { GameState.RewardType.SkillPoints }, GachaSettings.SkillPointRewardTemplate),
            (new[] { GameState.RewardType.Equipment, GameState.RewardType.RareEquipment, GameState.RewardType.LegendaryEquipment, GameState.RewardType.CommonEquipment, GameState.RewardType.EventEquipment }, GachaSettings.EquipmentRewardTemplate),
            (new[] { GameState.RewardType.PetShard }, GachaSettings.PetShardRewardTemplate),
            (new[] { GameState.RewardType.Artifact }, GachaSettings.ArtifactRewardTemplate),
        };
        return new GachaSettings
        {
            Name = "GachaSettings",
            rewardPrefabs = views.SelectMany(v => v.kinds.Select(k => new GachaSettings.RewardPrefabs { reward = k, template = v.template })).ToArray(),
            gachaSourceSkins =
            [
                new() { source = GachaSkin.SmallChest, skin = Store.ChestRig.SkinOf(GachaSkin.SmallChest) },
                new() { source = GachaSkin.MediumChest, skin = Store.ChestRig.SkinOf(GachaSkin.MediumChest) },
                new() { source = GachaSkin.LargeChest, skin = Store.ChestRig.SkinOf(GachaSkin.LargeChest) },
                new() { source = GachaSkin.PetShard, skin = "pet_shard" },
                new() { source = GachaSkin.Artifact, skin = "artifact" },
                new() { source = GachaSkin.SkillPoint, skin = "skill_point" },
                new() { source = GachaSkin.Tournament, skin = "tournament" },
            ],
        };
    }

    public static WorldsManager CreateWorldsManager(BalanceParameters p, WorldsTransitionModel transition)
    {
        var manager = new WorldsManager
        {
            Name = "WorldsManager",
            worldsTransitionModel = transition,
            monsterHpMultiplier = p.monsterHpMultiplier,
            splashDamage = p.splashDamage,
            allCoinsMultiplier = p.allCoinsMultiplier,
            monsterCoinsMultiplier = p.monsterCoinsMultiplier,
            bossCoinsMultiplier = p.bossCoinsMultiplier,
            giftMonsterCoinsMultiplier = p.giftMonsterCoinsMultiplier,
            giftMonsterChance = p.giftMonsterChance,
            coins10TimesChance = p.coins10TimesChance,
            additionalBossTime = p.additionalBossTime,
            multipleMonstersChance = p.multipleMonstersChance,
            giftMonsterBossChance = p.giftMonsterBossChance,
            refillManaMonsterChance = p.refillManaMonsterChance,
            skipStagesMonsterChance = p.skipStagesMonsterChance,
            monstersLessPerStage = p.monstersLessPerStage,
            skipStagesMonsterStagesCount = p.skipStagesMonsterStagesCount,
            // Every tenth boss is a little tougher; the others follow the plain rule.
            bossHpMultipliers = new[] { 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 6f, 7f },
            biMilestones = new[] { new BIMilestone(100, 10), new BIMilestone(1000, 50), new BIMilestone(4000, 100) },
            giftMonsterTapForGoldSkill = new GiftMonsterTapForGoldSkillModel(),
            activeCoinCollectionBonusSkillModel = new ActiveCoinCollectionBonusSkillModel(),
        };
        var resources = Runtime.Current.Resources;
        var normal = new Dictionary<string, MonsterSettings>();
        foreach (var family in MonsterRig.Families) normal[family] = Monster(resources, family, false);
        var bosses = new List<MonsterSettings>();
        foreach (var family in MonsterRig.Families) bosses.Add(Monster(resources, family, true));
        var worlds = new WorldSettings[Palette.WorldCount];
        for (var i = 0; i < worlds.Length; i++)
        {
            var settings = new WorldSettings { Name = "World " + i, monsters = MonsterRig.Families.Select(f => normal[f]).ToArray(), bosses = bosses.ToArray() };
            var index = i;
            var path = WorldTemplate.Path + i;
            resources.RegisterPersistentTemplate(path, () => WorldTemplate.Build(index, settings));
            settings.worldPrefab = resources.LoadTemplate(path);
            worlds[i] = settings;
        }
        manager.worlds = worlds;
        // The special kinds of boss wear the families' boss skins; a normal boss takes any of the world's monsters.
        manager.specialMonstersSettings = new[]
        {
            Special(resources, MonsterType.Equipment, MonsterRig.Horns),
            Special(resources, MonsterType.SkillPoint, MonsterRig.Spikes),
            Special(resources, MonsterType.SkipStages, MonsterRig.Teeth),
            Special(resources, MonsterType.RefillMana, MonsterRig.Spikes),
            Special(resources, MonsterType.GoopGarden, MonsterRig.Teeth),
            Special(resources, MonsterType.GoopGardenFirst, MonsterRig.Teeth),
        };
        return manager;
    }

    private static MonsterSettings Monster(ResourceRegistry resources, string family, bool boss, MonsterType type = MonsterType.Normal)
    {
        var skin = boss ? family + MonsterRig.BossSuffix : family;
        var prefix = boss ? "boss_" : "monster_";
        return new MonsterSettings
        {
            monsterNameModel = new LocalizedName { id = prefix + family, fallback = family },
            monsterType = type.ToString(),
            monsterPrefab = resources.LoadTemplate(BattleTemplates.MonsterPath + skin),
            skin = skin,
            standAnimation = MonsterRig.Stand,
            hitAnimations = new[] { MonsterRig.Hit1, MonsterRig.Hit2 },
            deathAnimations = new[] { MonsterRig.Death },
            deathAnimationDuration = MonsterRig.DeathDuration,
        };
    }

    private static MonsterSettings Special(ResourceRegistry resources, MonsterType type, string family) => Monster(resources, family, true, type);
}
