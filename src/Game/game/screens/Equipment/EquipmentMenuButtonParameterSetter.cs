using System.Globalization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Names the row's piece in the parameters of the menu button that opens its info popup.</summary>
public class EquipmentMenuButtonParameterSetter : EquipmentUI
{
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && Item is not null;

    public override bool OnDraw()
    {
        if (!base.OnDraw() || Item is not { } item || button is null) return false;
        button.parametersMap[EquipmentInitParamsModel.TYPE_INIT_PARAMETER] = item.Type.ToString();
        button.parametersMap[EquipmentInitParamsModel.ID_INIT_PARAMETER] = item.Id.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
