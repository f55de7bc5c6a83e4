/*
 * Keeps the spell catalogue in step with the saved spell levels and answers what each spell costs,
 * gives and needs. OnGameAwake indexes the configured spells; OnGameLateAwake then aligns the
 * saved records with them and passes each level to SetSkillLevel. That method is the one place
 * that copies a level's mana cost and value from the upgrades table into the spell's config, and
 * it also stores the level and raises the events. Upgrades and resets go through it too, so the
 * getters that combine those copied numbers with the modifiers depend on it having run.
 */
using Product.Config;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;
using Tarvi.Localization;
using Spell = Tarvi.GameState.Spell;

namespace Product.Settings;

/// <summary>
/// The spell catalogue: which spells exist, their levels in the state and, from the two spell tables,
/// each spell's mana cost, value, duration, cooldown and upgrade cost under its bonus parameters; also the
/// per-active-spell gold and damage factors.
/// </summary>
public class SpellsSettings : ScriptableSingleton<SpellsSettings>
{
    /// <summary>
    /// Part configuration, part cache: SetSkillLevel overwrites baseManaCost and baseValue with the
    /// table row of the spell's current level. A missing modifier parameter counts as neutral: 0
    /// for discount and duration, 1 for value.
    /// </summary>
    [Serializable]
    public class SpellConfig
    {
        public Spell skill;
        public string nameId = "";
        public string defaultName = "";
        public int unlockedAtMasterLevel;
        public ModifiableIntParameter? manaDiscountParameter;
        public ModifiableFloatParameter? valueModifierParameter;
        public ModifiableIntParameter? durationIncreaseParameter;
        public int baseManaCost;
        public float baseValue;
    }

    public delegate void OnSpellHandler(Spell spell);

    public delegate void OnSpellLevelHandler(Spell spell, int level);

    private static OnSpellHandler? onManaCostChanged, onValueChanged;
    private static OnSpellLevelHandler? onLevelChanged;

    /// <summary>
    /// Static events would keep their subscribers across a reset, so all are dropped here; whoever
    /// needs them must subscribe again afterwards.
    /// </summary>
    static SpellsSettings() => GameStatics.OnReset(() =>
    {
        onManaCostChanged = onValueChanged = null;
        onLevelChanged = null;
    });

    public static event OnSpellHandler? OnManaCostChanged { add => onManaCostChanged += value; remove => onManaCostChanged -= value; }

    public static event OnSpellHandler? OnValueChanged { add => onValueChanged += value; remove => onValueChanged -= value; }

    public static event OnSpellLevelHandler? OnLevelChanged { add => onLevelChanged += value; remove => onLevelChanged -= value; }

    /// <summary>
    /// Added to the mana cap once per learnt spell: three learnt spells raise it by 105 at the
    /// default of 35.
    /// </summary>
    public int manaPerSkill = 35;
    public ModifiableFloatParameter allSpellsValueModifierParameter = new SimpleModifiableFloatParameter { Name = nameof(allSpellsValueModifierParameter) };
    public ModifiableFloatParameter activeSpellGoldBonus = new SimpleModifiableFloatParameter { Name = nameof(activeSpellGoldBonus) };
    public ModifiableFloatParameter activeSpellDamageBonus = new SimpleModifiableFloatParameter { Name = nameof(activeSpellDamageBonus) };
    public SpellConfig[] _skillTypes = Array.Empty<SpellConfig>();
    /// <summary>
    /// Lookup by spell, rebuilt from _skillTypes on each OnGameAwake; if a spell is configured
    /// twice, the later entry wins.
    /// </summary>
    public readonly Dictionary<Spell, SpellConfig> skillTypes = new();
    public ActiveSpellsAdditiveFormula? activeSpellsGoldAdditiveFormula;
    public ActiveSpellsAdditiveFormula? activeSpellsDamageAdditiveFormula;
    public ManaModel? manaModel;

    private Action? resetSpells;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        manaModel = ServiceLocator.Find<ManaModel>() ?? manaModel;
        skillTypes.Clear();
        foreach (var config in _skillTypes) skillTypes[config.skill] = config;
        foreach (var config in _skillTypes) ResetModifiers(config);
        allSpellsValueModifierParameter.SetValue(1f);
        activeSpellGoldBonus.SetValue(0f);
        activeSpellDamageBonus.SetValue(0f);
        activeSpellsGoldAdditiveFormula ??= new ActiveSpellsAdditiveFormula(activeSpellGoldBonus);
        activeSpellsDamageAdditiveFormula ??= new ActiveSpellsAdditiveFormula(activeSpellDamageBonus);
    }

    private static void ResetModifiers(SpellConfig config)
    {
        if (config.manaDiscountParameter is null) return;
        config.manaDiscountParameter.SetValue(0);
        config.valueModifierParameter?.SetValue(1f);
        config.durationIncreaseParameter?.SetValue(0);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // Must come before the loop: SetSkillLevel stores a level only in a record that exists,
        // and the repair may replace the records.
        RepairSavedSpells();
        foreach (var record in GameState.Instance!.Spells)
        {
            if (!skillTypes.ContainsKey(record.Spell)) continue;
            var level = unchecked((int)record.Level);
            if (level != 0 && manaModel is { } m) m.ManaCap += manaPerSkill;
            // Writes the same level back; the point is to load the mana cost and value from the
            // table and tell the listeners.
            SetSkillLevel(record.Spell, level);
        }
        resetSpells ??= ResetSpells;
        // Removing first leaves a single subscription when late awake runs again.
        PrestigeSettings.OnPrestigeReset -= resetSpells;
        PrestigeSettings.OnPrestigeReset += resetSpells;
    }

    /// <summary>
    /// One record per configured spell, in the configured order: the levels of spells still configured are
    /// kept, missing ones come at level 0 and unknown ones go, so an added spell wipes no learnt level.
    /// </summary>
    private void RepairSavedSpells()
    {
        var saved = GameState.Instance!.Spells;
        var levels = new Dictionary<Spell, uint>();
        foreach (var record in saved) levels.TryAdd(record.Spell, record.Level);
        // Count and order must both agree for the list to stay untouched. Saved A at 5 and B at 3,
        // against configured A, C, B, is rebuilt as A at 5, C at 0, B at 3.
        var matches = saved.Count == _skillTypes.Length;
        for (var i = 0; matches && i < saved.Count; i++) matches = saved[i].Spell == _skillTypes[i].skill;
        if (matches) return;
        saved.Clear();
        var added = new HashSet<Spell>();
        foreach (var config in _skillTypes)
        {
            if (!added.Add(config.skill)) continue;
            saved.Add(new GameState.SpellLevel { Spell = config.skill, Level = levels.GetValueOrDefault(config.skill) });
        }
    }

    private SpellConfig Config(Spell spell) => skillTypes.TryGetValue(spell, out var config)
        ? config
        : throw new KeyNotFoundException($"The spell {spell} is not configured.");

    public static int MaxLevel => SpellsUpgradesConfigManager.MaxUpgradeLevel;

    /// <summary>
    /// A spell without a record reads as level 0, the same as one not learnt; unlike the getters
    /// that go through Config, this does not throw for an unconfigured spell.
    /// </summary>
    public int GetSpellLevel(Spell spell)
    {
        foreach (var record in GameState.Instance!.Spells)
            if (record.Spell == spell) return unchecked((int)record.Level);
        return 0;
    }

    public int GetSpellManaCost(Spell skill)
    {
        var config = Config(skill);
        // The floor of 1 keeps a large discount from making a spell free: base 40 less 45 gives 1,
        // not -5.
        return System.Math.Max(config.baseManaCost - (config.manaDiscountParameter?.GetValue() ?? 0), 1);
    }

    public float GetSpellValue(Spell skill)
    {
        var config = Config(skill);
        // The spell's own factor and the shared one multiply: 20 with factors 1.5 and 2 gives 60.
        return config.baseValue * (config.valueModifierParameter?.GetValue() ?? 1f) * allSpellsValueModifierParameter.GetValue();
    }

    public int GetSpellDuration(Spell skill) =>
        (SpellsConfigManager.GetConfig(skill)?.duration ?? 0) + (Config(skill).durationIncreaseParameter?.GetValue() ?? 0);

    public int GetSkillCooldown(Spell skill)
    {
        // Called only for its exception, so an unconfigured spell fails here instead of reading as
        // cooldown 0.
        Config(skill);
        return SpellsConfigManager.GetConfig(skill)?.cooldown ?? 0;
    }

    public BigInt GetSpellUpgradeCost(Spell skill)
    {
        var level = GetSpellLevel(skill);
        // The highest level has no next row, so the cost reads as 1 rather than as a refusal;
        // UpgradeSpell checks the level itself.
        if (level >= MaxLevel) return BigInt.ONE;
        return SpellsUpgradesConfigManager.GetConfig(skill, level + 1)?.upgradeCost ?? BigInt.ONE;
    }

    /// <summary>
    /// What the next level adds to the spell's value: the next level's value less the current level's, the whole
    /// first level's value for a spell not learnt yet (it does nothing until then), -1 at the highest level.
    /// </summary>
    public float GetSpellUpgradeValueToAdd(Spell skill)
    {
        var config = Config(skill);
        var level = GetSpellLevel(skill);
        if (level + 1 > MaxLevel) return -1f;
        // With row values 10 and 14 and a modifier of 1.5, level 1 gives (14 - 10) * 1.5 = 6,
        // while level 0 counts from nothing and gives 15. A missing row falls back to the loaded
        // base value.
        var next = SpellsUpgradesConfigManager.GetConfig(skill, level + 1)?.value ?? config.baseValue;
        var now = level == 0 ? 0f : SpellsUpgradesConfigManager.GetConfig(skill, level)?.value ?? config.baseValue;
        return (next - now) * (config.valueModifierParameter?.GetValue() ?? 1f);
    }

    public int GetMasterLevelToUnlockSkill(Spell skill) => Config(skill).unlockedAtMasterLevel;

    public bool CanUnlockSpellBasedOnMasterLevel(Spell skill) =>
        HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER) >= Config(skill).unlockedAtMasterLevel;

    public string GetSpellNameId(Spell skill) => Config(skill).nameId;

    public string GetSpellDefaultName(Spell skill) => Config(skill).defaultName;

    /// <summary>The spell's name in the selected language, or its default name.</summary>
    public string GetSpellName(Spell skill)
    {
        var config = Config(skill);
        return LocalizationManager.TextOr(config.nameId, config.defaultName);
    }

    /// <summary>Levels 0 and 1 both read row 1: a spell not learnt shows what learning it gives.</summary>
    public void SetSkillLevel(Spell skill, int level)
    {
        var config = Config(skill);
        // Both lookups come before any write, so a missing config or table row throws with the
        // config and the saved level unchanged.
        var row = SpellsUpgradesConfigManager.GetConfig(skill, System.Math.Max(level, 1))
                  ?? throw new InvalidOperationException($"The spell upgrades table has no level {System.Math.Max(level, 1)} of {skill}.");
        config.baseManaCost = row.manaCost;
        config.baseValue = row.value;
        foreach (var record in GameState.Instance!.Spells)
        {
            if (record.Spell != skill) continue;
            record.Level = unchecked((uint)level);
            break;
        }
        // Raised after the writes, so listeners that read back see the new numbers; they fire even
        // when the level is the same as before.
        onManaCostChanged?.Invoke(skill);
        onValueChanged?.Invoke(skill);
        onLevelChanged?.Invoke(skill, level);
    }

    /// <summary>The next level, paid by the caller; learning a spell raises the cap and adds the same again.</summary>
    public bool UpgradeSpell(Spell spell)
    {
        if (Gameplay.SpellsActivator.IsSpellActive(spell)) return false;
        // Searched by hand because GetSpellLevel cannot tell a missing record from level 0, and a
        // spell without a record must be refused.
        GameState.SpellLevel? record = null;
        foreach (var r in GameState.Instance!.Spells)
            if (r.Spell == spell) { record = r; break; }
        if (record is null) return false;
        var old = unchecked((int)record.Level);
        if (old >= MaxLevel) return false;
        // Only the step from 0 to 1 grants mana, in line with the cap added per learnt spell in
        // OnGameLateAwake.
        if (old == 0 && manaModel is { } m)
        {
            m.ManaCap += manaPerSkill;
            m.Mana += manaPerSkill;
        }
        SetSkillLevel(spell, old + 1);
        GameBI.ReportSpellUpgrade(spell, old, old + 1);
        return true;
    }

    /// <summary>The prestige's reset: every spell unlearnt, every modifier at its base.</summary>
    public void ResetSpells()
    {
        // Going through SetSkillLevel also puts mana cost and value back to row 1 and raises the
        // events; unconfigured records are skipped because it would throw on them.
        foreach (var record in GameState.Instance!.Spells)
            if (skillTypes.ContainsKey(record.Spell)) SetSkillLevel(record.Spell, 0);
        foreach (var config in _skillTypes)
        {
            config.manaDiscountParameter?.SetValue(0);
            config.valueModifierParameter?.SetValue(1f);
            config.durationIncreaseParameter?.SetValue(0);
        }
        allSpellsValueModifierParameter.SetValue(1f);
        activeSpellGoldBonus.SetValue(0f);
        activeSpellDamageBonus.SetValue(0f);
    }
}
