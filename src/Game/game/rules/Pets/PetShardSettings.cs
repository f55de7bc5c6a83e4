/*
 * Keeps the bonus and damage share of each owned pet in step with its level and with which pet is
 * active. OnGameAwake registers a pet in the static list; the first OnGameLateAwake then
 * configures the whole list, so the pets must all be registered by then. Upgrade, Activate and
 * Deactivate each swap a contribution: the old amount leaves the bonuses and the shared
 * TotalPetDamagePercent, the new one goes in, and then events and hub messages go out. Both
 * amounts depend on Level and IsActive, so changing either without that swap leaves the totals
 * wrong.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Config;
using Product.Gameplay;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// One pet's rules, and in its static part the registry of all pets. A pet's levels come from pet shards;
/// an owned pet gives its named bonus and a share of the pet damage, in full while active and a passive
/// part otherwise. The levels and the active pet live in the state.
/// </summary>
public class PetShardSettings : BonusGiver, IGoopModel, ITextModel, ISpriteModel, ISkeletonSkinModel, Product.Upgrades.IHasIcon
{
    public const int LEVELS_PER_PASSIVE_INCREASE = 5;
    public const int FIRST_SHARD_ORDER = 1;
    public const int SECOND_SHARD_ORDER = 11;
    public const int LEVEL_CAP = 999;
    public const int GEMS_PER_EXTRA_LEVEL = 22;

    /// <summary>
    /// The sequence changes: by order while the game starts, by descending level afterwards. Find a
    /// pet with GetShard, not with order - 1 as an index.
    /// </summary>
    public static readonly List<PetShardSettings> allShards = new();
    public static int totalLevels;
    public static bool areAllConfigured;
    private static Action? onTotalDamageUpdated;
    private static Action<PetShardSettings>? onUnlocked, onShardActivated;
    private static Monster.OnMonsterAtZeroHpHandler? firstPetUnlock;

    /// <summary>
    /// A reset drops the subscribers too, so listeners of the static events must subscribe again
    /// afterwards.
    /// </summary>
    static PetShardSettings() => GameStatics.OnReset(() =>
    {
        allShards.Clear();
        totalLevels = 0;
        areAllConfigured = false;
        onTotalDamageUpdated = null;
        onUnlocked = onShardActivated = null;
        firstPetUnlock = null;
    });

    public static event Action? OnTotalDamageUpdated { add => onTotalDamageUpdated += value; remove => onTotalDamageUpdated -= value; }

    public static event Action<PetShardSettings>? OnUnlocked { add => onUnlocked += value; remove => onUnlocked -= value; }

    public static event Action<PetShardSettings>? OnShardActivated { add => onShardActivated += value; remove => onShardActivated -= value; }

    public event Action? OnDamageUpdated, OnUpgraded, OnActivated, OnDeactivated;

    /// <summary>Raised when the language changes the name or the icon is swapped; screens listen.</summary>
    public event Action? OnNameUpdated, OnIconUpdated;

    public void NotifyNameUpdated() => OnNameUpdated?.Invoke();

    public void NotifyIconUpdated() => OnIconUpdated?.Invoke();

    public AllGoopsModel? allGoopsModel;
    public int order;
    public string nameId = "";
    public string defaultName = "";
    public Sprite? icon;
    public Color iconColor = Color.White;
    public string petSkin = "";
    public (float r, float g, float b, float a) particlesColor = (1f, 1f, 1f, 1f);
    public float baseDamage, damageIncrement1to40, damageIncrement41to80, damageIncrement81andUp;
    public bool isConfigured;

    private Parameters.OnParameterChanged<float>? petMultiplierChanged;

    public int Order => order;

    public int Level
    {
        get
        {
            var levels = GameState.Instance!.PetShardLevels;
            // Orders start at 1, so pet 3 reads slot 2. An order outside the saved list counts as
            // level 0, which means not owned.
            return order >= 1 && order <= levels.Count ? unchecked((int)levels[order - 1]) : 0;
        }
        private set
        {
            var state = GameState.Instance!;
            while (state.PetShardLevels.Count < order) state.PetShardLevels.Add(0);
            state.PetShardLevels[order - 1] = (uint)value;
            if (state.GoopLastModified != 0 && RealUtcTime.GotRealTime) state.GoopLastModified = (uint)RealUtcTime.RealTime;
        }
    }

    public bool IsMaxed => Level > LEVEL_CAP - 1;

    public bool IsActive => GameState.Instance!.ActivePetShard == (uint)order;

    public string NameId => nameId;
    public string DefaultName => defaultName;
    public string PetNameId => nameId;
    public string DefaultPetName => defaultName;
    public Sprite? Icon => icon;
    /// <summary>The tint of the pet's picture wherever it is shown: the pet's own colour.</summary>
    public Color IconColor => iconColor;
    public string Skin => petSkin;
    public (float r, float g, float b, float a) ParticlesColor => particlesColor;

    public float PassiveBonusPercent
    {
        get
        {
            var level = Level;
            // The integer division comes first and drops the remainder: level 37 gives 7 * 5 / 100
            // = 0.35 and levels below 5 give 0. From level 100 on, the passive part equals the
            // active one.
            return level >= 100 ? 1f : level / LEVELS_PER_PASSIVE_INCREASE * LEVELS_PER_PASSIVE_INCREASE / 100f;
        }
    }

    public override float BonusValue => CalculateBonusValue();

    public static int TotalShardLevels => totalLevels;

    public static int PetShardsToCollect => unchecked((int)GameState.Instance!.PetShardsToCollect);

    public static PetShardSettings? GetShard(int order)
    {
        foreach (var shard in allShards)
            if (shard.order == order) return shard;
        return null;
    }

    public static PetShardSettings? GetActivePetShard()
    {
        var active = GameState.Instance?.ActivePetShard ?? 0;
        return active == 0 ? null : GetShard(unchecked((int)active));
    }

    public static List<PetShardSettings> GetUnmaxedShards()
    {
        var list = new List<PetShardSettings>();
        foreach (var shard in allShards)
            if (!shard.IsMaxed) list.Add(shard);
        return list;
    }

    public static PetShardSettings SelectRandom(bool includingMaxedShards)
    {
        if (allShards.Count == 0) throw new InvalidOperationException("No pet is configured.");
        if (!includingMaxedShards)
        {
            var unmaxed = GetUnmaxedShards();
            // When no unmaxed pet is left, the choice falls through to the whole list, so a caller
            // that excludes maxed pets can still get one.
            if (unmaxed.Count > 0) return RandomUtils.ChooseRandom(unmaxed, 0);
        }
        return RandomUtils.ChooseRandom(allShards, 0);
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        isConfigured = false;
        if (!allShards.Contains(this)) allShards.Add(this);
        totalLevels = 0;
        areAllConfigured = false;
        if (MasterHeroSettings.PetDamageMultiplier is { } multiplier)
        {
            // The delegate is kept in a field because the removal below must name the same one
            // that was added; that way, waking twice still leaves one subscription.
            petMultiplierChanged ??= (_, _) => NotifyTotalDamage();
            multiplier.OnParameterChanged -= petMultiplierChanged;
            multiplier.OnParameterChanged += petMultiplierChanged;
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // The call comes to each pet, but the first one does the work for the whole list and the
        // flag stops the rest. Without it, bonuses and totals would be added once per pet.
        if (areAllConfigured) return;
        areAllConfigured = true;
        allShards.Sort((a, b) => a.order.CompareTo(b.order));
        var state = GameState.Instance!;
        var highest = allShards.Count == 0 ? 0 : allShards[^1].order;
        while (state.PetShardLevels.Count < highest) state.PetShardLevels.Add(0);
        if (state.ActivePetShard == 0)
        {
            firstPetUnlock ??= OnMonsterAtZeroHp;
            Monster.OnMonsterAtZeroHp -= firstPetUnlock;
            Monster.OnMonsterAtZeroHp += firstPetUnlock;
        }
        foreach (var shard in allShards) shard.Configure();
        // This must wait until the loop has ended, because sorting a list while foreach walks it
        // throws. List.Sort is not stable, so pets of equal level may change places.
        SortByLevel();
        MasterHeroSettings.OnTapDamageChanged -= NotifyTotalDamage;
        MasterHeroSettings.OnTapDamageChanged += NotifyTotalDamage;
    }

    private void Configure()
    {
        // The config row has to replace the asset's numbers before the bonus and the share below
        // are computed from them; without a row the asset's own numbers stay.
        if (PetShardsConfigManager.GetConfig(order) is { } row)
        {
            baseDamage = row.baseDamage;
            damageIncrement1to40 = row.damageIncrement1to40;
            damageIncrement41to80 = row.damageIncrement41to80;
            damageIncrement81andUp = row.damageIncrement81andUp;
            bonus = row.bonus;
            baseValue = row.baseBonus;
            incrementPerLevel = row.bonusIncrement;
        }
        var level = Level;
        if (level > 0)
        {
            ApplyBonus(CalculateBonusValue());
            // AllGoopsModel sets its total to 0 in OnGameAwake, so adding here, in the later
            // phase, builds it from nothing, with each owned pet counted once.
            if (Goops is { } goops) goops.TotalPetDamagePercent += CalculateDamagePercent();
            totalLevels = SaturatingAdd(totalLevels, level);
        }
        isConfigured = true;
    }

    private AllGoopsModel? Goops => allGoopsModel;

    /// <summary>
    /// The sum is made in long, so two large ints are clamped to the int range instead of wrapping
    /// to a negative count.
    /// </summary>
    private static int SaturatingAdd(int a, int b) => (int)System.Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void SortByLevel() => allShards.Sort((a, b) => b.Level.CompareTo(a.Level));

    private static void NotifyTotalDamage()
    {
        onTotalDamageUpdated?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(TotalGoopDamageChangedMessage.instance);
    }

    private static void OnMonsterAtZeroHp(BigInt _)
    {
        if (GameState.Instance!.ActivePetShard != 0) return;
        // The unlock stage is compared with CurrentStage plus 1: with an unlock at 5, the boss at
        // CurrentStage 4 is the first to count. Without a feature model the limit is 1.
        var stageNumber = WorldsManager.CurrentStage + 1;
        var unlockAt = GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.FirstGoopUnlockedAtStage) ?? 1;
        if (stageNumber < unlockAt || WorldsManager.Instance?.CurrentWorld?.CurrentMonster is not { IsBoss: true }) return;
        if (firstPetUnlock is not null) Monster.OnMonsterAtZeroHp -= firstPetUnlock;
        if (GetShard(FIRST_SHARD_ORDER) is not { } first) return;
        // Upgrade comes first: it makes the pet owned and applies its passive part, which Activate
        // then takes out and replaces with the full one.
        first.Upgrade(1);
        first.Activate();
        FreePetShardTimer.Instance?.InitializeTimerForTheFirstTime();
        BI.ReportFTUE(BIConfig.FTUE.GoopUnlocked);
    }

    private void ApplyBonus(float value)
    {
        if (bonus.Length > 0) BonusesSettings.ApplyBonus(bonus, value);
    }

    private void RemoveBonus(float value)
    {
        if (bonus.Length > 0 && value > 0f) BonusesSettings.RemoveBonus(bonus, value);
    }

    /// <summary>
    /// Adds levels, also to unlock a pet; levels beyond 999 become 22 gems each. A pet is new when it had
    /// no level before, whatever the cap did to the levels added.
    /// </summary>
    public void Upgrade(int levelsToAdd)
    {
        var state = GameState.Instance!;
        // No levels, or fewer: an unowned pet would count as owned at level 0 and be announced.
        if (levelsToAdd <= 0)
        {
            BI.Error("InvalidEarn", "PetShard" + order + ":" + levelsToAdd.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!GameState.ValidateLastModifiedBeforeAction(state.GoopLastModified)) return;
        var old = Level;
        // The sum is a long so that a huge grant cannot wrap to a value below the cap. From level
        // 997, 5 more give 1002: 3 levels over, so 66 gems and level 999.
        var n = (long)old + levelsToAdd;
        if (n >= LEVEL_CAP + 1)
        {
            var gems = (int)System.Math.Min(GEMS_PER_EXTRA_LEVEL * (n - LEVEL_CAP), int.MaxValue);
            CurrencyManager.EarnAmount(Currency.Gems, gems, true);
            if (old >= LEVEL_CAP)
            {
                // All the added levels were paid in gems, so returning here skips the swap, the
                // events and the earned count. Writing the level still runs the setter, which can
                // renew GoopLastModified.
                Level = LEVEL_CAP;
                return;
            }
            n = LEVEL_CAP;
        }
        var wasOwned = old > 0;
        // Both old values must be read before Level is written, because they are computed from it;
        // read later, the removal would take out the new amounts.
        var oldBonus = CalculateBonusValue();
        var oldShare = CalculateDamagePercent();
        Level = (int)n;
        SortByLevel();
        totalLevels = SaturatingAdd(totalLevels, (int)n - old);
        if (wasOwned)
        {
            RemoveBonus(oldBonus);
            if (Goops is { } g) g.TotalPetDamagePercent -= oldShare;
        }
        ApplyBonus(CalculateBonusValue());
        if (Goops is { } goops) goops.TotalPetDamagePercent += CalculateDamagePercent();
        NotifyBonusValueUpdated();
        OnDamageUpdated?.Invoke();
        onTotalDamageUpdated?.Invoke();
        if (!wasOwned) onUnlocked?.Invoke(this);
        OnUpgraded?.Invoke();
        state.TotalGoopsEarned++;
        GlobalMessagesHub.Instance.Dispatch(TotalGoopDamageChangedMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(new PetShardUpgradedMessage(this));
    }

    public void Activate()
    {
        var state = GameState.Instance!;
        // The other pet goes back to its passive part first, so that two pets do not hold the full
        // part at once. Activating the active pet again changes nothing and raises no event.
        if (GetActivePetShard() is { } active)
        {
            if (ReferenceEquals(active, this)) return;
            active.Deactivate();
        }
        // The passive part is what an owned, inactive pet has applied, so taking it out is right
        // only for a pet with a level above 0.
        var passiveBonus = CalculatePassiveBonusValue();
        var passiveShare = CalculatePassiveDamagePercent();
        state.ActivePetShard = (uint)order;
        RemoveBonus(passiveBonus);
        if (Goops is { } g) g.TotalPetDamagePercent -= passiveShare;
        ApplyBonus(CalculateActiveBonusValue());
        if (Goops is { } goops) goops.TotalPetDamagePercent += CalculateActiveDamagePercent();
        NotifyBonusValueUpdated();
        OnDamageUpdated?.Invoke();
        onTotalDamageUpdated?.Invoke();
        OnActivated?.Invoke();
        onShardActivated?.Invoke(this);
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(TotalGoopDamageChangedMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(PetshardActivatedMessage.instance);
    }

    /// <summary>
    /// Mirrors Activate by trading the full part for the passive one. It leaves 0, meaning no
    /// active pet, and does not save; when Activate calls it, the save follows once the new pet is
    /// set.
    /// </summary>
    public void Deactivate()
    {
        var state = GameState.Instance!;
        RemoveBonus(CalculateActiveBonusValue());
        if (Goops is { } g) g.TotalPetDamagePercent -= CalculateActiveDamagePercent();
        state.ActivePetShard = 0;
        ApplyBonus(CalculatePassiveBonusValue());
        if (Goops is { } goops) goops.TotalPetDamagePercent += CalculatePassiveDamagePercent();
        NotifyBonusValueUpdated();
        OnDamageUpdated?.Invoke();
        onTotalDamageUpdated?.Invoke();
        OnDeactivated?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(TotalGoopDamageChangedMessage.instance);
    }

    public void EquipGraphics() => SceneObject.FindObjectOfType<Pet>(true)?.UsePetShard(this);

    /// <summary>The prestige wiped the parameters: every owned pet's bonus goes on again. The damage total is no parameter and stays.</summary>
    public static void ReapplyShards()
    {
        // Nothing is taken out first, so calling this on parameters that still hold the bonuses
        // would apply them twice.
        foreach (var shard in allShards)
            if (shard.Level > 0) shard.ApplyBonus(shard.CalculateBonusValue());
    }

    public float CalculateActiveDamagePercent() => CalculateActiveDamagePercent(Level);

    /// <summary>
    /// Each increment counts only for the levels inside its band, so the bands join without a jump
    /// at 40 and 80. With base 1 and increments 0.1, 0.2 and 0.3, level 90 gives 1 + 4 + 8 + 3 =
    /// 16.
    /// </summary>
    public float CalculateActiveDamagePercent(int level)
    {
        if (level <= 40) return baseDamage + damageIncrement1to40 * level;
        if (level <= 80) return baseDamage + 40 * damageIncrement1to40 + damageIncrement41to80 * (level - 40);
        return baseDamage + 40 * damageIncrement1to40 + 40 * damageIncrement41to80 + damageIncrement81andUp * (level - 80);
    }

    public float CalculatePassiveDamagePercent() => CalculateActiveDamagePercent() * PassiveBonusPercent;

    public float CalculateDamagePercent() => IsActive ? CalculateActiveDamagePercent() : CalculatePassiveDamagePercent();

    public float CalculateActiveBonusValue() => CalculateActiveBonusValue(Level);

    /// <summary>
    /// This calls the inherited overload that takes a level. The one without arguments leads back
    /// here for the pet's own value, so calling that instead would recurse without end.
    /// </summary>
    public float CalculateActiveBonusValue(int level) => CalculateBonusValue(level);

    /// <summary>A multiplied bonus gives its passive part around 1, so a share of 0 multiplies by exactly 1.</summary>
    public float CalculatePassiveBonusValue()
    {
        var active = CalculateActiveBonusValue();
        var multiplied = bonus.Length > 0 && BonusesSettings.GetBonusConfig(bonus) is { isMultiplied: true };
        // With an active value of 3 at level 25 the percent is 0.25: a multiplied bonus gives (3 -
        // 1) * 0.25 + 1 = 1.5, any other 3 * 0.25 = 0.75.
        return multiplied ? (active - 1f) * PassiveBonusPercent + 1f : active * PassiveBonusPercent;
    }

    public float CalculateBonusValue() => IsActive ? CalculateActiveBonusValue() : CalculatePassiveBonusValue();

    public string? GetText(int index) => index switch
    {
        0 => LocalizationManager.TextOr(nameId, defaultName),
        1 => Level.ToString(CultureInfo.InvariantCulture),
        2 => (PassiveBonusPercent * 100f).ToString(CultureInfo.InvariantCulture) + "%",
        _ => "",
    };

    public Sprite? GetSprite(int index) => icon;

    public string GetSkin(int index) => petSkin;
}
