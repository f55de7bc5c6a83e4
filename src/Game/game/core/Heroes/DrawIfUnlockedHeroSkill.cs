using Product.Settings;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Draws a hero's skill slot by whether it was bought: bought slots by default, the others with the flag off.</summary>
public class DrawIfUnlockedHeroSkill : ShouldDrawBase
{
    public object? heroModel, skillModel;
    public bool drawIfUnlockedSkill = true;

    private IBlobHeroModel? _heroModel;
    private IBlobHeroSkillModel? _skillModel;

    public override bool ShouldDraw(object? message)
    {
        _heroModel ??= heroModel as IBlobHeroModel;
        _skillModel ??= skillModel as IBlobHeroSkillModel;
        if (_heroModel is null || _skillModel is null || HeroesSkillsSettings.Instance is not { } skills) return false;
        var next = skills.GetNextSkillIndexToBuy(_heroModel.Order);
        if (next == -1) return drawIfUnlockedSkill;
        return _skillModel.SkillIndex < next == drawIfUnlockedSkill;
    }
}
