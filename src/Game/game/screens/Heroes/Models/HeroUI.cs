using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the hero of the model above it.</summary>
public abstract class HeroUI : GenericModelUI<HeroUpgradableModel>
{
    public HeroSettings? Hero => model?.Hero;
}
