using Product.Upgrades;
using Tarvi;

namespace Product.Screens;

/// <summary>Exposes one item's value to the value views below it.</summary>
public abstract class HasValueModelBase : TarviBehaviour
{
    public abstract IHasValue? ObjectWithValue { get; }
}
