/*
 * Asks NewEquipmentNotifier whether the piece is new, and checks again at each of its updates
 * until destroyed.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while the piece's new mark equals <see cref="showWhenNew"/>.</summary>
public class ShowIfEquipmentIsNew : EquipmentUI
{
    public bool showWhenNew = true;

    private Action? changed;

    public override bool ShouldDraw()
    {
        // Without a piece or a notifier it stays hidden, even with showWhenNew false, and nothing
        // is subscribed.
        if (!base.ShouldDraw() || Item is not { } item || NewEquipmentNotifier.Instance is not { } notifier) return false;
        changed ??= CheckShouldDrawAgain;
        NewEquipmentNotifier.OnNotificationsUpdated -= changed;
        NewEquipmentNotifier.OnNotificationsUpdated += changed;
        return notifier.IsNew(item) == showWhenNew;
    }

    protected override void OnDestroy()
    {
        if (changed is not null) NewEquipmentNotifier.OnNotificationsUpdated -= changed;
    }
}
