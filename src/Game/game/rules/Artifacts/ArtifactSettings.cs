/*
 * Holds one artifact's level, works out its two bonuses and handles its upgrades. OnGameAwake
 * clears and registers the artifact. OnGameLateAwake then fills in the table rows of the
 * registered artifacts, applies the level saved in GameState and starts listening to the balance.
 * Later changes go through SetLevel, which takes the old bonuses out, lets JustSetLevel store and
 * apply the new ones, and raises the events. Upgrade pays first and then calls SetLevel. The slot
 * in ArtifactLevels is order − 1, so order must be at least 1 before late awake.
 */
using Blobtap.Engine;
using Product.Config;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// One artifact: its level (kept in the state's slot order − 1), its own bonus growing with the level,
/// its share of the all-damage bonus, and its upgrade bought with prestige points.
/// </summary>
public class ArtifactSettings : BonusGiver, Product.Upgrades.INamed, Product.Upgrades.IHasIcon, Product.Upgrades.IPurchasable, Product.Upgrades.IHasValue
{
    public static readonly string ALL_DAMAGE_BONUS = nameof(BonusType.ArtifactsBonusToAllDamage);
    /// <summary>
    /// Shared by all artifacts. Each OnGameAwake and the game's static reset clear it, so the next
    /// late awake reads the table again.
    /// </summary>
    public static bool allConfigured;

    public int order;
    public string nameId = "";
    public string defaultName = "";
    public Sprite? icon;
    public Color iconColor = Color.White;
    public int maxLevel;
    public float damageBonusPerLevel;
    public float costCoefficient;
    public float costExponent;
    public int level;
    public float value;
    public float damageBonus;

    public event Action? OnNameUpdated;
    public event Action? OnIconUpdated;
    public event Action? OnCurrentLevelUpdated;
    public event Action? OnCostUpdated;
    public event Action? OnCanBuyUpdated;
    public event Action? OnCurrentValueUpdated;
    public event Action? OnValueToAddUpdated;

    /// <summary>
    /// One delegate per artifact, made in the constructor, so FollowBalance can remove and add it
    /// without allocating.
    /// </summary>
    private readonly Action<Currency, int> onBalanceChanged;

    static ArtifactSettings() => GameStatics.OnReset(() => allConfigured = false);

    public ArtifactSettings() => onBalanceChanged = OnBalanceChanged;

    public string? NameId => nameId;
    public string DefaultName => defaultName;
    public Sprite? Icon => icon;
    public Color IconColor => iconColor;
    public int CurrentLevel => level;
    public int MaxLevel => maxLevel;
    public bool IsAtMaxLevel => level == maxLevel;
    public int IntegerCost => GetCost(level);
    public BigInt Cost => new(IntegerCost);
    public Currency PriceCurrency => Currency.PrestigePoints;
    /// <summary>
    /// An artifact still at level 0 cannot be bought here even with enough points.
    /// </summary>
    public bool CanBuy => level > 0 && level < maxLevel && CurrencyManager.HasEnough(Currency.PrestigePoints, GetCost(level));
    public override float BonusValue => value;
    public float AllDamageBonus => damageBonus;
    public float CurrentFloatValue => damageBonus;
    public float FloatValueToAdd => damageBonusPerLevel;

    // An artifact's value is its bonus to all damage, a share read as a float; the big-number form is its whole part.
    public BigInt CurrentValue => new((uint)System.Math.Max(0f, System.MathF.Floor(damageBonus)));
    /// <summary>
    /// Cut to the whole part as well: a step of 0.25 reads as 0 here, while FloatValueToAdd keeps
    /// the fraction.
    /// </summary>
    public BigInt ValueToAdd => new((uint)System.Math.Max(0f, System.MathF.Floor(damageBonusPerLevel)));
    public string ValueType => ALL_DAMAGE_BONUS;

    /// <summary>The prestige points a sale gives back: today's price of the last unlock plus every upgrade bought.</summary>
    public int TotalInvested
    {
        get
        {
            if (AllArtifactsSettings.Instance is not { } all) return GetTotalUpgradesCost();
            // The cast makes the addition run in long, so two large costs cannot wrap before
            // Saturating caps them.
            return Saturating(all.GetCost(all.OwnedArtifacts.Count - 1) + (long)GetTotalUpgradesCost());
        }
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        value = damageBonus = baseValue = 0f;
        level = 0;
        AllArtifactsSettings.Register(this);
        allConfigured = false;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // The saved list may be shorter than this artifact's order, for example empty in a new
        // state; it is padded with zeros so that slot order − 1 exists.
        var levels = GameState.Instance!.ArtifactLevels;
        while (levels.Count < order) levels.Add(0u);
        // Must precede JustSetLevel, which computes the bonuses from the configured per-level
        // values.
        if (!allConfigured) ConfigureAll();
        // The state stores uint, so a level above int.MaxValue is capped before the cast.
        JustSetLevel((int)System.Math.Min(levels[order - 1], int.MaxValue));
        OnCurrentValueUpdated?.Invoke();
        FollowBalance();
    }

    /// <summary>Every registered artifact takes its row of the artifact table once, by the first to get here.</summary>
    private static void ConfigureAll()
    {
        // Covers what is registered by now; an artifact that awakes later clears the flag and
        // causes another pass. One without a table row keeps the values it has.
        foreach (var artifact in AllArtifactsSettings.AllArtifacts)
        {
            if (artifact is null) continue;
            var row = ArtifactConfigManager.GetConfig(artifact.order);
            if (row is null) continue;
            artifact.bonus = row.bonus;
            artifact.maxLevel = row.maxLevel;
            artifact.incrementPerLevel = row.incrementPerLevel;
            artifact.damageBonusPerLevel = row.damagePercent;
            artifact.costCoefficient = row.costCoefficient;
            artifact.costExponent = row.costExponent;
            // A multiplied bonus starts from the neutral factor 1; an added one, or one without a
            // bonus config, starts from 0.
            artifact.baseValue = BonusesSettings.GetBonusConfig(row.bonus) is { isMultiplied: true } ? 1f : 0f;
        }
        allConfigured = true;
    }

    /// <summary>
    /// Price of the step from fromLevel to fromLevel + 1, rounded down. With coefficient 2 and
    /// exponent 1.5, level 3 costs 2 × 4^1.5 = 16.
    /// </summary>
    public int GetCost(int fromLevel) => (int)MathF.Floor(costCoefficient * MathF.Pow(fromLevel + 1, costExponent));

    /// <summary>
    /// Adds the steps from level 1 upwards: level 4 sums GetCost(1), GetCost(2) and GetCost(3).
    /// Levels 0 and 1 give 0, because the step to level 1 is not counted as an upgrade.
    /// </summary>
    public int GetTotalUpgradesCost()
    {
        long sum = 0;
        for (var l = 1; l < level; l++) sum += GetCost(l);
        return Saturating(sum);
    }

    public void ApplyBonuses()
    {
        BonusesSettings.ApplyBonus(bonus, value);
        BonusesSettings.ApplyBonus(ALL_DAMAGE_BONUS, damageBonus);
    }

    /// <summary>
    /// Must run while value and damageBonus still hold what ApplyBonuses handed over; once they are
    /// recomputed, the wrong amounts would be taken out.
    /// </summary>
    public void RemoveBonuses()
    {
        BonusesSettings.RemoveBonus(bonus, value);
        BonusesSettings.RemoveBonus(ALL_DAMAGE_BONUS, damageBonus);
    }

    /// <summary>
    /// Writes the level to the field and to the state, recomputes both bonuses and applies them. It
    /// neither removes earlier bonuses nor raises this class's events, so a second call without
    /// RemoveBonuses would count the artifact twice.
    /// </summary>
    public void JustSetLevel(int newLevel)
    {
        level = newLevel;
        var levels = GameState.Instance!.ArtifactLevels;
        while (levels.Count < order) levels.Add(0u);
        levels[order - 1] = (uint)System.Math.Max(0, newLevel);
        value = CalculateBonusValue(level);
        damageBonus = damageBonusPerLevel * level;
        ApplyBonuses();
        AllArtifactsSettings.RenewStamp();
    }

    public void SetLevel(int newLevel)
    {
        // On a failed check the call returns silently with level, bonuses and state untouched.
        if (!GameState.ValidateLastModifiedBeforeAction(GameState.Instance!.ArtifactsLastModified)) return;
        RemoveBonuses();
        JustSetLevel(newLevel);
        OnCurrentValueUpdated?.Invoke();
        FollowBalance();
        OnCanBuyUpdated?.Invoke();
        OnCostUpdated?.Invoke();
        OnCurrentLevelUpdated?.Invoke();
        NotifyBonusValueUpdated();
    }

    public bool Upgrade()
    {
        // Checked before paying, because SetLevel makes the same check and would return without
        // raising the level after the points were spent.
        if (!GameState.ValidateLastModifiedBeforeAction(GameState.Instance!.ArtifactsLastModified)) return false;
        // Kept because SetLevel overwrites level and the report needs both values.
        var before = level;
        if (!CurrencyManager.SpendAmount(Currency.PrestigePoints, GetCost(level))) return false;
        SetLevel(level + 1);
        GameBI.ReportOrderedUpgrade("Artifact", order, defaultName, before, level);
        GlobalMessagesHub.Instance.Dispatch(new ArtifactUpgradedMessage { artifactSettings = this });
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        return true;
    }

    /// <summary>Affordability can change only with the prestige point balance.</summary>
    private void FollowBalance()
    {
        // Removing first keeps a single subscription however often SetLevel runs; removing a
        // handler that is not there does nothing.
        CurrencyManager.OnBalanceChanged -= onBalanceChanged;
        CurrencyManager.OnBalanceChanged += onBalanceChanged;
    }

    private void OnBalanceChanged(Currency currency, int balance)
    {
        if (currency == Currency.PrestigePoints) OnCanBuyUpdated?.Invoke();
    }

    /// <summary>
    /// Events can be raised only from inside their class, so other code in the assembly calls this
    /// to announce a new name or icon.
    /// </summary>
    internal void RaiseNameAndIcon()
    {
        OnNameUpdated?.Invoke();
        OnIconUpdated?.Invoke();
        OnValueToAddUpdated?.Invoke();
    }

    private static string Cut(string text) => text.Length > 50 ? text[..50] : text;

    /// <summary>
    /// Caps instead of wrapping: 3,000,000,000 becomes 2,147,483,647. Only the upper end is
    /// checked.
    /// </summary>
    private static int Saturating(long v) => v > int.MaxValue ? int.MaxValue : (int)v;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} #{1} Lvl{2}", defaultName, order, level);
}
