/*
 * Joins a skill to its place in a subtree: it prices the next level, checks whether that level can
 * be bought, and switches the skill's bonus on or off. The level itself lives in the SkillModel,
 * while the invested points and the ultimate price come from the owning subtree, which must set
 * SubtreeModel before prices are read. The cost field is a cached price that UpdateCost refreshes
 * and CanBuy compares with the balance.
 */
using Blobtap.Engine;
using Product.Config;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// One slot of a subtree: its skill, its price tier (1 to 4 from the cost table, anything else the
/// subtree's ultimate price) and what the first level requires.
/// </summary>
[Serializable]
public class SubtreeSkillModel : ISubtreeSkillModel, IUpgradableModel, IHasLevelModel, ITextModel, ISpriteModel
{
    public int cost;
    public SkillModel? model;
    public bool isUltimate;
    public int tier = 1;
    public int requiredMaxStage;
    public int requiredSubTreeSkillPoints;
    public SkillModel[] requiredSkills = Array.Empty<SkillModel>();

    public SkillsSubtreeModel? SubtreeModel { get; set; }
    /// <summary>
    /// Stays 0 until set from outside; a slot at level 0 then counts as maxed and UpdateCost leaves
    /// its cost alone.
    /// </summary>
    public int MaxLevel { get; set; }

    public int Order => model?.order ?? 0;
    public bool IsLocked => CurrentLevel == 0;
    public int Cost => cost;
    public SkillModel? SkillModel => model;

    /// <summary>
    /// Without a model the level reads as 0 and writes are dropped, so the slot stays locked.
    /// </summary>
    public int CurrentLevel
    {
        get => model?.UpgradeLevel ?? 0;
        set { if (model is not null) model.UpgradeLevel = value; }
    }

    public bool IsAtMaxLevel => CurrentLevel == MaxLevel;
    public bool CanBuy => CurrencyManager.GetBalance(Currency.SkillPoints) >= cost;
    public bool HasMaxStageRequirement => requiredMaxStage > 0;
    public bool HasSkillPointsRequirement => requiredSubTreeSkillPoints > 0;
    public bool HasSkillsRequirement => requiredSkills.Length > 0;
    /// <summary>
    /// A requirement of 10 is met once EffectiveMaxStage is 9; the cast to long keeps the + 1 from
    /// overflowing.
    /// </summary>
    public bool HasRequiredMaxStage => (long)GameState.EffectiveMaxStage + 1 >= requiredMaxStage;
    public bool HasRequiredSkillPoints => (SubtreeModel?.InvestedPoints ?? 0) >= requiredSubTreeSkillPoints;
    public bool MatchRequirements => HasRequiredMaxStage && HasRequiredSkills && HasRequiredSkillPoints;

    public bool HasRequiredSkills
    {
        get
        {
            foreach (var skill in requiredSkills)
                if (skill.UpgradeLevel == 0) return false;
            return true;
        }
    }

    /// <summary>The requirements gate only the first level.</summary>
    public bool CanUpgrade => !IsAtMaxLevel && (IsLocked ? CanBuy && MatchRequirements : CanBuy);

    public int GetCostByLevel(int level)
    {
        if (tier is < 1 or > 4) return SubtreeModel?.UltimateSkillCost ?? 0;
        var row = SkillsCostConfigManager.GetConfig(level);
        // A level past the table's last row keeps the last row's price rather than becoming free.
        row ??= LastRow();
        // With an empty table the price is the largest int, so the level does not look free.
        if (row is null) return int.MaxValue;
        return tier switch { 1 => row.costTier1, 2 => row.costTier2, 3 => row.costTier3, _ => row.costTier4 };
    }

    private static SkillsCostConfig? LastRow()
    {
        // Max throws on an empty sequence, hence the count check.
        var keys = SkillsCostConfigManager.Keys;
        return keys.Count == 0 ? null : SkillsCostConfigManager.GetConfig(keys.Max());
    }

    public void UpdateCost()
    {
        // At the top level there is no next price, so the last one stays.
        if (!IsAtMaxLevel) cost = GetCostByLevel(CurrentLevel + 1);
    }

    public void OnInit()
    {
        // Tier 0 falls outside 1 to 4 and so selects the subtree's ultimate price; it must be set
        // before UpdateCost.
        if (isUltimate) tier = 0;
        UpdateCost();
        if (!IsLocked) model?.ApplySkill();
    }

    public void OnReset()
    {
        // The bonus goes before the level is cleared: at level 0 the slot counts as locked and the
        // removal would be skipped.
        if (!IsLocked) model?.RemoveSkill();
        CurrentLevel = 0;
        UpdateCost();
    }

    public void ApplyBonus()
    {
        if (!IsLocked) model?.ApplySkill();
    }

    public string GetRequiredSkillsText()
    {
        var text = new System.Text.StringBuilder();
        foreach (var skill in requiredSkills) text.Append(skill.SkillName).Append('\n');
        return text.ToString();
    }

    public string? GetText(int index)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (index)
        {
            case >= 0 and <= 4: return model?.GetText(index);
            // Refreshed first, so the text follows the current level and not a price cached
            // earlier.
            case 5: UpdateCost(); return cost.ToString(inv);
            case 6: return GetRequiredSkillsText();
            case 7: return requiredMaxStage.ToString(inv);
            case 8: return requiredSubTreeSkillPoints.ToString(inv);
            default: return "";
        }
    }

    public Sprite? GetSprite(int index) => model?.icon;
}
