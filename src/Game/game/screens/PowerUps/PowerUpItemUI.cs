using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Base of the views of the power-up a shop row sells.</summary>
public class PowerUpItemUI : GenericModelUI<PowerUpItemModel>
{
    public PowerUpItemConfig? PowerUp => model?.PowerUp;
}
