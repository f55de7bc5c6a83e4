using Product.Settings;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The shop item of the power-up of the row's model: what its purchase button sells.</summary>
public class PowerUpShopItemModel : ShopItemModelBase
{
    public PowerUpModel? model;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<PowerUpModel>(true);
    }

    public override ShopItemConfig? Item => model?.PowerUp?.shopItem;
}
