/*
 * Collects the garden skills and finds them by the garden level they need.
 */
using Tarvi;

namespace Product.Garden;

/// <summary>The registry of the garden skills, in registration order.</summary>
public class AllGardenSkillsModel : TarviScriptableObject
{
    public GoopGardenModel? goopGardenModel;
    public readonly List<IGardenSkillModel> allSkills = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Drops earlier registrations, so skills must register after this call.
        allSkills.Clear();
    }

    public void RegisterSkill(IGardenSkillModel skill)
    {
        // A repeat is ignored and keeps its first place.
        if (!allSkills.Contains(skill)) allSkills.Add(skill);
    }

    public IReadOnlyList<IGardenSkillModel> AllSkills => allSkills;

    public int CurrentTier => (goopGardenModel ??= ServiceLocator.Find<GoopGardenModel>())?.GardenLevel ?? 0;

    /// <summary>
    /// Matches the exact level, not lower ones, in a new list.
    /// </summary>
    public List<IGardenSkillModel> GetSkills(int gardenLevel) => allSkills.Where(s => s.RequiredGardenLevel == gardenLevel).ToList();
}
