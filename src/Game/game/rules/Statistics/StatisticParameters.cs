/*
 * Exposes counters of the game state, and a few figures worked out from it, as parameters that
 * other code can read, set and listen to. A class that hands its base a getter and a setter is
 * writable: GetValue goes through Read to the state field, and a set goes through Write to the
 * same field. A class that only overrides Read has no setter behind it, so every set is refused.
 * Classes that hook a game event do no counting there; they call Announce, which reads the value
 * again, so the code that counts must update the state before it raises the event.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Spell = Tarvi.GameState.Spell;

namespace Product.Statistics;

// The player's lifetime and best-ever counters, one small parameter each. The features that count either
// add through the parameter (it writes the state and notifies at once) or write the state directly; for
// the second kind the parameter re-announces its value when the game event that goes with it fires.

public sealed class MaxStageParameter : StageStatisticParameter
{
    /// <summary>
    /// One more than the effective stage, so a stored 41 reads as 42 and a fresh 0 reads as 1. The
    /// cast applies before the addition.
    /// </summary>
    protected override uint Read(GameState state) => (uint)GameState.EffectiveMaxStage + 1;
}

/// <summary>
/// Reads the stored MaxStage field, where MaxStageParameter goes through EffectiveMaxStage; the
/// same 1 is added.
/// </summary>
public sealed class MaxPrestigeStageParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.MaxStage + 1;
}

/// <summary>
/// The lambdas are static, so they capture nothing and take the state as an argument on each call;
/// the counter therefore follows GameState.Instance if that is replaced.
/// </summary>
public sealed class TotalBossesKilledParameter() : StageStatisticParameter(static state => state.TotalBossesKilled, static (state, value) => state.TotalBossesKilled = value);


public sealed class TotalMonstersKilledParameter() : StageStatisticParameter(static state => state.TotalMonstersKilled, static (state, value) => state.TotalMonstersKilled = value);


public sealed class TotalGiftMonstersKilledParameter() : StageStatisticParameter(static state => state.TotalGiftMonstersKilled, static (state, value) => state.TotalGiftMonstersKilled = value);


public sealed class TotalCollectedFlyingGiftsParameter() : StageStatisticParameter(static state => state.TotalGiftsCollected, static (state, value) => state.TotalGiftsCollected = value);


/// <summary>
/// No event is hooked here, so code that writes the field directly changes what GetValue returns
/// without an announcement from this class.
/// </summary>
public sealed class TotalTapsParameter() : StatisticIntParameter(static state => state.TotalTaps, static (state, value) => state.TotalTaps = value);


public sealed class TotalCoinsTapsParameter() : StatisticIntParameter(static state => state.TotalCoinsTaps, static (state, value) => state.TotalCoinsTaps = value);


public sealed class TotalCriticalHitsParameter() : StatisticIntParameter(static state => state.CriticalHits, static (state, value) => state.CriticalHits = value);


/// <summary>
/// Backed by TotalLootMonstersKilled, despite the class saying bosses; look for that field when
/// tracing who counts.
/// </summary>
public sealed class TotalLootBossesKilledParameter() : StatisticIntParameter(static state => state.TotalLootMonstersKilled, static (state, value) => state.TotalLootMonstersKilled = value);


public sealed class TotalBossesKilledInTournamentParameter() : StatisticIntParameter(static state => state.TotalBossesKilledInTournament, static (state, value) => state.TotalBossesKilledInTournament = value);


public sealed class TotalCoinsEarnedParameter : Parameters.ModifiableBigIntParameter
{
    /// <summary>
    /// One big number is kept in two fields that must be written together. The unchecked casts let
    /// a negative exponent survive the unsigned field: -1 is stored as 4294967295 and reads back as
    /// -1.
    /// </summary>
    public override BigInt GetValue() => GameState.Instance is { } state ? new BigInt(state.TotalCoinsEarned, unchecked((int)state.TotalCoinsEarnedMille)) : BigInt.ZERO;

    protected override bool _SetValue(BigInt value)
    {
        if (GameState.Instance is not { } state) return false;
        state.TotalCoinsEarned = value.number;
        state.TotalCoinsEarnedMille = unchecked((uint)value.milleponent);
        return true;
    }
}

public sealed class TotalHereosDpsParameter : Parameters.ModifiableBigIntParameter
{
    /// <summary>
    /// Derived from a static figure instead of a stored counter, so it reads zero while there is no
    /// state, and _SetValue refuses everything.
    /// </summary>
    public override BigInt GetValue() => GameState.Instance is null ? BigInt.ZERO : GameState.MaxHeroDps;

    protected override bool _SetValue(BigInt value) => false;
}

/// <summary>
/// The count lives in the TotalPrestigePointsEarned field.
/// </summary>
public sealed class TotalCollectedGlimbsParameter() : StatisticIntParameter(static state => state.TotalPrestigePointsEarned, static (state, value) => state.TotalPrestigePointsEarned = value);


public sealed class TotalCollectedSkillPointsParameter() : StatisticIntParameter(static state => state.TotalSkillPointsEarned, static (state, value) => state.TotalSkillPointsEarned = value)
{
    private Action<Currency>? onIncreased;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // The event covers all currencies, so the filter keeps other gains from announcing an
        // unchanged total. Spending is not listened for, as this counts points earned and not
        // points held.
        onIncreased ??= currency => { if (currency == Currency.SkillPoints) Announce(); };
        // Removing before adding leaves one subscription however often this runs. It relies on the
        // delegate being kept in a field, since a newly made lambda need not equal the subscribed
        // one.
        CurrencyManager.OnBalanceIncreased -= onIncreased;
        CurrencyManager.OnBalanceIncreased += onIncreased;
    }
}

/// <summary>Spells cast; a kind bound to one spell counts and announces only that one.</summary>
public abstract class SpellStatisticParameter(Spell spell, Func<GameState, uint> read, Action<GameState, uint> write) : StatisticIntParameter(read, write)
{
    private OnSkillHandler? onActivated;

    /// <summary>
    /// For counters not bound to a spell: None makes the activation filter let every spell through.
    /// </summary>
    protected SpellStatisticParameter(Func<GameState, uint> read, Action<GameState, uint> write) : this(Spell.None, read, write) { }

    /// <summary>None: every spell.</summary>
    protected Spell Spell => spell;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // The lambda's own parameter hides the constructor's spell, so the bound one is reached
        // through the Spell property; comparing the two lower-case names would compare the cast
        // spell with itself.
        onActivated ??= spell => { if (Spell == Spell.None || spell == Spell) Announce(); };
        SpellsActivator.OnSpellActivated -= onActivated;
        SpellsActivator.OnSpellActivated += onActivated;
    }
}

public sealed class TotalSpellsUsedParameter() : SpellStatisticParameter(static state => state.TotalSpellsUsed, static (state, value) => state.TotalSpellsUsed = value);


/// <summary>
/// Announces for CriticalBoost casts only; a GoldBoost cast leaves it silent but still makes
/// TotalSpellsUsedParameter announce.
/// </summary>
public sealed class TotalCriticalBoostSpellUsedParameter() : SpellStatisticParameter(Spell.CriticalBoost, static state => state.TotalCriticalBoostSpellUsed, static (state, value) => state.TotalCriticalBoostSpellUsed = value);


public sealed class TotalGoldBoostSpellUsedParameter() : SpellStatisticParameter(Spell.GoldBoost, static state => state.TotalGoldBoostSpellUsed, static (state, value) => state.TotalGoldBoostSpellUsed = value);


public sealed class TotalHeroesBoostSpellUsedParameter() : SpellStatisticParameter(Spell.HeroesBoost, static state => state.TotalHeroesBoostSpellUsed, static (state, value) => state.TotalHeroesBoostSpellUsed = value);


public sealed class TotalAutoTapperSpellUsedParameter() : SpellStatisticParameter(Spell.AutoTapper, static state => state.TotalAutoTapperSpellUsed, static (state, value) => state.TotalAutoTapperSpellUsed = value);


public sealed class TotalPowerUpsUsedParameter() : StatisticIntParameter(static state => state.TotalPowerupsUsed, static (state, value) => state.TotalPowerupsUsed = value)
{
    private Action<PowerUpSettings>? onApplied;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onApplied ??= _ => Announce();
        PowerUpSettings.OnPowerUpApplied -= onApplied;
        PowerUpSettings.OnPowerUpApplied += onApplied;
    }
}

public sealed class TotalAchievementsEarnedParameter() : StatisticIntParameter(static state => state.TotalAchievementsClaimed, static (state, value) => state.TotalAchievementsClaimed = value)
{
    private Action<AchievementSettings>? onClaimed;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Hooked in OnGameAwake, not in the late step that several neighbours use; keep that in
        // mind when changing the start order.
        onClaimed ??= _ => Announce();
        AchievementSettings.OnAchievementClaimed -= onClaimed;
        AchievementSettings.OnAchievementClaimed += onClaimed;
    }
}

/// <summary>Items ever earned; the inventory adds to it.</summary>
public sealed class TotalCollectedEquipmentParameter() : StatisticIntParameter(static state => state.TotalEquipmentEarned, static (state, value) => state.TotalEquipmentEarned = value)
{
    private Action<Equipment>? onAdded;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onAdded ??= _ => Announce();
        InventoryManager.OnEquipmentAdded -= onAdded;
        InventoryManager.OnEquipmentAdded += onAdded;
    }
}

public sealed class TotalOwnedArtifactsParameter() : StatisticIntParameter(static state => state.MaxOwnedArtifacts, static (state, value) => state.MaxOwnedArtifacts = value)
{
    private Action<ArtifactSettings>? onChanged;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // One delegate serves both the unlock and the banish event. Each announces whatever
        // MaxOwnedArtifacts holds at that moment, so the value sent may be unchanged.
        onChanged ??= _ => Announce();
        AllArtifactsSettings.OnArtifactUnlocked -= onChanged;
        AllArtifactsSettings.OnArtifactUnlocked += onChanged;
        AllArtifactsSettings.OnArtifactBanished -= onChanged;
        AllArtifactsSettings.OnArtifactBanished += onChanged;
    }
}

public sealed class TotalCollectedGoopsParameter() : StatisticIntParameter(static state => state.TotalGoopsEarned, static (state, value) => state.TotalGoopsEarned = value)
{
    private Action<PetShardSettings>? onUnlocked;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onUnlocked ??= _ => Announce();
        PetShardSettings.OnUnlocked -= onUnlocked;
        PetShardSettings.OnUnlocked += onUnlocked;
    }
}

public sealed class TotalGoopsUnlockedParameter : StatisticIntParameter
{
    private Action<PetShardSettings>? onUnlocked;

    /// <summary>
    /// Counted afresh on each read, so there is no total to keep in step: levels 0, 3, 0, 1 give 2.
    /// </summary>
    protected override uint Read(GameState state) => (uint)state.PetShardLevels.Count(level => level != 0);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        onUnlocked ??= _ => Announce();
        PetShardSettings.OnUnlocked -= onUnlocked;
        PetShardSettings.OnUnlocked += onUnlocked;
    }
}

public sealed class TotalGoopLevelParameter : StatisticIntParameter
{
    /// <summary>
    /// The clamp must come before the cast: -1 cast to uint would be 4294967295, which Saturate
    /// would turn into 2147483647 instead of 0.
    /// </summary>
    protected override uint Read(GameState state) => (uint)Math.Max(PetShardSettings.totalLevels, 0);
}

public sealed class TotalGoopAttacksUsedParameter() : StatisticIntParameter(static state => state.TotalGoopAttacks, static (state, value) => state.TotalGoopAttacks = value)
{
    private Action? onAttacked;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onAttacked ??= Announce;
        Pet.OnPetAttacked -= onAttacked;
        Pet.OnPetAttacked += onAttacked;
    }
}

/// <summary>Heroes ever hired: index 0 of the best levels is the master hero.</summary>
public sealed class TotalUnlockedHeroesParameter : StatisticIntParameter
{
    protected override uint Read(GameState state)
    {
        // Uses the best levels, which SetHeroLevel only ever raises, so a hero whose current level
        // drops to 0 still counts.
        var levels = state.MaxHeroLevels;
        uint count = 0;
        // Starts at 1 to leave out the master: levels 50, 10, 0, 3 give 2, and an empty list gives
        // 0.
        for (var i = 1; i < levels.Count; i++)
            if (levels[i] != 0) count++;
        return count;
    }
}

public sealed class TotalHeroesLevelParameter() : StatisticIntParameter(static state => state.MaxTotalHeroLevels, static (state, value) => state.MaxTotalHeroLevels = value);


/// <summary>Promotions: one at level 1,000 and a second at 2,000, over the hired heroes.</summary>
public sealed class TotalHeroesPromotedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state)
    {
        var levels = state.MaxHeroLevels;
        uint count = 0;
        // The higher threshold is tested first so that a hero past it counts twice, not once:
        // levels 2500, 1000 and 999 give 2 + 1 + 0 = 3.
        for (var i = 1; i < levels.Count; i++)
            count += levels[i] >= 2000 ? 2u : levels[i] >= 1000 ? 1u : 0u;
        return count;
    }
}

public sealed class TotalTimesPrestigedParameter() : StatisticIntParameter(static state => state.TimesPrestiged, static (state, value) => state.TimesPrestiged = value);


public sealed class TotalFlowersHarvestedParameter() : StatisticIntParameter(static state => state.TotalFlowersHarvested, static (state, value) => state.TotalFlowersHarvested = value);


public sealed class TotalLegendaryFlowersHarvestedParameter() : StatisticIntParameter(static state => state.TotalLegendaryFlowersHarvested, static (state, value) => state.TotalLegendaryFlowersHarvested = value);


public sealed class TotalGardenPatchesUnlockedParameter : StatisticIntParameter
{
    /// <summary>
    /// Each entry in the list counts, with no look at its contents, unlike the garden skills below.
    /// </summary>
    protected override uint Read(GameState state) => (uint)state.GardenPatches.Count;
}

public sealed class TotalGardenSkillsUnlockedParameter : StatisticIntParameter
{
    /// <summary>
    /// Entries at level 0 are present but not unlocked, so the length of the list alone would count
    /// too many.
    /// </summary>
    protected override uint Read(GameState state) => (uint)state.GardenSkills.Count(level => level != 0);
}

public sealed class TotalClanChallengeContributionsParameter() : StatisticIntParameter(static state => state.TotalClanChallengeContributions, static (state, value) => state.TotalClanChallengeContributions = value);


public sealed class TotalClanChallengePointsParameter() : StatisticIntParameter(static state => state.TotalClanChallengePoints, static (state, value) => state.TotalClanChallengePoints = value);

