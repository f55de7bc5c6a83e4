/*
 * Tracks progress through one achievement's tiers and pays for them. Progress is the saved number
 * of claimed tiers, and the goal, reward, name and claimability are all derived from it on demand.
 * OnGameAwake follows the watched parameter, whose changes pass through OnValueChanged to the
 * instance events. Claim pays first, then stores the new tier, and after that tells listeners,
 * statistics and social achievements.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Online;
using Product.Parameters;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>
/// One achievement: it watches a statistic and climbs a row of tiers, each with a goal and gems in the
/// achievements table. A claim pays the next tier's gems and moves on only when the gems were paid.
/// </summary>
public class AchievementSettings : TarviScriptableObject
{
    public sealed class AchievementTierConfig
    {
        public LocalizedTextModel name = new();
    }

    private static Action<AchievementSettings>? onAchievementClaimed;

    /// <summary>
    /// A static event keeps its subscribers alive, so the reset drops them.
    /// </summary>
    static AchievementSettings() => GameStatics.OnReset(() => onAchievementClaimed = null);

    public static event Action<AchievementSettings>? OnAchievementClaimed { add => onAchievementClaimed += value; remove => onAchievementClaimed -= value; }

    private Action? onNameUpdated, onTierUpdated, onAchievementValueChanged, onAchievementCanBeClaimed;

    public event Action? OnNameUpdated { add => onNameUpdated += value; remove => onNameUpdated -= value; }

    public event Action? OnTierUpdated { add => onTierUpdated += value; remove => onTierUpdated -= value; }

    public event Action? OnAchievementValueChanged { add => onAchievementValueChanged += value; remove => onAchievementValueChanged -= value; }

    public event Action? OnAchievementCanBeClaimed { add => onAchievementCanBeClaimed += value; remove => onAchievementCanBeClaimed -= value; }

    /// <summary>
    /// The key of both the saved claimed tiers and the achievements table.
    /// </summary>
    public string achievement = "";
    public Sprite? iconFlat, iconLight;
    public LocalizedTextModel? descriptionPrefix, descriptionSuffix;
    public ParameterBase? parameter;
    public AchievementTierConfig[] tiers = Array.Empty<AchievementTierConfig>();
    public bool isBigIntParameter;
    /// <summary>
    /// Set once the claimable event has been raised, so further value changes do not repeat it
    /// before a claim.
    /// </summary>
    public bool lastCanClaimResult;

    private OnParameterChanged<int>? intChanged;
    private OnParameterChanged<BigInt>? bigChanged;

    /// <summary>
    /// Counts claimed tiers, with 0 for an achievement not yet saved. The cap keeps a large saved
    /// number from turning negative in the cast.
    /// </summary>
    public int LastClaimedTier => GameState.AchievementsClaimedTier.TryGetValue(achievement, out var tier) ? (int)Math.Min(tier, int.MaxValue) : 0;

    public bool IsMaxed => LastClaimedTier >= tiers.Length;

    /// <summary>
    /// The table counts tiers from 1 and this stops at the last. With 5 tiers, 0 claimed reads tier
    /// 1, 4 claimed reads tier 5, and 5 claimed still reads tier 5.
    /// </summary>
    private int ConfigTier => Math.Min(LastClaimedTier, Math.Max(tiers.Length - 1, 0)) + 1;

    public AchievementConfig? Config => AchievementsConfigManager.GetConfig(achievement, ConfigTier);

    /// <summary>
    /// Zero when the table has no row. CanClaim tests Config separately, or that zero would count
    /// as a goal reached.
    /// </summary>
    public BigInt NextGoal => Config?.needed ?? BigInt.ZERO;

    public int Reward => Config?.reward ?? 0;

    /// <summary>
    /// Negative int values count as zero, as does a parameter of any other kind.
    /// </summary>
    public BigInt CurrentValue => parameter switch
    {
        ModifiableBigIntParameter big => big.GetValue(),
        Parameter<int> small => new BigInt(Math.Max(small.GetValue(), 0)),
        _ => BigInt.ZERO,
    };

    public bool CanClaim => !IsMaxed && Config is not null && CurrentValue >= NextGoal;

    /// <summary>
    /// The number of claimed tiers is also the index of the next one. With all 3 of 3 claimed, the
    /// last tier, index 2, stays on show.
    /// </summary>
    public AchievementTierConfig? CurrentTier => tiers.Length == 0 ? null : tiers[Math.Min(LastClaimedTier, tiers.Length - 1)];

    public LocalizedTextModel? CurrentTierName => CurrentTier?.name;

    public string NameId => CurrentTierName?.Id ?? "";

    public string DefaultName => CurrentTierName?.DefaultText ?? "";

    public Sprite? IconFlat => iconFlat;

    public Sprite? IconLight => iconLight;

    public LocalizedTextModel? DescriptionPrefix => descriptionPrefix;

    public LocalizedTextModel? DescriptionSuffix => descriptionSuffix;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        lastCanClaimResult = false;
        isBigIntParameter = parameter is ModifiableBigIntParameter;
        switch (parameter)
        {
            case ModifiableBigIntParameter big:
                // The delegate is kept so that the removal below finds the same one; a second
                // awake then leaves a single subscription.
                bigChanged ??= (_, _) => OnValueChanged();
                big.OnParameterChanged -= bigChanged;
                big.OnParameterChanged += bigChanged;
                break;
            case ModifiableParameter<int> small:
                intChanged ??= (_, _) => OnValueChanged();
                small.OnParameterChanged -= intChanged;
                small.OnParameterChanged += intChanged;
                break;
        }
    }

    private void OnValueChanged()
    {
        // The flag is set before the event is raised, so a handler that changes the value again
        // does not raise it twice.
        if (!lastCanClaimResult && CanClaim)
        {
            lastCanClaimResult = true;
            onAchievementCanBeClaimed?.Invoke();
        }
        onAchievementValueChanged?.Invoke();
    }

    /// <summary>Pays the next tier. Refused by the sync guard or by the currency store, it changes nothing.</summary>
    public bool Claim()
    {
        var state = GameState.Instance!;
        if (!CanClaim || !GameState.ValidateLastModifiedBeforeAction(state.AchievementsLastModified)) return false;
        // Read before the tier is stored, because Reward would then belong to the next tier.
        var reward = Reward;
        if (!CurrencyManager.EarnAmount(Currency.Gems, reward, false)) return false;
        var tier = LastClaimedTier + 1;
        GameState.AchievementsClaimedTier[achievement] = (uint)tier;
        // Raised after the tier is stored, so listeners already read the new name, goal and
        // claimability.
        onNameUpdated?.Invoke();
        onTierUpdated?.Invoke();
        if (state.AchievementsLastModified != 0 && RealUtcTime.GotRealTime) state.AchievementsLastModified = (uint)RealUtcTime.RealTime;
        // Lets the next value change announce the next tier, even when its goal is already met.
        lastCanClaimResult = false;
        if (state.TotalAchievementsClaimed < int.MaxValue) state.TotalAchievementsClaimed++;
        onAchievementClaimed?.Invoke(this);
        // The tier reported is the one just claimed, counted from 1: with 2 claimed before, it is
        // 3.
        GameBI.ReportAchievementClaimed(achievement, tier, reward);
        SocialAchievements.GrantAchievementIfEligible(achievement, tier);
        return true;
    }
}
