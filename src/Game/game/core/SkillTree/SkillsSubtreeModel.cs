/*
 * Holds the slots of one subtree and the running total of points spent in them. On late awake it
 * links each slot back to itself, adds up the cost of the levels already bought, then has each
 * slot set its price and apply its bonus. InvestedPoints is a stored total that slots read for
 * their requirements, so a level change does not move it until it is set or recalculated.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>One subtree: its name, its ultimate's price, its ordered slots and the points invested in them.</summary>
public class SkillsSubtreeModel : TarviScriptableObject
{
    public ITextModel? treeName;
    public int ultimateSkillCost;
    public SubtreeSkillModel[] skills = Array.Empty<SubtreeSkillModel>();

    public string SubtreeName => treeName?.GetText(0) ?? "";
    public int InvestedPoints { get; set; }
    public int UltimateSkillCost => ultimateSkillCost;
    public int SkillsAmount => skills.Length;

    public int SkillsMaxOrder
    {
        get
        {
            var max = 0;
            foreach (var skill in skills) max = System.Math.Max(max, skill.Order);
            return max;
        }
    }

    public SubtreeSkillModel GetSkillAtIndex(int index) => skills[index];

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        // Linked first, because a slot whose tier is outside 1 to 4 reads its price through this
        // reference and would cost 0 without it.
        SetSubtreeReferenceInSkills();
        CalculateInvestedPoints();
        foreach (var skill in skills) skill.OnInit();
    }

    public void SetSubtreeReferenceInSkills()
    {
        foreach (var skill in skills) skill.SubtreeModel = this;
    }

    public void CalculateInvestedPoints()
    {
        // Summed as long and capped, since a single level can already cost int.MaxValue when the
        // cost table is empty.
        long sum = 0;
        foreach (var skill in skills) sum += GetTotalSkillCost(skill);
        InvestedPoints = (int)System.Math.Min(sum, int.MaxValue);
    }

    public int GetTotalSkillCost(SubtreeSkillModel skill) => GetMaxLevelSkillCostAtLevels(skill, 1, skill.CurrentLevel);

    public int GetCostToSkillMaxLevel(SubtreeSkillModel skill) => GetMaxLevelSkillCostAtLevels(skill, skill.CurrentLevel + 1, skill.MaxLevel);

    /// <summary>
    /// Both ends are included: at level 2 of 5, the spent total covers levels 1 to 2 and the
    /// remaining cost 3 to 5. A start above the end gives 0.
    /// </summary>
    public int GetMaxLevelSkillCostAtLevels(SubtreeSkillModel skill, int startLevel, int endLevel)
    {
        long sum = 0;
        for (var level = startLevel; level <= endLevel; level++) sum += skill.GetCostByLevel(level);
        return (int)System.Math.Min(sum, int.MaxValue);
    }

    public void ResetSkills()
    {
        InvestedPoints = 0;
        foreach (var skill in skills) skill.OnReset();
    }

    public void ApplySkillsBonuses()
    {
        foreach (var skill in skills) skill.ApplyBonus();
    }
}
