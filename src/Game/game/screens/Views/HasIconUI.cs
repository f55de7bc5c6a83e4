using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the icon of the model above it.</summary>
public abstract class HasIconUI : GenericModelUI<HasIconModelBase>
{
    public IHasIcon? ObjectWithIcon => model?.ObjectWithIcon;
}
