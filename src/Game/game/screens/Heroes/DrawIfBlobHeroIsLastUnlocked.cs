using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn for a hero not hired yet (or for a hired one).</summary>
public class DrawIfBlobHeroIsLastUnlocked : ShouldDrawBase
{
    public object? _heroModel;
    public bool drawIfIsLastUnlocked;
    private IBlobHeroModel? heroModel;

    protected override void Awake() => heroModel = _heroModel as IBlobHeroModel;

    public override bool ShouldDraw(object? message) =>
        heroModel is { } hero && (Settings.HeroSettings.maxHeroOrderOnStage < hero.Order) == drawIfIsLastUnlocked;
}
