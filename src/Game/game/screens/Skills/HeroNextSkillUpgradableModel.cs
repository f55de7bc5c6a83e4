using Product.Upgrades;

namespace Product.Screens;

/// <summary>The hero's next skill as an upgradable, for the upgrade button.</summary>
public class HeroNextSkillUpgradableModel : UpgradableModelBase
{
    public HeroNextSkillModel? model;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<HeroNextSkillModel>(true);
    }

    public override IUpgradable? UpgradableObject => model?.Upgradable;
}
