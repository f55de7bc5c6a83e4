using System.Globalization;
using Tarvi.UI;

namespace Product.UI;

/// <summary>
/// Gives a slot's menu button the slot as its "Offer" parameter, so the popup it opens binds to the same
/// slot through its init-parameters model.
/// </summary>
public class ShopOfferMenuButtonParameterSetter : ShopOfferUI
{
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (Offer is not null && button is not null && model is not null)
            button.parametersMap[ShopOfferInitParamsModel.SLOT_INDEX_INIT_PARAMETER] = model.SlotIndex.ToString(CultureInfo.InvariantCulture);
        return drawn;
    }
}
