/*
 * Compares whether any equipment is owned with the wanted answer. Only while nothing is owned does
 * it subscribe to the inventory's added event, and the first piece gained removes that
 * subscription and triggers a new check.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while (any piece is owned) equals <see cref="showIfOwns"/>; waits for the first piece while none is.</summary>
public class ShowIfOwnsAnyEquipment : DrawableBase
{
    public bool showIfOwns = true;
    public AllEquipmentSettingsModel? equipmentSettingsModel;

    private Action<Equipment>? added;

    protected override void OnCreate()
    {
        base.OnCreate();
        equipmentSettingsModel ??= ServiceLocator.Find<AllEquipmentSettingsModel>();
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // A missing model counts as nothing owned.
        var owns = (equipmentSettingsModel?.EquipmentCount ?? 0) > 0;
        if (!owns)
        {
            added ??= OnAdded;
            InventoryManager.OnEquipmentAdded -= added;
            InventoryManager.OnEquipmentAdded += added;
        }
        return owns == showIfOwns;
    }

    private void OnAdded(Equipment _)
    {
        // Removed before the check, because a check that still finds nothing owned subscribes
        // again, and removing afterwards would undo that.
        InventoryManager.OnEquipmentAdded -= added;
        CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (added is not null) InventoryManager.OnEquipmentAdded -= added;
    }
}
