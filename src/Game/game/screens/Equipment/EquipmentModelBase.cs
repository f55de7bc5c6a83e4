using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>Exposes one piece of equipment (or none) to the equipment views below it.</summary>
public abstract class EquipmentModelBase : NamedModelBase
{
    public override INamed? NamedObject => Item;

    public abstract Equipment? Item { get; }
}
