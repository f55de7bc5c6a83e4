/*
 * Turns the static tables below and the balance parameters into the settings objects for heroes,
 * skills, the master and bulk buying. CreateAll is the entry point: it makes one shared
 * AllHeroesSettings first, hands that same instance to the heroes, the master and the bulk model,
 * then writes the master and the tower colours into objects created elsewhere. A hero's order
 * number, counted from 1, decides its kind, name, skill slots and template. CreateSkills and
 * CreateHero both read SkillKinds, the first for bonuses and values, the second for display names,
 * so the two agree only while that table holds every kind SlotsOf can return.
 */
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The heroes' game-wide rules: the shared hero settings, the skill kinds and unlock levels, the 37 heroes
/// with their skill slots and battlefield templates, the master hero, the bulk mode and the towers.
/// </summary>
public static class HeroesContent
{
    /// <summary>The heroes' names, by order from 1 (the heroes table carries the same).</summary>
    public static readonly string[] Names =
    {
        "Sprout", "Pebble", "Nibbler", "Spark", "Mossy", "Drizzle", "Bramble", "Cinder", "Thistle", "Glimmer",
        "Puddle", "Fang", "Quill", "Ember", "Frost", "Gale", "Boulder", "Marsh", "Comet", "Thorn",
        "Tide", "Ash", "Blossom", "Flint", "Hail", "Jinx", "Lumen", "Mire", "Nova", "Orbit",
        "Pyre", "Rune", "Shade", "Tempest", "Umbra", "Vortex", "Zenith",
    };

    /// <summary>The hero levels at which skill slots 0, 1, 2 … of every hero unlock.</summary>
    public static readonly int[] SkillUnlockLevels = { 10, 25, 50, 100, 200, 400, 800 };

    /// <summary>
    /// Levels at which a hero evolves, ascending. CreateAllHeroes copies them into the settings,
    /// and the heroes tab reads the first entry directly to decide when a portrait gets its star.
    /// </summary>
    public static readonly int[] EvolveLevels = { 10, 25, 50, 100, 250, 500, 1000 };

    /// <summary>Skill kinds: the bonus each grants and by how much.</summary>
    public static readonly (HeroSkill kind, BonusType bonus, float value, string name)[] SkillKinds =
    {
        (HeroSkill.AllGold, BonusType.AllGold, 0.05f, "Lucky Find"),
        (HeroSkill.AllGold2, BonusType.AllGold, 0.1f, "Treasure Sense"),
        (HeroSkill.BossGold, BonusType.BossGold, 0.1f, "Boss Bounty"),
        (HeroSkill.BossGold2, BonusType.BossGold, 0.25f, "Boss Hoard"),
        (HeroSkill.MonsterGold, BonusType.MonsterGold, 0.1f, "Pocket Picker"),
        (HeroSkill.MonsterGold2, BonusType.MonsterGold, 0.2f, "Coin Shaker"),
        (HeroSkill.GiftMonsterGold, BonusType.GiftMonsterGold, 0.25f, "Gift Wrapper"),
        (HeroSkill.GiftMonsterChance, BonusType.GiftMonsterChance, 0.01f, "Gift Finder"),
        (HeroSkill.TenTimesGoldChance, BonusType.TenTimesGoldChance, 0.005f, "Jackpot"),
        (HeroSkill.TapDamageFromHeroes, BonusType.TapDamageFromHeroes, 0.004f, "Shared Strength"),
        (HeroSkill.TapDamage, BonusType.TapDamage, 0.1f, "Sharp Taps"),
        (HeroSkill.TapDamage2, BonusType.TapDamage, 0.25f, "Mighty Taps"),
        (HeroSkill.CriticalDamage, BonusType.CriticalDamage, 0.1f, "Deep Cut"),
        (HeroSkill.CriticalChance, BonusType.CriticalChance, 0.005f, "Keen Eye"),
        (HeroSkill.AllDamage, BonusType.AllDamage, 5f, "Battle Cry"),
        (HeroSkill.AllDamage2, BonusType.AllDamage, 10f, "War Drums"),
        (HeroSkill.AllHeroDamage, BonusType.AllHeroDamage, 0.1f, "Team Spirit"),
        (HeroSkill.AllHeroDamage2, BonusType.AllHeroDamage, 0.25f, "Rally"),
        (HeroSkill.AllMeleeDamage, BonusType.AllMeleeDamage, 0.2f, "Sword Drill"),
        (HeroSkill.AllMeleeDamage2, BonusType.AllMeleeDamage, 0.5f, "Blade Master"),
        (HeroSkill.AllRangedDamage, BonusType.AllRangedDamage, 0.2f, "Steady Aim"),
        (HeroSkill.AllRangedDamage2, BonusType.AllRangedDamage, 0.5f, "Eagle Eye"),
        (HeroSkill.AllSpellDamage, BonusType.AllSpellDamage, 0.2f, "Spark Study"),
        (HeroSkill.AllSpellDamage2, BonusType.AllSpellDamage, 0.5f, "Arcane Flow"),
    };

    /// <summary>
    /// Returns only the objects made here. Those in others are changed in place and not added to
    /// the list, so the caller keeps them itself.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(BalanceParameters p, IReadOnlyList<TarviScriptableObject> others)
    {
        var all = CreateAllHeroes(p);
        var list = new List<TarviScriptableObject> { all, CreateSkills() };
        // Orders run from 1 to HEROES_COUNT inclusive. Names needs an entry for each, or
        // CreateHero throws on the index.
        for (var order = 1; order <= AllHeroesSettings.HEROES_COUNT; order++) list.Add(CreateHero(order, all));
        var master = CreateMaster(p, all);
        list.Add(master);
        list.Add(CreateBulkPurchaseModel(all));
        list.Add(new AllHeroesController { Name = "AllHeroesController" });
        list.Add(new TowersController { Name = "TowersController" });
        // Runs after the master exists, since the configuration receives a reference to it. If
        // others holds no configuration or worlds manager, that link is skipped without an error.
        foreach (var other in others)
        {
            if (other is GameConfigurationManager config) config.masterHero = master;
            if (other is WorldsManager worlds) HeroesBattlefield.ColourWorlds(worlds.worlds);
        }
        return list;
    }

    /// <summary>
    /// The level array is cloned so that a change to the settings cannot alter the static table,
    /// which other code also reads.
    /// </summary>
    public static AllHeroesSettings CreateAllHeroes(BalanceParameters p) => new()
    {
        Name = "AllHeroesSettings",
        tapDmgMultiplier = p.tapDmgMultiplier,
        tapDmgFromHeroesMultiplier = p.tapDmgFromHeroesMultiplier,
        heroMeleeDmgMultiplier = p.heroMeleeDmgMultiplier,
        heroRangedDmgMultiplier = p.heroRangedDmgMultiplier,
        heroSpellDmgMultiplier = p.heroSpellDmgMultiplier,
        allDmgPercentMultiplier = p.allDmgPercentMultiplier,
        allHeroesDmgMultiplier = p.allHeroesDmgMultiplier,
        heroesCostModifier = p.heroesCostModifier,
        artifactsAllDamageBonus = p.artifactsAllDamageBonus,
        activeSpellsDamageFormula = new ActiveSpellsAdditiveFormula(p.activeSpellDamageBonus),
        evolveLevels = (int[])EvolveLevels.Clone(),
        offlineProgressNotificationText = new HeroReminderText(),
        // The kinds' pictures are the weapons they fight with: a blade, a thrown axe, a wand.
        heroMeleeIcon = Blobtap.Engine.Skeletal.BlobRig.DrawWeapon("sword"),
        heroRangedIcon = Blobtap.Engine.Skeletal.BlobRig.DrawWeapon("axe"),
        heroSpellIcon = Blobtap.Engine.Skeletal.BlobRig.DrawWeapon("wand"),
    };

    /// <summary>
    /// Kinds and bonuses are stored as the text of their enum members, so renaming a member changes
    /// the stored text as well. The display names are left out here; CreateHero puts them on each
    /// hero's slots.
    /// </summary>
    public static HeroesSkillsSettings CreateSkills() => new()
    {
        Name = "HeroesSkillsSettings",
        skillUnlockLevels = (int[])SkillUnlockLevels.Clone(),
        _skillTypes = SkillKinds.Select(k => new HeroesSkillsSettings.SkillConfig { skill = k.kind.ToString(), bonus = k.bonus.ToString(), value = k.value }).ToArray(),
    };

    /// <summary>A hero's slots: its own kind's damage first, then the party, the taps and the gold in turn.</summary>
    public static HeroSkill[] SlotsOf(int order, HeroType type)
    {
        // Example: order 5 is ranged, and its slots are AllRangedDamage, AllHeroDamage,
        // CriticalChance, AllRangedDamage2, MonsterGold, AllHeroDamage2 and TenTimesGoldChance.
        var own = type switch { HeroType.Ranged => HeroSkill.AllRangedDamage, HeroType.Spell => HeroSkill.AllSpellDamage, _ => HeroSkill.AllMeleeDamage };
        // Takes the enum member whose number follows own, so each kind's stronger skill has to be
        // declared directly after its weaker one.
        var own2 = own + 1;
        var gold = (order % 4) switch { 0 => HeroSkill.AllGold, 1 => HeroSkill.MonsterGold, 2 => HeroSkill.BossGold, _ => HeroSkill.GiftMonsterGold };
        // The kind also comes from order modulo 3, so this choice is the same for all heroes of
        // one kind: remainder 1 is the first kind, 2 the second and 0 the third.
        var tap = order % 3 == 0 ? HeroSkill.TapDamageFromHeroes : order % 3 == 1 ? HeroSkill.TapDamage : HeroSkill.CriticalChance;
        var late = order % 2 == 0 ? HeroSkill.AllDamage : HeroSkill.AllHeroDamage2;
        // The position in this array is the slot index, and SkillUnlockLevels gives the unlock
        // level for the same index, so both need seven entries. With order 5, the last slot opens
        // at level 800.
        return new[] { own, HeroSkill.AllHeroDamage, tap, own2, gold, late, order % 5 == 0 ? HeroSkill.TenTimesGoldChance : HeroSkill.AllDamage2 };
    }

    /// <summary>
    /// Orders 1, 2, 3, 4 give kinds 0, 1, 2, 0. HeroesBattlefield repeats this arithmetic for
    /// positions and floor counts, so a change here must be made there too. Order 0 would give -1,
    /// which is no index into the towers.
    /// </summary>
    public static HeroType TypeOf(int order) => (HeroType)((order - 1) % 3);

    /// <summary>
    /// Each slot's name is looked up with First, which throws if SkillKinds lacks the kind.
    /// </summary>
    public static HeroSettings CreateHero(int order, AllHeroesSettings all)
    {
        var type = TypeOf(order);
        var name = Names[order - 1];
        var settings = new HeroSettings
        {
            Name = "Hero " + order,
            order = order,
            heroNameId = "hero_name_" + order,
            heroDefaultName = name,
            allHeroesSettings = all,
            icons = Array.Empty<Blobtap.Engine.Sprite?>(),
            skills = SlotsOf(order, type).Select(k => new HeroSettings.SkillConfig
            {
                skill = k.ToString(),
                defaultName = SkillKinds.First(s => s.kind == k).name,
            }).ToArray(),
        };
        // Comes after the initializer because the template's path is built from settings.order,
        // and its builder keeps this settings object to place the figure and fill the Hero
        // component. It needs Runtime.Current with its resources in place, and the result may be
        // null.
        settings.heroTemplate = HeroesBattlefield.HeroTemplate(settings);
        return settings;
    }

    /// <summary>
    /// Critical and pet figures are copied from the parameters at this moment, so later changes to
    /// p do not reach the master.
    /// </summary>
    public static MasterHeroSettings CreateMaster(BalanceParameters p, AllHeroesSettings all) => new()
    {
        Name = "MasterHeroSettings",
        allHeroesSettings = all,
        criticalChance = p.criticalChance,
        criticalDamageMultiplier = p.criticalDamageMultiplier,
        criticalBoostCriticalDamageMultiplier = p.criticalBoostCriticalDamageMultiplier,
        petDamageMultiplier = p.petDamageMultiplier,
    };

    /// <summary>
    /// Pairs each mode with a translation id and its English text. A mode added to the enum has no
    /// label in this model until it gets an entry here.
    /// </summary>
    public static BulkPurchaseModeModel CreateBulkPurchaseModel(AllHeroesSettings all) => new()
    {
        Name = "BulkPurchaseModeModel",
        allHeroesSettings = all,
        labels = new[]
        {
            new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X1, labelId = "bulk_x1", englishLabel = "x1" },
            new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X10, labelId = "bulk_x10", englishLabel = "x10" },
            new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X100, labelId = "bulk_x100", englishLabel = "x100" },
            new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.MAX, labelId = "bulk_max", englishLabel = "MAX" },
        },
    };
}

/// <summary>The body of the reminders that the party keeps earning while the player is away.</summary>
public sealed class HeroReminderText : Tarvi.UI.ITextModel
{
    /// <summary>
    /// The index is ignored, as there is one text. English is used when there is no localization
    /// manager or it returns null; an empty translation is passed on as it is.
    /// </summary>
    public string? GetText(int index) =>
        Tarvi.Localization.LocalizationManager.Instance?.TranslateToSelectedLanguage("notification_offline_progress") ?? "Your blobs keep fighting while you are away. Come back for their coins!";
}
