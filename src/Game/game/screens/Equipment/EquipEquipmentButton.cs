using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>Wears the row's piece: the slot's previous piece loses its bonus, this one's bonus and look apply.</summary>
public class EquipEquipmentButton : EquipmentUI
{
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (Item is not { } item || item.IsEquipped) return;
        item.Equip();
        Tarvi.GameStateManager.Save();
    }
}
