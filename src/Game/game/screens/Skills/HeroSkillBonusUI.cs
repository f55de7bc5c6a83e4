using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the bonus of the skill model above it.</summary>
public abstract class HeroSkillBonusUI : GenericModelUI<HeroSkillBonusModel>
{
    public float BonusValue => model?.BonusValue ?? 0f;

    public string? BonusValueText => model?.BonusValueText;

    public int SkillIndex => model?.SkillIndex ?? -1;

    public HeroSettings? Hero => model?.Hero;
}
