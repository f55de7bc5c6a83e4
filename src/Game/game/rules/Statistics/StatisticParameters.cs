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
    protected override uint Read(GameState state) => (uint)GameState.EffectiveMaxStage + 1;
}

public sealed class MaxPrestigeStageParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.MaxStage + 1;
}

public sealed class TotalBossesKilledParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.TotalBossesKilled;

    protected override bool Write(GameState state, uint value) { state.TotalBossesKilled = value; return true; }
}

public sealed class TotalMonstersKilledParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.TotalMonstersKilled;

    protected override bool Write(GameState state, uint value) { state.TotalMonstersKilled = value; return true; }
}

public sealed class TotalGiftMonstersKilledParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.TotalGiftMonstersKilled;

    protected override bool Write(GameState state, uint value) { state.TotalGiftMonstersKilled = value; return true; }
}

public sealed class TotalCollectedFlyingGiftsParameter : StageStatisticParameter
{
    protected override uint Read(GameState state) => state.TotalGiftsCollected;

    protected override bool Write(GameState state, uint value) { state.TotalGiftsCollected = value; return true; }
}

public sealed class TotalTapsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalTaps;

    protected override bool Write(GameState state, uint value) { state.TotalTaps = value; return true; }
}

public sealed class TotalCoinsTapsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalCoinsTaps;

    protected override bool Write(GameState state, uint value) { state.TotalCoinsTaps = value; return true; }
}

public sealed class TotalCriticalHitsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.CriticalHits;

    protected override bool Write(GameState state, uint value) { state.CriticalHits = value; return true; }
}

public sealed class TotalLootBossesKilledParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalLootMonstersKilled;

    protected override bool Write(GameState state, uint value) { state.TotalLootMonstersKilled = value; return true; }
}

public sealed class TotalBossesKilledInTournamentParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalBossesKilledInTournament;

    protected override bool Write(GameState state, uint value) { state.TotalBossesKilledInTournament = value; return true; }
}

public sealed class TotalCoinsEarnedParameter : Parameters.ModifiableBigIntParameter
{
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
    public override BigInt GetValue() => GameState.Instance is null ? BigInt.ZERO : GameState.MaxHeroDps;

    protected override bool _SetValue(BigInt value) => false;
}

public sealed class TotalCollectedGlimbsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalPrestigePointsEarned;

    protected override bool Write(GameState state, uint value) { state.TotalPrestigePointsEarned = value; return true; }
}

public sealed class TotalCollectedSkillPointsParameter : StatisticIntParameter
{
    private Action<Currency>? onIncreased;

    protected override uint Read(GameState state) => state.TotalSkillPointsEarned;

    protected override bool Write(GameState state, uint value) { state.TotalSkillPointsEarned = value; return true; }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onIncreased ??= currency => { if (currency == Currency.SkillPoints) Announce(); };
        CurrencyManager.OnBalanceIncreased -= onIncreased;
        CurrencyManager.OnBalanceIncreased += onIncreased;
    }
}

/// <summary>Spells cast; a kind bound to one spell counts and announces only that one.</summary>
public abstract class SpellStatisticParameter : StatisticIntParameter
{
    private OnSkillHandler? onActivated;

    /// <summary>None: every spell.</summary>
    protected virtual Spell Spell => Spell.None;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onActivated ??= spell => { if (Spell == Spell.None || spell == Spell) Announce(); };
        SpellsActivator.OnSpellActivated -= onActivated;
        SpellsActivator.OnSpellActivated += onActivated;
    }
}

public sealed class TotalSpellsUsedParameter : SpellStatisticParameter
{
    protected override uint Read(GameState state) => state.TotalSpellsUsed;

    protected override bool Write(GameState state, uint value) { state.TotalSpellsUsed = value; return true; }
}

public sealed class TotalCriticalBoostSpellUsedParameter : SpellStatisticParameter
{
    protected override Spell Spell => Spell.CriticalBoost;

    protected override uint Read(GameState state) => state.TotalCriticalBoostSpellUsed;

    protected override bool Write(GameState state, uint value) { state.TotalCriticalBoostSpellUsed = value; return true; }
}

public sealed class TotalGoldBoostSpellUsedParameter : SpellStatisticParameter
{
    protected override Spell Spell => Spell.GoldBoost;

    protected override uint Read(GameState state) => state.TotalGoldBoostSpellUsed;

    protected override bool Write(GameState state, uint value) { state.TotalGoldBoostSpellUsed = value; return true; }
}

public sealed class TotalHeroesBoostSpellUsedParameter : SpellStatisticParameter
{
    protected override Spell Spell => Spell.HeroesBoost;

    protected override uint Read(GameState state) => state.TotalHeroesBoostSpellUsed;

    protected override bool Write(GameState state, uint value) { state.TotalHeroesBoostSpellUsed = value; return true; }
}

public sealed class TotalAutoTapperSpellUsedParameter : SpellStatisticParameter
{
    protected override Spell Spell => Spell.AutoTapper;

    protected override uint Read(GameState state) => state.TotalAutoTapperSpellUsed;

    protected override bool Write(GameState state, uint value) { state.TotalAutoTapperSpellUsed = value; return true; }
}

public sealed class TotalPowerUpsUsedParameter : StatisticIntParameter
{
    private Action<PowerUpSettings>? onApplied;

    protected override uint Read(GameState state) => state.TotalPowerupsUsed;

    protected override bool Write(GameState state, uint value) { state.TotalPowerupsUsed = value; return true; }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onApplied ??= _ => Announce();
        PowerUpSettings.OnPowerUpApplied -= onApplied;
        PowerUpSettings.OnPowerUpApplied += onApplied;
    }
}

public sealed class TotalAchievementsEarnedParameter : StatisticIntParameter
{
    private Action<AchievementSettings>? onClaimed;

    protected override uint Read(GameState state) => state.TotalAchievementsClaimed;

    protected override bool Write(GameState state, uint value) { state.TotalAchievementsClaimed = value; return true; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        onClaimed ??= _ => Announce();
        AchievementSettings.OnAchievementClaimed -= onClaimed;
        AchievementSettings.OnAchievementClaimed += onClaimed;
    }
}

/// <summary>Items ever earned; the inventory adds to it.</summary>
public sealed class TotalCollectedEquipmentParameter : StatisticIntParameter
{
    private Action<Equipment>? onAdded;

    protected override uint Read(GameState state) => state.TotalEquipmentEarned;

    protected override bool Write(GameState state, uint value) { state.TotalEquipmentEarned = value; return true; }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onAdded ??= _ => Announce();
        InventoryManager.OnEquipmentAdded -= onAdded;
        InventoryManager.OnEquipmentAdded += onAdded;
    }
}

public sealed class TotalOwnedArtifactsParameter : StatisticIntParameter
{
    private Action<ArtifactSettings>? onChanged;

    protected override uint Read(GameState state) => state.MaxOwnedArtifacts;

    protected override bool Write(GameState state, uint value) { state.MaxOwnedArtifacts = value; return true; }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        onChanged ??= _ => Announce();
        AllArtifactsSettings.OnArtifactUnlocked -= onChanged;
        AllArtifactsSettings.OnArtifactUnlocked += onChanged;
        AllArtifactsSettings.OnArtifactBanished -= onChanged;
        AllArtifactsSettings.OnArtifactBanished += onChanged;
    }
}

public sealed class TotalCollectedGoopsParameter : StatisticIntParameter
{
    private Action<PetShardSettings>? onUnlocked;

    protected override uint Read(GameState state) => state.TotalGoopsEarned;

    protected override bool Write(GameState state, uint value) { state.TotalGoopsEarned = value; return true; }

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
    protected override uint Read(GameState state) => (uint)Math.Max(PetShardSettings.totalLevels, 0);
}

public sealed class TotalGoopAttacksUsedParameter : StatisticIntParameter
{
    private Action? onAttacked;

    protected override uint Read(GameState state) => state.TotalGoopAttacks;

    protected override bool Write(GameState state, uint value) { state.TotalGoopAttacks = value; return true; }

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
        var levels = state.MaxHeroLevels;
        uint count = 0;
        for (var i = 1; i < levels.Count; i++)
            if (levels[i] != 0) count++;
        return count;
    }
}

public sealed class TotalHeroesLevelParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.MaxTotalHeroLevels;

    protected override bool Write(GameState state, uint value) { state.MaxTotalHeroLevels = value; return true; }
}

/// <summary>Promotions: one at level 1,000 and a second at 2,000, over the hired heroes.</summary>
public sealed class TotalHeroesPromotedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state)
    {
        var levels = state.MaxHeroLevels;
        uint count = 0;
        for (var i = 1; i < levels.Count; i++)
            count += levels[i] >= 2000 ? 2u : levels[i] >= 1000 ? 1u : 0u;
        return count;
    }
}

public sealed class TotalTimesPrestigedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TimesPrestiged;

    protected override bool Write(GameState state, uint value) { state.TimesPrestiged = value; return true; }
}

public sealed class TotalFlowersHarvestedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalFlowersHarvested;

    protected override bool Write(GameState state, uint value) { state.TotalFlowersHarvested = value; return true; }
}

public sealed class TotalLegendaryFlowersHarvestedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalLegendaryFlowersHarvested;

    protected override bool Write(GameState state, uint value) { state.TotalLegendaryFlowersHarvested = value; return true; }
}

public sealed class TotalGardenPatchesUnlockedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => (uint)state.GardenPatches.Count;
}

public sealed class TotalGardenSkillsUnlockedParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => (uint)state.GardenSkills.Count(level => level != 0);
}

public sealed class TotalClanChallengeContributionsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalClanChallengeContributions;

    protected override bool Write(GameState state, uint value) { state.TotalClanChallengeContributions = value; return true; }
}

public sealed class TotalClanChallengePointsParameter : StatisticIntParameter
{
    protected override uint Read(GameState state) => state.TotalClanChallengePoints;

    protected override bool Write(GameState state, uint value) { state.TotalClanChallengePoints = value; return true; }
}
