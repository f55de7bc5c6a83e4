/*
 * Puts the whole-number price of a shop item into a text component. OnCreate fills in whichever
 * references were left unset, and OnDraw returns false when the base refuses or when the text,
 * model or item is missing.
 */
using System.Globalization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Tarvi.InAppPurchase.UI;

/// <summary>The price of a soft-currency item, as a whole number, written when drawn.</summary>
public class ShopItemPriceText : DrawableBase
{
    public Text? priceText;
    public ShopItemModelBase? model;

    protected override void OnCreate()
    {
        base.OnCreate();
        priceText ??= GetComponent<Text>();
        model ??= GetComponentInParent<ShopItemModelBase>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (priceText is null || model?.Item is not { } item) return false;
        var text = item.Price.ToString(CultureInfo.InvariantCulture);
        if (priceText.Value != text) priceText.Value = text;
        return true;
    }
}
