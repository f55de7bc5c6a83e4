using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the skill slot can be bought (or while it cannot).</summary>
public class DrawIfCanBuyBlobHeroSkill : ShouldDrawBase
{
    public object? _skillModel;
    public bool drawIfCanBuySkill = true;
    public object? heroModel;
    private IBlobHeroSkillModel? skillModel;

    protected override void Awake() => skillModel = _skillModel as IBlobHeroSkillModel;

    public override bool ShouldDraw(object? message) => (skillModel is IPurchasable { CanBuy: true }) == drawIfCanBuySkill;
}
