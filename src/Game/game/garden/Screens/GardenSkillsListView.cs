using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The skills the next garden level unlocks: one pooled row per skill, in registration order, rebuilt at
/// every draw.
/// </summary>
public class GardenSkillsListView : UIView
{
    public AllGardenSkillsModel? skillsModel;
    public GameObjectPool? pool;

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        pool ??= GetComponent<GameObjectPool>();
        pool?.ReturnAll();
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        pool ??= GetComponent<GameObjectPool>();
        skillsModel ??= Tarvi.ServiceLocator.Find<AllGardenSkillsModel>();
        if (pool is null || skillsModel is null) return;
        pool.ReturnAll();
        var skills = skillsModel.GetSkills(skillsModel.CurrentTier + 1);
        for (var i = 0; i < skills.Count; i++)
        {
            var row = pool.Borrow<PoolableGardenSkillModel>(skills[i]);
            if (row is null) break;
            row.Transform.SetSiblingIndex(i);
        }
    }

    /// <summary>The skills shown, in their order on the screen.</summary>
    public List<IGardenSkillModel> ShownSkills()
    {
        var shown = new List<IGardenSkillModel>();
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<PoolableGardenSkillModel>() is { skill: { } skill }) shown.Add(skill);
        return shown;
    }
}
