using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the named item of the model above it.</summary>
public abstract class NamedUI : GenericModelUI<NamedModelBase>
{
    public INamed? NamedObject => model?.NamedObject;
}
