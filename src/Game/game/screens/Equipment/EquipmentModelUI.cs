using Product.Settings;

namespace Product.Screens;

/// <summary>A piece set on the scene object.</summary>
public class EquipmentModelUI : EquipmentModelBase
{
    public Equipment? equipment;

    public override Equipment? Item => equipment;
}
