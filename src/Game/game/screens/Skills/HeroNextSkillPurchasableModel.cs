using Product.Upgrades;

namespace Product.Screens;

/// <summary>The hero's next skill as a thing to buy.</summary>
public class HeroNextSkillPurchasableModel : PurchasableModelBase
{
    public HeroNextSkillModel? model;

    protected override void Awake() => model ??= GetComponentInParent<HeroNextSkillModel>(true);

    public override IPurchasable? Purchasable => model?.Upgradable;
}
