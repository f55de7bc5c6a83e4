using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the skill slot of the model above it.</summary>
public abstract class HeroSkillUI : GenericModelUI<HeroSkillModelBase>
{
    public int SkillIndex => model?.SkillIndex ?? -1;

    public HeroSettings? Hero => model?.Hero;
}
