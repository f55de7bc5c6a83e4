/*
 * Draws depending on whether the equipment capacity equals its maximum.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfCapacityAtMax : ShouldDrawBase
{
    public bool showIfMaxed = true;
    public AllEquipmentSettingsModel? equipmentSettingsModel;

    protected override void Awake() => equipmentSettingsModel ??= ServiceLocator.Find<AllEquipmentSettingsModel>();

    /// <summary>
    /// Without a settings model the answer is false, whichever way showIfMaxed is set.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        equipmentSettingsModel is { } model && (model.Capacity == model.MaximumCapacity) == showIfMaxed;
}
