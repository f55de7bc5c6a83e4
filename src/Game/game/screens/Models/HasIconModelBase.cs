using Product.Upgrades;
using Tarvi;

namespace Product.Screens;

/// <summary>Exposes one item's icon to the icon views below it.</summary>
public abstract class HasIconModelBase : TarviBehaviour
{
    public abstract IHasIcon? ObjectWithIcon { get; }
}
