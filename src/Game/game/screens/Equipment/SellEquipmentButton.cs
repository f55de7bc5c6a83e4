using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;

namespace Product.Screens;

/// <summary>
/// Sells the row's piece for its gems. A worn piece is refused by the inventory, and a locked one here:
/// the lock is the player's guard against selling by mistake.
/// </summary>
public class SellEquipmentButton : EquipmentUI
{
    public int clickExecutionOrder;
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(() => Sell());
    }

    public bool Sell()
    {
        if (Item is not { } item) return false;
        if (item.StateRecord is { Locked: true })
        {
            BI.Error("SellLocked", item.ToString());
            return false;
        }
        return InventoryManager.Instance?.SellEquipment(item) ?? false;
    }
}
