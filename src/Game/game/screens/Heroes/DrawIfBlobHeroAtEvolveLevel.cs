using Product.Settings;
using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn when the hero's next level is an evolve level (or when it is not).</summary>
public class DrawIfBlobHeroAtEvolveLevel : ShouldDrawBase
{
    public object? _heroModel;
    public bool drawIfAtEvolveLevel = true;
    private IBlobHeroModel? heroModel;

    protected override void Awake() => heroModel = _heroModel as IBlobHeroModel;

    public override bool ShouldDraw(object? message)
    {
        if (heroModel is null || HeroSettings.GetHero(heroModel.Order) is not IUpgradable hero) return false;
        var level = hero.CurrentLevel;
        return (AllHeroesSettings.GetNextEvolveLevel(level) == level + 1) == drawIfAtEvolveLevel;
    }
}
