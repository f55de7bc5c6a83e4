namespace Tarvi.UI;

/// <summary>Gives the menu button beside it the shop item's id as its "Id" parameter; without an item it is not drawn.</summary>
public class ShopItemMenuButtonParameterSetter : ShopItemUI
{
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (Item is not { } item) return false;
        if (button is not null) button.parametersMap[ShopItemInitParamsModel.ID_INIT_PARAMETER] = item.id;
        return true;
    }
}
