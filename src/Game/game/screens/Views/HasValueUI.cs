using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the value of the model above it.</summary>
public abstract class HasValueUI : GenericModelUI<HasValueModelBase>
{
    public IHasValue? ObjectWithValue => model?.ObjectWithValue;
}
