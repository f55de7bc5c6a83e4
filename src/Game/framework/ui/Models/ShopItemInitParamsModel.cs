/*
 * Init turns the parameter into a shop item, from which the inherited GetText takes the price.
 */
using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>The shop item named by the screen's "Id" parameter.</summary>
public class ShopItemInitParamsModel : ShopItemModelBase, IUIScript
{
    public const string ID_INIT_PARAMETER = "Id";

    public ShopItemConfig? item;

    public override ShopItemConfig? Item => item;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Without the parameter, the item already set stays.
        if (parameters is not null && parameters.TryGetValue(ID_INIT_PARAMETER, out var id)) item = Shop.GetItemConfig(id);
    }
}
