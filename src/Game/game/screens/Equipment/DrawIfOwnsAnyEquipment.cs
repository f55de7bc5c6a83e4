/*
 * Draws depending on whether the equipment count is above zero.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfOwnsAnyEquipment : ShouldDrawBase
{
    public bool showIfOwns = true;
    public AllEquipmentSettingsModel? equipmentSettingsModel;

    protected override void Awake() => equipmentSettingsModel ??= ServiceLocator.Find<AllEquipmentSettingsModel>();

    /// <summary>
    /// A missing model counts as zero owned, so showIfOwns false then draws.
    /// </summary>
    public override bool ShouldDraw(object? message) => ((equipmentSettingsModel?.EquipmentCount ?? 0) > 0) == showIfOwns;
}
