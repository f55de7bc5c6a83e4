/*
 * Holds the subtrees and derives from them the invested points, the reset price and whether the
 * tree may be opened. These figures are computed on each read from the subtrees and the game
 * state, so a caller that changes either must first keep the values it still needs.
 */
using Product.Config;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The whole tree: its subtrees, the top level of ordinary skills and the price of a reset (the first is free).</summary>
public class SkillTreeModel : TarviScriptableObject, ITextModel
{
    public int skillsMaxLevel = 25;
    public SkillsSubtreeModel[] subtrees = Array.Empty<SkillsSubtreeModel>();
    public float resetCostExpo = 1.1f;
    public float resetCostCoef = 1.5f;

    public bool ReceivedSkillPointFromTutorial { get; set; }
    public int SubtreesAmount => subtrees.Length;

    public SkillsSubtreeModel GetSubtree(int index) => subtrees[index];

    public int TotalInvestedPoints
    {
        get
        {
            long sum = 0;
            foreach (var subtree in subtrees) sum += subtree.InvestedPoints;
            return (int)System.Math.Min(sum, int.MaxValue);
        }
    }

    public int ResetCost
    {
        get
        {
            if (GameState.Instance!.SkillsResetCount == 0) return 0;
            // With the default factors, 100 invested points give 100^1.1 = 158.49, times 1.5 =
            // 237.7, so 237 gems.
            var price = MathF.Floor(MathF.Pow(TotalInvestedPoints, resetCostExpo) * resetCostCoef);
            return price >= int.MaxValue ? int.MaxValue : (int)price;
        }
    }

    public bool CanResetSkills => CurrencyManager.GetBalance(Currency.Gems) >= ResetCost;

    /// <summary>
    /// The stage index counts from zero, hence the + 1: index 49 meets a requirement of stage 50.
    /// Without an unlock model the requirement is 0.
    /// </summary>
    public bool CanUnlockSkillTree =>
        (long)GameState.EffectiveMaxStage + 1 >= (GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.SkillTreeUnlockedAtStage) ?? 0);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        foreach (var subtree in subtrees)
            foreach (var skill in subtree.skills) skill.MaxLevel = skill.isUltimate ? 1 : skillsMaxLevel;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // Without a tutorial manager the point counts as not yet received.
        ReceivedSkillPointFromTutorial = MVCTutorialManager.Instance?.DidShowTutorial(Tutorial.SkillTree) ?? false;
    }

    public string? GetText(int index)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Index 1 is the player's whole stock of points, invested plus unspent, added as long to
        // avoid overflow.
        return index switch
        {
            0 => ResetCost.ToString(inv),
            1 => ((long)TotalInvestedPoints + CurrencyManager.GetBalance(Currency.SkillPoints)).ToString(inv),
            _ => "",
        };
    }
}
