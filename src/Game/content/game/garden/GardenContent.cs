/*
 * Creates the garden's models and controllers, wires them together and ties them to objects that
 * already exist. CreateAll builds the shared models first, since skills and controllers keep
 * references to them, then fills the list from the Flowers and Skills tables. It next goes through
 * the objects passed in, adding bonus entries to BonusesSettings and callbacks to OfflineReward,
 * and hands the map its test for garden stages. Last, it registers the shared models with the
 * locator and returns the full list. Positions in the tables matter: they become the orders, skins
 * and icon numbers.
 */
using Product.Content.Art;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Content;

/// <summary>
/// The garden of the loading scene: its models and controllers, the flowers and the seven skills, and the
/// bonus names of the skills bound to the parameters they move.
/// </summary>
public static class GardenContent
{
    /// <summary>The flowers by order: four a garden level (two common, a rare, a legendary), with the bonus each gives at its first harvest.</summary>
    public static readonly (string name, BonusType bonus, float value)[] Flowers =
    {
        ("Dewbell", BonusType.AllGold, 0.05f), ("Puffcap", BonusType.TapDamage, 0.05f), ("Glimmer Tulip", BonusType.PetDamage, 0.1f), ("Sunburst Lily", BonusType.AllDamage, 10f),
        ("Mossy Daisy", BonusType.MonsterGold, 0.05f), ("Bubblebloom", BonusType.AllHeroDamage, 0.05f), ("Frost Poppy", BonusType.CriticalDamage, 0.1f), ("Starlit Orchid", BonusType.BossGold, 0.2f),
        ("Wobbleweed", BonusType.GiftMonsterGold, 0.1f), ("Jellybud", BonusType.AllMeleeDamage, 0.05f), ("Ember Rose", BonusType.SplashDamage, 0.05f), ("Moonpetal", BonusType.PetDamage, 0.25f),
        ("Sprout Bell", BonusType.AllGold, 0.05f), ("Gumdrop Iris", BonusType.AllRangedDamage, 0.05f), ("Velvet Thistle", BonusType.TenTimesGoldChance, 0.01f), ("Comet Lotus", BonusType.AllDamage, 25f),
        ("Honeycup", BonusType.MonsterGold, 0.1f), ("Pebbleflower", BonusType.AllSpellDamage, 0.05f), ("Prism Fern", BonusType.CriticalChance, 0.01f), ("Aurora Peony", BonusType.TapDamage, 0.25f),
        ("Cloud Clover", BonusType.BossGold, 0.1f), ("Drizzle Bloom", BonusType.AllHeroDamage, 0.1f), ("Thunder Aster", BonusType.GiftMonsterChance, 0.02f), ("Nova Dahlia", BonusType.AllDamage, 50f),
    };

    /// <summary>The skills in their order (the index of their level in the saved levels), with name and description.</summary>
    public static readonly (string name, string description)[] Skills =
    {
        ("Keen Thorns", "More critical damage, a little less critical chance."),
        ("Goop Reflex", "Your pet charges its attack on its own."),
        ("Rare Sightings", "Mana and stage-skipping monsters show up more often."),
        ("Deep Roots", "Start further along after a prestige."),
        ("Night Shift", "Earn more damage, gold and stages while away."),
        ("Clan Pruning", "Clan challenge monsters fall sooner."),
        ("Thin the Herd", "Fewer and weaker monsters on each stage."),
    };

    /// <summary>
    /// Besides returning new objects, this changes what it is given: bonus settings and offline
    /// rewards found in others are altered in place, and the locator gains seven services. Flowers,
    /// skills and controllers are only in the returned list, not in the locator.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(IReadOnlyList<TarviScriptableObject> others, ServiceLocator locator)
    {
        var garden = new GoopGardenModel { Name = nameof(GoopGardenModel) };
        var registry = new AllGardenSkillsModel { Name = nameof(AllGardenSkillsModel), goopGardenModel = garden };
        var patches = new GardenPatchesModel
        {
            Name = nameof(GardenPatchesModel),
            patchHarvestCompleteNotificationText = new Text("Your flower is ready to harvest!"),
            patchesHarvestCompleteNotificationText = new Text("Your garden is ready to harvest!"),
        };
        var pending = new PendingFirstTimeHarvestModel { Name = nameof(PendingFirstTimeHarvestModel) };
        var collection = new GardenFlowersCollectionModel { Name = nameof(GardenFlowersCollectionModel) };
        collection._flowerRarityColor.AddRange(new[]
        {
            (RarityType.Common, Palette.Common), (RarityType.Rare, Palette.Rare), (RarityType.Legendary, Palette.Legendary), (RarityType.Event, Palette.Event),
        });
        var info = new GardenFlowerInfoModel { Name = nameof(GardenFlowerInfoModel) };
        // Flowers, skills and controllers are appended to this list further down; these six are
        // also registered one by one at the end.
        var list = new List<TarviScriptableObject> { garden, registry, patches, pending, collection, info };
        for (var i = 0; i < Flowers.Length; i++)
        {
            var (name, bonus, value) = Flowers[i];
            // Orders count from 1 while the table counts from 0. The entry at index 3, Sunburst
            // Lily, becomes Flower4 with order 4, the text key flower_name_4 and the skin
            // flower.4. The bonus is stored as the name of its enum member, not as the enum value.
            list.Add(new GardenFlowerModel
            {
                Name = "Flower" + (i + 1),
                order = i + 1,
                flowerName = new LocalizedTextModel { Name = "flower_name_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), defaultEnglishText = name },
                firstTimeBonusType = bonus.ToString(),
                bonusValue = value,
                skin = FlowerArt.Skin(i + 1),
            });
        }
        // This order must stay in step with the Skills table and with the symbols drawn in
        // FlowerArt, as all three are matched by index. Code below also relies on index 1 being
        // the auto-attack and index 4 the offline progression.
        var skills = new GardenSkillModel[]
        {
            new CriticalDamageVsCriticalChanceGardenSkillModel(),
            new GoopAutoAttackGardenSkillModel(),
            new IncreaseRareMonstersChanceGardenSkillModel(),
            new IncreaseStageAfterPrestigeGardenSkillModel(),
            new OfflineProgressionGardenSkillModel(),
            new ReduceClanChallengePercentOnKillGardenSkillModel(),
            new ReduceMonstersPerStageGardenSkillModel(),
        };
        for (var i = 0; i < skills.Length; i++)
        {
            skills[i].Name = skills[i].GetType().Name;
            // The order doubles as the index of the skill's level in the saved levels, so moving a
            // skill would give it another skill's saved level.
            skills[i].order = i;
            skills[i].skillName = Skills[i].name;
            skills[i].description = Skills[i].description;
            // The method itself is handed over, not its result, so creating the skills does not
            // draw the atlas.
            skills[i].iconSource = FlowerArt.SkillIcon;
            skills[i].allGardenSkillsModel = registry;
            list.Add(skills[i]);
        }
        // The cast throws if another skill is moved to index 1, so a wrong order shows up here at
        // once.
        var autoAttack = new GoopAutoAttackModel { Name = nameof(GoopAutoAttackModel), goopAutoAttackSkillModel = (GoopAutoAttackGardenSkillModel)skills[1] };
        list.Add(autoAttack);
        list.Add(new GoopAutoAttackController { Name = nameof(GoopAutoAttackController), goopAutoAttackModel = autoAttack });
        list.Add(new GoopGardenController { Name = nameof(GoopGardenController), gardenModel = garden });
        list.Add(new GardenFlowersCollectionController { Name = nameof(GardenFlowersCollectionController), goopGardenModel = garden, flowerInfoModel = info });
        list.Add(new GardenPatchesController { Name = nameof(GardenPatchesController), patchesModel = patches, pendingFirstTimeHarvestModel = pending });
        list.Add(new GardenSkillsController { Name = nameof(GardenSkillsController), allGardenSkillsModel = registry });

        // Objects of other types are passed over. The two kinds looked for may come in either
        // order, because Bind searches others for the offline reward by itself.
        foreach (var other in others)
        {
            if (other is BonusesSettings bonuses) Bind(bonuses, autoAttack, others);
            if (other is Product.OfflineReward offline)
            {
                // These are callbacks, so the level is read when the reward asks for it and not
                // frozen at creation. The lower bound matters because a negative level cast to
                // uint would turn into a huge number.
                offline.offlineProgressionSkillLevel = () => (uint)Math.Max(0, skills[4].CurrentLevel);
                offline.goopAutoAttackSkillLevel = () => (uint)Math.Max(0, skills[1].CurrentLevel);
                offline.goopAutoAttackDps = () => GoopAutoAttackDps(skills[1]);
            }
        }
        // The world map marks the stages where a garden level opens.
        Product.Map.MapSettingsModel.IsGardenLevelStage = garden.IsGardenLevelStage;
        // The type is inferred from the variable, so each model is stored under the full name of
        // its own class.
        Register(locator, garden);
        Register(locator, registry);
        Register(locator, patches);
        Register(locator, pending);
        Register(locator, collection);
        Register(locator, info);
        Register(locator, autoAttack);
        return list;
    }

    /// <summary>Pet damage over 20 ticks of the skill's rate: what the auto-attack deals per second.</summary>
    private static BigInt GoopAutoAttackDps(GardenSkillModel skill)
    {
        // Stays 0 when the skill's current bonuses hold no charge rate, which ends in a result of
        // zero below.
        var rate = 0f;
        foreach (var (name, value) in skill.CurrentBonuses)
            if (name == nameof(BonusType.GoopAttackChargeRate)) rate = value;
        // A rate of zero must not reach the division, and without a pet model there is no damage
        // to divide.
        if (rate <= 0f || ServiceLocator.Find<AllGoopsModel>() is not { } goops) return BigInt.ZERO;
        // The rate divides, so a smaller one gives more damage: with 1005 pet damage, a rate of
        // 0.5 divides by 10 and is floored to 100, while a rate of 1 gives 50.
        return goops.PetDamage.DivideAndRound(20f * rate, RoundingMethod.Floor);
    }

    /// <summary>
    /// Ties bonus names to the parameters they move, by adding entries to the settings' own list.
    /// The two charge bonuses use parameters of the auto-attack model created above; the two
    /// offline ones need an OfflineReward among others and are left out if there is none.
    /// </summary>
    private static void Bind(BonusesSettings bonuses, GoopAutoAttackModel autoAttack, IReadOnlyList<TarviScriptableObject> others)
    {
        var list = bonuses._bonuses;
        list.Add(new BonusConfig
        {
            bonus = nameof(BonusType.GoopAttackChargeRate),
            floatParameter = autoAttack.goopAttackChargeRate,
            defaultDescriptionPrefix = "",
            defaultDescriptionSuffix = "s per charge of your pet",
            valueType = BonusValueType.AlwaysPositive,
        });
        // Marked as a percentage, unlike the charge rate above, whose suffix gives it in seconds.
        list.Add(new BonusConfig
        {
            bonus = nameof(BonusType.AutoFillGoopChargeChance),
            floatParameter = autoAttack.goopFullChargeChance,
            isPercent = true,
            defaultDescriptionPrefix = "+",
            defaultDescriptionSuffix = " chance of a full charge",
            valueType = BonusValueType.AlwaysPositive,
        });
        foreach (var other in others)
        {
            if (other is not Product.OfflineReward offline) continue;
            // An entry already in the settings is kept and no second one is added. The same check
            // means that, with several offline rewards, only the first would be bound.
            if (!list.Exists(b => b.bonus == nameof(BonusType.OfflineDamage)))
                list.Add(new BonusConfig { bonus = nameof(BonusType.OfflineDamage), floatParameter = offline.offlineDamageMultiplier, isPercent = true, defaultDescriptionPrefix = "+", defaultDescriptionSuffix = " offline damage", valueType = BonusValueType.AlwaysPositive });
            if (!list.Exists(b => b.bonus == nameof(BonusType.OfflineMaxStage)))
                list.Add(new BonusConfig { bonus = nameof(BonusType.OfflineMaxStage), floatParameter = offline.offlineMaxStageMultiplier, defaultDescriptionPrefix = "+", defaultDescriptionSuffix = " offline stages", valueType = BonusValueType.AlwaysPositive });
        }
    }

    /// <summary>
    /// The key comes from the compile-time type T, not from the object's runtime type. Passing a
    /// variable declared as a base class would store the service under the base class's name.
    /// </summary>
    private static void Register<T>(ServiceLocator locator, T service) where T : class =>
        locator.services.Add(new ServiceLocator.Service { reference = service, storedType = typeof(T).FullName! });

    /// <summary>
    /// Wraps a fixed string where a text model is expected, as for the two harvest notifications;
    /// the index is ignored.
    /// </summary>
    private sealed class Text(string text) : ITextModel
    {
        public string? GetText(int index) => text;
    }
}
