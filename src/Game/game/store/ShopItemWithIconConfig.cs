using Blobtap.Engine;

namespace Tarvi.InAppPurchase;

/// <summary>A shop item shown with its own picture.</summary>
public class ShopItemWithIconConfig : ShopItemConfig
{
    public Sprite? icon;

    public Sprite? Icon { get => icon; set => icon = value; }
}
