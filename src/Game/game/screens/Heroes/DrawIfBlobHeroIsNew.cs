using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn for a hero that is new (affordable, not hired yet), or for one that is not.</summary>
public class DrawIfBlobHeroIsNew : ShouldDrawBase
{
    public object? _heroModel;
    public bool drawIfHeroIsNew;
    private IBlobHeroModel? heroModel;

    protected override void Awake() => heroModel = _heroModel as IBlobHeroModel;

    public override bool ShouldDraw(object? message) =>
        heroModel is { } hero && (NewHeroNotifier.Instance?.IsNew(hero.Order) ?? false) == drawIfHeroIsNew;
}
