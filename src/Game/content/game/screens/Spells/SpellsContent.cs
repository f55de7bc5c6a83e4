/*
 * Builds the spell-side settings from a few tables and wires them into settings made elsewhere.
 * CreateAll makes the mana, spells, prestige and pet objects, then walks the settings it was
 * handed, so Bind can attach bonuses to the new parameters and the worlds and heroes settings can
 * take the spell formulas. It ends by registering the mana and goops models with the service
 * locator and returning only the new objects. The parameter objects are shared: a bonus entry
 * holds the same instance as the spell, mana or prestige setting it changes, so replacing an
 * instance after Bind cuts that link.
 */
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Spell = Tarvi.GameState.Spell;

namespace Product.Content;

/// <summary>
/// The spells, mana, prestige and pets of the loading scene: their settings, the parameters their bonuses
/// move (bound here, where they are made), and the services the battle fetches.
/// </summary>
public static class SpellsContent
{
    /// <summary>The spells the player can learn, with the master level each needs and its name.</summary>
    public static readonly (Spell spell, int masterLevel, string name)[] Spells =
    {
        (Spell.HeroesBoost, 50, "War Cry"),
        (Spell.CriticalBoost, 100, "Keen Strikes"),
        (Spell.GoldBoost, 150, "Golden Touch"),
        (Spell.AutoTapper, 200, "Busy Hands"),
    };

    /// <summary>Starting-coins factors by restart stage number: a later restart starts with more coins.</summary>
    public static readonly (int fromStage, int multiplier)[] CoinsMultipliers =
    {
        (0, 10), (10, 20), (50, 40), (100, 80), (300, 150), (1000, 300),
    };

    /// <summary>
    /// Position decides identity: the entry at index i becomes shard order i + 1, which also picks
    /// its id and art. Inserting or reordering names therefore shifts them onto other pets' ids and
    /// pictures; append instead.
    /// </summary>
    public static readonly string[] PetNames =
    {
        "Puddle", "Fizz", "Mochi", "Bean", "Sprocket", "Dewdrop", "Pip", "Wobble", "Nugget", "Jelly",
        "Twig", "Bubble", "Pudding", "Gumdrop", "Sprinkle", "Biscuit", "Noodle", "Pebble", "Tofu", "Marble",
    };

    /// <summary>
    /// Expects others to hold the already created BonusesSettings, WorldsManager and
    /// AllHeroesSettings. These are changed in place and are not part of the returned list. A kind
    /// that is absent is skipped without an error, and its bonuses or formula then stay unset by
    /// this method.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(BalanceParameters p, IReadOnlyList<TarviScriptableObject> others, ServiceLocator locator)
    {
        var mana = new ManaModel { Name = "ManaModel", manaRefilledNotificationText = new FixedText("Your mana is full again: time for a spell!") };
        var spells = CreateSpells(p);
        var prestige = new PrestigeSettings
        {
            Name = "PrestigeSettings",
            stopDelay = 1.0f,
            resetDelay = 1.6f,
            enableInputDelay = 2.4f,
            coinsMultipliers = CoinsMultipliers.Select(c => new MultiplierPerStage(c.fromStage, c.multiplier)).ToArray(),
        };
        // One goops model is shared by the pet shards below and registered with the locator at the
        // end, so both routes reach the same object.
        var goops = new AllGoopsModel { Name = "AllGoopsModel" };
        var list = new List<TarviScriptableObject>
        {
            mana,
            new ManaController { Name = "ManaController", refillManaFromMonsterDelay = 1f, manaModel = mana },
            spells,
            prestige,
            new Tarvi.Purchasing.CurrencyPurchaseController { Name = "CurrencyPurchaseController" },
            goops,
            new NewHeroNotifier { Name = "NewHeroNotifier" },
            new NewMasterUpgradeNotifier { Name = "NewMasterUpgradeNotifier", enabledSkills = Spells.Select(s => s.spell).ToArray() },
        };
        // Orders count from 1 while the array counts from 0. Order 1 gives "PetShard1", "pet_1"
        // and "Puddle"; order 20, the last, gives "PetShard20", "pet_20" and "Marble".
        for (var order = 1; order <= PetNames.Length; order++)
        {
            list.Add(new PetShardSettings
            {
                Name = "PetShard" + order,
                order = order,
                nameId = "pet_" + order,
                defaultName = PetNames[order - 1],
                petSkin = PetArt.Skin(order),
                icon = PetArt.Icon(order),
                particlesColor = PetArt.ParticlesColor(order),
                allGoopsModel = goops,
            });
        }
        list.Add(new FreePetShardTimer { Name = "FreePetShardTimer" });

        // This runs after the objects above exist, because it hands out their parameter and
        // formula instances.
        foreach (var other in others)
        {
            if (other is BonusesSettings bonuses) Bind(bonuses, mana, spells, prestige, p);
            // The worlds get the gold formula and the heroes the damage one, both built in
            // CreateSpells from the matching active-spell bonus.
            if (other is WorldsManager worlds) worlds.activeSpellsGoldAdditiveFormula = spells.activeSpellsGoldAdditiveFormula;
            if (other is AllHeroesSettings heroes) heroes.activeSpellsDamageFormula = spells.activeSpellsDamageAdditiveFormula;
        }
        Register(locator, mana);
        Register(locator, goops);
        return list;
    }

    /// <summary>
    /// The key is the full name of T, which the compiler infers from the argument's declared type
    /// and not from the runtime object. Passing a variable typed as a base class would store the
    /// service under that base class's name.
    /// </summary>
    private static void Register<T>(ServiceLocator locator, T service) where T : class =>
        locator.services.Add(new ServiceLocator.Service { reference = service, storedType = typeof(T).FullName! });

    /// <summary>
    /// Makes new discount, value and duration parameters at each call, so bonuses bound to one
    /// result don't affect another. CreateAll must bind and list the same instance.
    /// </summary>
    public static SpellsSettings CreateSpells(BalanceParameters p)
    {
        var settings = new SpellsSettings { Name = "SpellsSettings", activeSpellDamageBonus = p.activeSpellDamageBonus };
        // The value modifier starts at 1, while the discount and duration parameters are given no
        // starting value here. Names come from the enum member, such as "HeroesBoostManaDiscount",
        // and not from the display name "War Cry".
        settings._skillTypes = Spells.Select(s => new SpellsSettings.SpellConfig
        {
            skill = s.spell,
            nameId = "spell_" + s.spell,
            defaultName = s.name,
            unlockedAtMasterLevel = s.masterLevel,
            manaDiscountParameter = new SimpleModifiableIntParameter { Name = s.spell + "ManaDiscount" },
            valueModifierParameter = new SimpleModifiableFloatParameter { Name = s.spell + "ValueModifier", value = 1f },
            durationIncreaseParameter = new SimpleModifiableIntParameter { Name = s.spell + "DurationIncrease" },
        }).ToArray();
        // Both formulas take their bonus parameter from settings, so they are built only once
        // settings holds it.
        settings.activeSpellsGoldAdditiveFormula = new Parameters.ActiveSpellsAdditiveFormula(settings.activeSpellGoldBonus);
        settings.activeSpellsDamageAdditiveFormula = new Parameters.ActiveSpellsAdditiveFormula(settings.activeSpellDamageBonus);
        return settings;
    }

    /// <summary>
    /// Appends one entry per bonus: ten fixed ones, then three per spell, or two for CriticalBoost,
    /// which makes 21 for the four spells. Nothing checks for existing entries, so a second run on
    /// the same settings would add duplicates.
    /// </summary>
    private static void Bind(BonusesSettings bonuses, ManaModel mana, SpellsSettings spells, PrestigeSettings prestige, BalanceParameters p)
    {
        var list = bonuses._bonuses;
        list.Add(Float(BonusType.ManaCap, mana.manaCap, "+", " mana cap", false));
        list.Add(Float(BonusType.ManaRegeneration, mana.manaRegenerationRate, "+", " mana a minute", false));
        list.Add(Float(BonusType.OverflowManaDrainRate, mana.overflowManaDrainRate, "", " overflow drain a minute", false));
        list.Add(Float(BonusType.RefillManaMonsterManaFactor, mana.refillManaMonsterManaFactor, "+", " mana from a mana boss", true));
        list.Add(Float(BonusType.AllSpellsEffect, spells.allSpellsValueModifierParameter, "+", " spell effects", true));
        list.Add(Float(BonusType.ActiveSpellGoldBonus, spells.activeSpellGoldBonus, "+", " gold per running spell", true));
        list.Add(Float(BonusType.PrestigePoints, prestige.additionalPointsMultiplier, "+", " prestige points", true));
        list.Add(Float(BonusType.HigherPrestigeStage, prestige.higherPrestigeStageMultiplier, "+", " restart stage", true));
        // Read by the flying gifts and the offline rewards once they exist; pets grant them already.
        list.Add(Float(BonusType.MultipleFlyingGiftChance, p.multipleFlyingGiftChance, "+", " chance of several gifts", true));
        list.Add(Float(BonusType.OfflineGold, p.offlineGold, "+", " offline gold", true));
        // The default arm serves CriticalBoost, which has no effect bonus. A spell added to the
        // Spells table needs an arm of its own, or it would be bound to CriticalBoost's duration
        // and cost.
        foreach (var config in spells._skillTypes)
        {
            (BonusType duration, BonusType? effect, BonusType cost) = config.skill switch
            {
                Spell.AutoTapper => (BonusType.AutoTapperDuration, BonusType.AutoTapperEffect, BonusType.AutoTapperCost),
                Spell.HeroesBoost => (BonusType.HeroesBoostDuration, BonusType.HeroesBoostEffect, BonusType.HeroesBoostCost),
                Spell.GoldBoost => (BonusType.GoldBoostDuration, BonusType.GoldBoostEffect, BonusType.GoldBoostCost),
                _ => (BonusType.CriticalBoostDuration, (BonusType?)null, BonusType.CriticalBoostCost),
            };
            // Duration and mana cost are whole numbers, so they fill intParameter directly instead
            // of going through Float. The suffix opens with the unit: "s " plus the name gives "s
            // War Cry".
            list.Add(new BonusConfig { bonus = duration.ToString(), intParameter = config.durationIncreaseParameter, defaultDescriptionPrefix = "+", defaultDescriptionSuffix = "s " + config.defaultName, valueType = BonusValueType.AlwaysPositive });
            // The parameter holds a discount, hence the minus prefix and the AlwaysNegative type,
            // unlike the other entries.
            list.Add(new BonusConfig { bonus = cost.ToString(), intParameter = config.manaDiscountParameter, defaultDescriptionPrefix = "-", defaultDescriptionSuffix = " mana for " + config.defaultName, valueType = BonusValueType.AlwaysNegative });
            if (effect is { } e2) list.Add(Float(e2, config.valueModifierParameter!, "+", " " + config.defaultName + " effect", true));
        }
    }

    /// <summary>
    /// Fills floatParameter only. The percent flag is true for shares and factors, and false for
    /// the cap and the per-minute rates, which are plain amounts.
    /// </summary>
    private static BonusConfig Float(BonusType bonus, ModifiableFloatParameter parameter, string prefix, string suffix, bool percent) => new()
    {
        bonus = bonus.ToString(),
        floatParameter = parameter,
        isPercent = percent,
        defaultDescriptionPrefix = prefix,
        defaultDescriptionSuffix = suffix,
        valueType = BonusValueType.AlwaysPositive,
    };

    /// <summary>
    /// Only index 0 carries the text.
    /// </summary>
    private sealed class FixedText(string text) : Tarvi.UI.ITextModel
    {
        public string? GetText(int index) => index == 0 ? text : "";
    }
}
