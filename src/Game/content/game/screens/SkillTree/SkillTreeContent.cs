/*
 * Creates the skills, sorts them into three subtrees of one tree, and returns them with the
 * controllers that use them. CreateAll runs the whole job: it makes each skill through Skill,
 * wraps it in a Slot or an Ultimate with its conditions, and then hands some skills to models that
 * already exist. The same skill objects are shared by the tree, those models and the controllers,
 * so nothing may be copied or made twice. The order in which skills are created matters, because a
 * running counter numbers them and their translation keys follow from it.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Math;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Content;

/// <summary>
/// The skill tree of the loading scene: three subtrees (taps, gold, spells and the pet), each a column of
/// slots from cheap to dear, ending in an ultimate; the skills with their growth formulas; and the
/// controllers of the tree and of the triggered skills. The battle's hook fields get the tree's skills.
/// </summary>
public static class SkillTreeContent
{
    /// <summary>
    /// Goes into the tree as the one level cap for its skills, ultimates included.
    /// </summary>
    public const int MAX_LEVEL = 25;

    /// <summary>
    /// The number given to the latest skill. CreateAll sets it back to 0, so a second run hands out
    /// the same numbers and keys as the first.
    /// </summary>
    private static int nextOrder;

    /// <summary>Grows by a quarter a level at first and a little faster later: level 25 is about 40 times level 1.</summary>
    private static RollingExponentialDiscreteFormula R(float first) => new() { valueAtIndex1 = first, coefficient = 1.12f, exponent = 1.003f };

    /// <summary>
    /// Stores one slope less than the first value, so that the stored start plus one slope is the
    /// first value again: L(0.01f, 0.004f) stores 0.006 and 0.004.
    /// </summary>
    private static LinearDiscreteFormula L(float first, float slope) => new() { valueAtIndex1 = first - slope, slope = slope };

    /// <summary>
    /// Completes a skill with what depends on its place and type. The first one made gets order 1
    /// and the keys "skill_name_1" and "skill_desc_1". Adding, removing or moving a call shifts the
    /// number of each later skill, and their translations would then land on the wrong skills; new
    /// skills are best created last. The object's name comes from T, so pass the concrete type, not
    /// a variable typed as SkillModel.
    /// </summary>
    private static T Skill<T>(T skill, string name, string description) where T : SkillModel
    {
        skill.order = ++nextOrder;
        skill.Name = typeof(T).Name;
        skill.skillName = new LocalizedName { id = "skill_name_" + skill.order, fallback = name };
        skill.description = new LocalizedName { id = "skill_desc_" + skill.order, fallback = description };
        // Comes last, so the icon lookup receives a skill whose order and name are already set.
        skill.icon = SkillTreeIcons.For(skill);
        return skill;
    }

    /// <summary>
    /// Sets a fallback but no id, unlike the skill names, so these short texts have no translation
    /// key.
    /// </summary>
    private static ITextModel Text(string text) => new LocalizedName { fallback = text };

    /// <summary>
    /// A skill's place in its subtree with the conditions for it. The optional numbers come before
    /// the required skills, so zeros must be written to reach them: Slot(crit, 1, 0, 0, tap) asks
    /// for tap alone, while Slot(splash, 2, 120, 10) asks for stage 120 and 10 points in the
    /// subtree.
    /// </summary>
    private static SubtreeSkillModel Slot(SkillModel skill, int tier, int stage = 0, int points = 0, params SkillModel[] requires) =>
        new() { model = skill, tier = tier, requiredMaxStage = stage, requiredSubTreeSkillPoints = points, requiredSkills = requires };

    /// <summary>
    /// The slot that ends a subtree. It has no stage condition, and its tier of 0 is no real tier,
    /// since isUltimate marks it out.
    /// </summary>
    private static SubtreeSkillModel Ultimate(SkillModel skill, int points, params SkillModel[] requires) =>
        new() { model = skill, isUltimate = true, tier = 0, requiredSubTreeSkillPoints = points, requiredSkills = requires };

    /// <summary>
    /// Expects the models it hooks into to be in others already, so those have to be created first.
    /// It changes them in place but leaves them out of the returned list, which holds only what is
    /// made here.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(IReadOnlyList<TarviScriptableObject> others)
    {
        nextOrder = 0;
        // Null when others holds no mana model; the skill that reads the mana cap then gets a null
        // cap instead of the call failing here.
        var mana = others.OfType<ManaModel>().FirstOrDefault();
        var tap = Skill(new TapDamageBonusSkillModel { tapDamage = R(0.15f), tapDamagePrefix = Text("+"), tapDamageSuffix = Text("tap damage") }, "Heavy Hands", "Taps hit harder.");
        var crit = Skill(new CriticalChanceAndDamageSkillModel { criticalChance = L(0.01f, 0.004f), criticalDamage = R(0.2f), criticalChancePrefix = Text("+"), criticalChanceSuffix = Text("critical chance"), criticalDamagePrefix = Text("+"), criticalDamageSuffix = Text("critical damage") }, "Lucky Strikes", "More and harder critical hits.");
        var fromHeroes = Skill(new TapDamageFromHeroesSkillModel { tapDamageFromHeroes = L(0.002f, 0.001f), tapDamageFromHeroesPrefix = Text("+"), tapDamageFromHeroesSuffix = Text("of hero damage to taps") }, "Cheered On", "Taps add a share of the heroes' damage.");
        var splash = Skill(new SplashDamageSkillModel { splashDamage = L(0.02f, 0.01f), splashDamagePrefix = Text("+"), splashDamageSuffix = Text("splash damage") }, "Ripple", "A kill's overflow hits the next monsters.");
        var reduce = Skill(new TapToReduceHPSkillModel { chanceToReduceMonsterHPPercent = L(0.002f, 0.001f), monsterHPPercentReduced = L(0.05f, 0.002f), chanceToReduceMonsterHPPercentPrefix = Text(""), chanceToReduceMonsterHPPercentSuffix = Text("chance"), monsterHPPercentReducedPrefix = Text(""), monsterHPPercentReducedSuffix = Text("of the monster's hit points") }, "Chunk Taker", "A tap may take a share of a monster's hit points.");
        // With a slope of 0.1 the bounces grow by one whole bounce every ten levels.
        var glove = Skill(new TapOnObjectForMegaHitSkillModel { allHeroesDamage = R(3f), numberOfBounces = L(3f, 0.1f), allHeroesDamagePrefix = Text("x"), allHeroesDamageValueType = DisplayValueType.Float, allHeroesDamageSuffix = Text("tap damage a hit"), numberOfBouncesPrefix = Text(""), numberOfBouncesSuffix = Text("bounces"), showTimeInterval = new MathsUtils.FloatRange(45f, 90f), showDuration = 8f }, "Boxing Glove", "A glove jumps around the monster: tap it for big hits.");
        var weak = Skill(new BossWeakSpotSkillModel { percentOfBossHP = L(0.03f, 0.002f), precentOfBossHpPrefix = Text(""), precentOfBossHpSuffix = Text("of the boss's hit points"), showTimeInterval = new MathsUtils.FloatRange(6f, 12f), showDuration = 4f }, "Weak Spot", "During a boss fight a weak spot shows: one tap takes a share of the boss.");
        var damageUltimate = Skill(new DamageUltimatePlaceholderSkillModel(), "Master of Taps", "The tap path's crown.");

        var gold = Skill(new AllGoldBonusSkillModel { allGoldMultiplier = R(0.15f), allGoldMultiplierPrefix = Text("+"), allGoldMultiplierSuffix = Text("gold") }, "Deep Pockets", "Everything drops more gold.");
        var gift = Skill(new GiftMonsterChanceAndGoldSkillModel { giftMonsterChance = L(0.005f, 0.002f), giftMonsterGold = R(0.2f), giftMonsterChancePrefix = Text("+"), giftMonsterChanceSuffix = Text("gift monster chance"), giftMonsterGoldPrefix = Text("+"), giftMonsterGoldSuffix = Text("gift monster gold") }, "Wrapped Up", "More gift monsters, with more gold.");
        // Written out because R fixes its growth at 1.12; this factor uses 1.05 and no extra
        // exponent. The first value is 1.2 since it is a multiplier shown with "x", not an added
        // share such as the 0.15 of the gold bonus.
        var collect = Skill(new ActiveCoinCollectionBonusSkillModel { coinsFactor = new RollingExponentialDiscreteFormula { valueAtIndex1 = 1.2f, coefficient = 1.05f, exponent = 1f }, coinsFactorPrefix = Text("x"), coinsFactorValueType = DisplayValueType.Float, coinsFactorSuffix = Text("for coins you tap") }, "Quick Fingers", "Coins you tap yourself are worth more.");
        var giftTap = Skill(new GiftMonsterTapForGoldSkillModel { giftMonsterGoldPerTap = R(0.02f), giftMonsterGoldPerTapPrefix = Text(""), giftMonsterGoldPerTapSuffix = Text("of its gold a tap") }, "Shake It", "Every hit on a gift monster shakes out a coin.");
        var giftBoss = Skill(new GiftMonsterBossChanceSkillModel { giftMonsterBossChance = L(0.01f, 0.004f), giftMonsterBossChancePrefix = Text("+"), giftMonsterBossChanceSuffix = Text("chance of a gift boss") }, "Boss in a Box", "Bosses may come as gift monsters.");
        var gifts = Skill(new MultipleFlyingGiftsSkillModel { multipleFlyingGiftsChance = L(0.02f, 0.01f), multipleFlyingGiftsChancePrefix = Text("+"), multipleFlyingGiftsChanceSuffix = Text("chance of several gifts") }, "Flock of Gifts", "Flying gifts come in groups.");
        // Its 1.04 is the gentlest growth among the skills that use this formula, as suits a value
        // taken off a price.
        var discount = Skill(new HeroesUpgradeDiscountSkillModel { upgradeDiscount = new RollingExponentialDiscreteFormula { valueAtIndex1 = 0.02f, coefficient = 1.04f, exponent = 1f }, upgradeDiscountPrefix = Text("-"), upgradeDiscountSuffix = Text("hero costs") }, "Bargain Hunter", "Heroes cost less.");
        var prestigePoints = Skill(new PrestigePointsOnPrestigeBonusSkillModel { prestigePointsOnPrestige = L(0.05f, 0.02f), prestigePointsOnPrestigePrefix = Text("+"), prestigePointsOnPrestigeSuffix = Text("prestige points") }, "Old Soul", "A prestige gives more points.");
        var goldUltimate = Skill(new GoldUltimatePlaceholderSkillModel(), "Golden Heart", "The gold path's crown.");

        // Starts from 5 whole points of mana, not from a share, and grows by 1.08.
        var manaCap = Skill(new MaxManaBonusSkillModel { maxManaBonus = new RollingExponentialDiscreteFormula { valueAtIndex1 = 5f, coefficient = 1.08f, exponent = 1f }, maxManaBonusPrefix = Text("+"), maxManaBonusSuffix = Text("mana cap") }, "Big Flask", "More mana fits in.");
        // An amount of mana a minute and not a share, so it sets the Float display as the "x"
        // factors do, although its prefix is "+".
        var regen = Skill(new ManaRegenerationBonusSkillModel { manaRegenerationBonus = R(0.1f), manaRegenerationBonusPrefix = Text("+"), manaRegenerationBonusValueType = DisplayValueType.Float, manaRegenerationBonusSuffix = Text("mana a minute") }, "Spring Water", "Mana comes back faster.");
        var recover = Skill(new RecoverManaFromTapSkillModel { chanceToRecoverMana = L(0.01f, 0.002f), maxManaRecovered = R(0.01f), chanceToRecoverManaPrefix = Text(""), chanceToRecoverManaSuffix = Text("chance a tap"), maxManaRecoveredPrefix = Text(""), maxManaRecoveredSuffix = Text("of the cap back") }, "Sip of Mana", "A tap may give mana back.");
        var spellTap = Skill(new TapDamageWhenSpellActiveSkillModel { tapDamageMultiplier = R(0.3f), tapDamageMultiplierPrefix = Text("+"), tapDamageMultiplierSuffix = Text("tap damage while a spell runs") }, "Spellbound", "Taps hit harder while any spell runs.");
        // Refers to the mana model's own cap object, and does not take a number from it here.
        var fromMana = Skill(new BonusDamageFromMaxManaSkillModel { allDamageTimesManaMultiplier = R(0.05f), manaCap = mana?.manaCap, allDamageTimesManaMultiplierPrefix = Text("+"), allDamageTimesManaMultiplierSuffix = Text("all damage per mana of the cap") }, "Brimming", "All damage grows with the mana cap.");
        var heroesBoost = Skill(new HeroesBoostDamageBonusSkillModel { heroesBoostDamageMultiplier = R(0.1f), heroesBoostDamageMultiplierPrefix = Text("+"), heroesBoostDamageMultiplierSuffix = Text("war cry effect") }, "Louder Cry", "The heroes boost is stronger.");
        var critBoost = Skill(new CriticalBoostDamageBonusSkillModel { criticalBoostCriticalDamageMultiplier = R(0.2f), criticalBoostCriticalDamageMultiplierPrefix = Text("+"), criticalBoostCriticalDamageMultiplierSuffix = Text("keen strikes damage") }, "Keener", "Critical boost hits are harder.");
        var goldBoost = Skill(new GoldBoostGoldBonusSkillModel { goldBoostGoldMultiplier = R(0.2f), goldBoostGoldMultiplierPrefix = Text("+"), goldBoostGoldMultiplierSuffix = Text("golden touch effect") }, "Midas", "The gold boost gives more.");
        var autoTapper = Skill(new AutoTapperDamageBonusSkillModel { autoTapperDamageMultiplier = R(0.2f), autoTapperDamageMultiplierPrefix = Text("+"), autoTapperDamageMultiplierSuffix = Text("busy hands damage") }, "Busier Hands", "The auto tapper hits harder and may hit critically.");
        // Created among the spells but slotted into the taps subtree, so its number is 27 while
        // the other taps skills have 1 to 8. Moving this line up to them would renumber every
        // skill from 9 on.
        var heroes = Skill(new HeroesDamageBonusSkillModel { allHeroesDamage = R(0.15f), allHeroesDamagePrefix = Text("+"), allHeroesDamageSuffix = Text("hero damage") }, "Team Spirit", "Every hero hits harder.");
        var goop = Skill(new GoopDamageBonusSkillModel { goopDamage = R(0.15f), goopDamagePrefix = Text("+"), goopDamageSuffix = Text("pet damage") }, "Goop Snacks", "The pet hits harder.");
        var megaHit = Skill(new GoopMegaHitSkillModel { goopDamage = R(10f), goopDamagePrefix = Text("x"), goopDamageValueType = DisplayValueType.Float, goopDamageSuffix = Text("pet damage"), showTimeInterval = new MathsUtils.FloatRange(40f, 80f), showDuration = 8f }, "Mega Goop", "Now and then the pet waits for a tap to strike hard.");
        var goopGold = Skill(new GoopTapForGoldSkillModel { monsterGoldMultiplier = R(5f), monsterGoldMultiplierPrefix = Text("x"), monsterGoldMultiplierValueType = DisplayValueType.Float, monsterGoldMultiplierSuffix = Text("monster gold"), showTimeInterval = new MathsUtils.FloatRange(50f, 100f), showDuration = 8f }, "Goop Shower", "Now and then a tap on the pet showers gold.");
        // Also slotted elsewhere, in the gold subtree; a skill's place comes from its Slot and not
        // from where it is created.
        var multiple = Skill(new MultipleMonstersChanceSkillModel { multipleMonstersChance = L(0.01f, 0.005f), multipleMonstersChancePrefix = Text("+"), multipleMonstersChanceSuffix = Text("chance of several monsters") }, "Crowd", "Monsters come in groups more often.");
        var equipment = Skill(new EquipmentBonusSkillModel { equipmentBonus = R(0.05f), equipmentBonusPrefix = Text("+"), equipmentBonusSuffix = Text("equipment bonuses") }, "Polish", "Every equipment bonus grows.");
        var spellUltimate = Skill(new SpellUltimatePlaceholderSkillModel(), "Archmage", "The spell path's crown.");

        // The subtrees are set further down, once built, and that must happen before the skills
        // are gathered from them.
        var tree = new SkillTreeModel { Name = "SkillTreeModel", skillsMaxLevel = MAX_LEVEL };
        // The array is not sorted by tier: heroes, of tier 2, follows weak of tier 4. The ultimate
        // needs 150 points in the subtree and both glove and weak; its cost of 100 is a separate
        // number, kept on the subtree. Each required skill has a slot in this same subtree, a rule
        // the other two keep as well.
        var taps = new SkillsSubtreeModel
        {
            Name = "TapsSubtree", treeName = Text("Taps"), ultimateSkillCost = 100,
            skills = new[]
            {
                Slot(tap, 1), Slot(crit, 1, 0, 0, tap), Slot(fromHeroes, 2, 0, 5), Slot(splash, 2, 120, 10),
                Slot(reduce, 3, 0, 20, crit), Slot(glove, 3, 0, 25, tap), Slot(weak, 4, 200, 40), Slot(heroes, 2, 0, 10),
                Ultimate(damageUltimate, 150, glove, weak),
            },
        };
        // A prerequisite chain runs gold, gift, giftTap. The boss skill names no other skill but
        // wants stage 150 and 20 points, and the ultimate asks for the two skills of tier 4.
        var goldTree = new SkillsSubtreeModel
        {
            Name = "GoldSubtree", treeName = Text("Gold"), ultimateSkillCost = 100,
            skills = new[]
            {
                Slot(gold, 1), Slot(gift, 1, 0, 0, gold), Slot(collect, 2, 0, 5), Slot(giftTap, 2, 0, 10, gift),
                Slot(giftBoss, 3, 150, 20), Slot(gifts, 3, 0, 25), Slot(discount, 4, 0, 40), Slot(prestigePoints, 4, 0, 50), Slot(multiple, 2, 0, 10),
                Ultimate(goldUltimate, 150, discount, prestigePoints),
            },
        };
        // Two skills here are open from the start, manaCap for the spells and goop for the pet.
        // The ultimate requires megaHit and goopGold, which both require goop, so the pet's branch
        // cannot be skipped on the way to it.
        var spells = new SkillsSubtreeModel
        {
            Name = "SpellsSubtree", treeName = Text("Spells and Pet"), ultimateSkillCost = 100,
            skills = new[]
            {
                Slot(manaCap, 1), Slot(regen, 1, 0, 0, manaCap), Slot(recover, 2, 0, 5), Slot(spellTap, 2, 0, 10),
                Slot(fromMana, 3, 0, 20, manaCap), Slot(heroesBoost, 2, 0, 5), Slot(critBoost, 2, 0, 5), Slot(goldBoost, 2, 0, 5),
                Slot(autoTapper, 3, 0, 20), Slot(goop, 1), Slot(megaHit, 3, 0, 20, goop), Slot(goopGold, 4, 0, 30, goop), Slot(equipment, 3, 0, 20),
                Ultimate(spellUltimate, 150, megaHit, goopGold),
            },
        };
        // Fixes the order of the subtrees, which the list of skills below follows too.
        tree.subtrees = new[] { taps, goldTree, spells };

        // Gives the existing models the very objects placed in the tree, not copies, so both sides
        // see the same skill. Objects of other types are passed over, and if a manager is absent
        // from others its hooks are simply not set.
        foreach (var other in others)
        {
            switch (other)
            {
                case WorldsManager worlds:
                    worlds.giftMonsterTapForGoldSkill = giftTap;
                    worlds.activeCoinCollectionBonusSkillModel = collect;
                    break;
                case MasterHeroSettings master:
                    master.tapToReduceHPSkillModel = reduce;
                    master.autoTapperDamageBonusSkillModel = autoTapper;
                    break;
                case ManaModel manaModel:
                    manaModel.recoverManaFromTapSkillModel = recover;
                    break;
            }
        }

        // Gathers the skills from the slots, so one that was created but never slotted would be
        // missing from the result. Slot and Ultimate both set the model, which is why the null
        // check is waived. The order is that of the slots and not of the skills' numbers: heroes,
        // number 27, comes eighth.
        var skills = new List<SkillModel>();
        foreach (var subtree in tree.subtrees)
            foreach (var slot in subtree.skills) skills.Add(slot.model!);
        // The result holds 40 objects: 33 skills, the tree, its three subtrees and three
        // controllers.
        var list = new List<TarviScriptableObject>();
        list.AddRange(skills);
        list.Add(tree);
        list.AddRange(tree.subtrees);
        // This controller and the next get the same tree object, so they work on one state.
        list.Add(new SkillTreeController { Name = "SkillTreeController", skillTreeModel = tree });
        list.Add(new NewSkillNotificationController { Name = "NewSkillNotificationController", skillTreeModel = tree });
        // Takes the four skills that have a show interval and duration, and with them the tap
        // bonus for running spells, as direct references. Replacing one of these skills means
        // changing it here as well as in its slot.
        list.Add(new ActiveSkillsController
        {
            Name = "ActiveSkillsController",
            goopMegaHitSkillModel = megaHit,
            goopTapForGoldSkillModel = goopGold,
            tapDamageWhenSpellActiveSkillModel = spellTap,
            tapOnObjectForMegaHitSkillModel = glove,
            bossWeakSpotSkillModel = weak,
        });
        return list;
    }
}
