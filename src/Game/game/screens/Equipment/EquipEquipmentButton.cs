using Blobtap.Engine.UI;
using Product.Settings;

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
        if (Item is { } item) Equip(item);
    }

    /// <summary>What the button does for its piece: worn in its slot (the one worn before comes off), and saved.</summary>
    public static void Equip(Equipment item)
    {
        if (item.IsEquipped) return;
        item.Equip();
        Tarvi.GameStateManager.Save();
    }
}
