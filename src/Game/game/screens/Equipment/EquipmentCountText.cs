/*
 * Writes the equipment count and capacity into a text, reading both afresh from the settings model
 * each time. Drawing subscribes to the inventory's added and sold events, which call Write again
 * until OnDisable removes them.
 */
using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The owned count against the current capacity ("12/20"), kept current while drawn.</summary>
public class EquipmentCountText : DrawableBase
{
    public TextComponent? text;
    public AllEquipmentSettingsModel? allEquipmentSettings;

    private Action<Equipment>? changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        allEquipmentSettings ??= ServiceLocator.Find<AllEquipmentSettingsModel>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // The piece passed by the event is ignored, since Write takes its totals from the model.
        // The lambda is cached because a new one could not be unsubscribed.
        changed ??= _ => Write();
        InventoryManager.OnEquipmentAdded -= changed;
        InventoryManager.OnEquipmentAdded += changed;
        InventoryManager.OnEquipmentSold -= changed;
        InventoryManager.OnEquipmentSold += changed;
        Write();
        return true;
    }

    /// <summary>The capacity shown is the one in force, which grows with each tier bought.</summary>
    public void Write()
    {
        // Without a text or a model the old content stays.
        if (text is null || allEquipmentSettings is not { } model) return;
        text.Text = string.Create(CultureInfo.InvariantCulture, $"{model.EquipmentCount}/{model.Capacity}");
    }

    protected override void OnDisable()
    {
        // Null means no draw has got as far as subscribing.
        if (changed is null) return;
        InventoryManager.OnEquipmentAdded -= changed;
        InventoryManager.OnEquipmentSold -= changed;
    }
}
