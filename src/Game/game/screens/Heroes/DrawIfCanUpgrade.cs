using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the model's next level can be bought (or while it cannot).</summary>
public class DrawIfCanUpgrade : ShouldDrawBase
{
    public object? _upgradableModel;
    public bool drawIfCanUpgrade;
    private IUpgradableModel? upgradableModel;

    protected override void Awake() => upgradableModel = _upgradableModel as IUpgradableModel;

    public override bool ShouldDraw(object? message) => upgradableModel is { } model && model.CanUpgrade == drawIfCanUpgrade;
}
