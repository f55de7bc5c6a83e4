using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Base of the views of one piece of equipment.</summary>
public class EquipmentUI : GenericModelUI<EquipmentModelBase>
{
    public Equipment? Item => model?.Item;
}
