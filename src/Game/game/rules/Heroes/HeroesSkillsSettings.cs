/*
 * Turns the per-hero counters in GameState into active bonuses. At awake the configured kinds are
 * indexed by name; at late awake the bonuses of skills already bought are applied again, and the
 * prestige reset is hooked up. A purchase goes through UnlockNextSkill, which checks the level
 * gate, applies the bonus, raises the counter and then announces it. A counter is both the number
 * of skills a hero has bought and the index of the next slot, and the list is indexed by hero
 * order.
 */
using Blobtap.Engine;
using Product.Parameters;
using Tarvi;

namespace Product.Settings;

/// <summary>
/// The hero skill kinds (each grants one named bonus), the levels at which skill slots unlock for every
/// hero, and which slot each hero buys next. Bought skills are applied again from the counters at start.
/// </summary>
public class HeroesSkillsSettings : ScriptableSingleton<HeroesSkillsSettings>
{
    [Serializable]
    public class SkillConfig
    {
        public string skill = "";
        public string bonus = "";
        public float value;
        public Sprite? icon, bigIcon;
    }

    private static Action<int, string>? onHeroSkillUnlocked;

    /// <summary>
    /// The event is static and would outlive a game session, so its subscribers are dropped on
    /// reset.
    /// </summary>
    static HeroesSkillsSettings() => GameStatics.OnReset(() => onHeroSkillUnlocked = null);

    public static event Action<int, string>? OnHeroSkillUnlocked
    {
        add => onHeroSkillUnlocked += value;
        remove => onHeroSkillUnlocked -= value;
    }

    /// <summary>
    /// Indexed by skill slot. The length also caps purchases: with these seven levels, a counter of
    /// 7 means nothing is left to buy.
    /// </summary>
    public int[] skillUnlockLevels = { 10, 25, 50, 100, 200, 400, 800 };
    public SkillConfig[] _skillTypes = Array.Empty<SkillConfig>();
    public Dictionary<string, SkillConfig> skillTypes = new();
    private Action? resetHeroSkills;

    public static List<uint> NextHeroSkillToBuyIndex => GameState.Instance!.NextHeroSkillToBuy;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        skillTypes = new Dictionary<string, SkillConfig>();
        // If two entries share a skill name, the later one wins.
        foreach (var kind in _skillTypes) skillTypes[kind.skill] = kind;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var next = NextHeroSkillToBuyIndex;
        // Starts at 1 because order 0 belongs to the master hero, and stops early when the stored
        // list is shorter than the hero count.
        for (var order = 1; order <= AllHeroesSettings.HEROES_COUNT && order < next.Count; order++)
        {
            if (HeroSettings.GetHero(order) is not { } hero) continue;
            var n = next[order];
            // A counter above the hero's slot count skips that hero altogether, which also keeps
            // the loop below inside the array.
            if (n > hero.skills.Length) continue;
            for (var i = 0; i < n; i++) ApplySkill(hero.skills[i].skill);
        }
        resetHeroSkills = ResetHeroSkills;
        PrestigeSettings.OnPrestigeReset += resetHeroSkills;
    }

    public int GetNextSkillIndexToBuy(int heroOrder)
    {
        var next = NextHeroSkillToBuyIndex;
        // A hero beyond the end of the list counts as having bought nothing.
        var index = heroOrder < next.Count ? (int)next[heroOrder] : 0;
        return index < skillUnlockLevels.Length ? index : -1;
    }

    public int GetNextSkillIndexToBuy(int heroOrder, int heroLevel)
    {
        var index = GetNextSkillIndexToBuy(heroOrder);
        // With a counter of 2 the gate is level 50: level 49 gives -1 and level 50 gives 2.
        return index == -1 || heroLevel >= skillUnlockLevels[index] ? index : -1;
    }

    public HeroSettings.SkillConfig? GetNextSkillToBuy(int heroOrder, int heroLevel)
    {
        var index = GetNextSkillIndexToBuy(heroOrder, heroLevel);
        // The level table and the hero's own slot list are separate limits, so a hero with fewer
        // slots than unlock levels runs out here.
        if (index == -1 || HeroSettings.GetHero(heroOrder) is not { } hero || index >= hero.skills.Length) return null;
        return (HeroSettings.SkillConfig)hero.GetSkill(index);
    }

    public int GetNextSkillUnlockLevel(int heroOrder)
    {
        var index = GetNextSkillIndexToBuy(heroOrder);
        // Ignores the hero's current level, so it also answers for a slot that is still locked; -1
        // means the level table is used up.
        return index == -1 ? -1 : skillUnlockLevels[index];
    }

    /// <summary>
    /// No range check: passing the -1 that the index methods return would throw.
    /// </summary>
    public int GetSkillUnlockLevel(int skillIndex) => skillUnlockLevels[skillIndex];

    public SkillConfig? GetSkillConfig(string skill) => skillTypes.TryGetValue(skill, out var config) ? config : null;

    public float GetSkillValue(string skill) => GetSkillConfig(skill)?.value ?? 0f;

    /// <summary>
    /// Goes from skill to bonus name to that bonus's parameter, and gives null when either lookup
    /// finds nothing.
    /// </summary>
    public ModifiableFloatParameter? GetSkillFloatParameter(string skill) =>
        GetSkillConfig(skill) is { } c ? BonusesSettings.GetBonusConfig(c.bonus)?.floatParameter : null;

    public ModifiableBigIntParameter? GetSkillBigIntParameter(string skill) =>
        GetSkillConfig(skill) is { } c ? BonusesSettings.GetBonusConfig(c.bonus)?.bigIntParameter : null;

    public void ApplySkill(string skill)
    {
        if (GetSkillConfig(skill) is { } config) BonusesSettings.ApplyBonus(config.bonus, config.value);
    }

    /// <summary>Grants the hero's next skill when its level has unlocked it; the caller has paid.</summary>
    public bool UnlockNextSkill(int heroOrder, int heroLevel)
    {
        if (GetNextSkillToBuy(heroOrder, heroLevel) is not { } slot) return false;
        ApplySkill(slot.skill);
        var next = NextHeroSkillToBuyIndex;
        while (next.Count <= heroOrder) next.Add(0);
        // Read before the increment, so the report below names the slot just bought. The padding
        // above guarantees that the entry exists.
        var index = (int)next[heroOrder];
        next[heroOrder] = (uint)(index + 1);
        // Raised after the counter has moved, so a listener asking for the next skill already sees
        // the following slot.
        onHeroSkillUnlocked?.Invoke(heroOrder, slot.skill);
        GlobalMessagesHub.Instance.Dispatch(new HeroSkillUnlockedMessage(heroOrder, slot.nameId));
        GameBI.ReportHeroSkillUnlock(heroOrder, index, slot.defaultName.Length > 0 ? slot.defaultName : slot.skill);
        return true;
    }

    public static void ResetHeroSkills()
    {
        var next = NextHeroSkillToBuyIndex;
        // Clears the counters in place; bonuses already applied are not undone by this method.
        for (var i = 0; i < next.Count && i <= AllHeroesSettings.HEROES_COUNT; i++) next[i] = 0;
    }
}
