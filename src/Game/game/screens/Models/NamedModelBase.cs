using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Exposes one named item of a feature to the name views below it.</summary>
public abstract class NamedModelBase : DrawableBase
{
    public abstract INamed? NamedObject { get; }
}
