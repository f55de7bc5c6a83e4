/*
 * Compares the piece's IsEquipped with the wanted state, and checks again when that piece is
 * equipped or unequipped.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while the piece's worn state equals <see cref="showWhenEquipped"/>.</summary>
public class ShowIfEquipmentEquipped : EquipmentUI
{
    public bool showWhenEquipped = true;
    public bool listenToEquipEvents = true;

    private Equipment? subscribed;
    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || Item is not { } item) return false;
        if (listenToEquipEvents) Follow(item);
        return item.IsEquipped == showWhenEquipped;
    }

    /// <summary>
    /// Moves the subscription from the piece followed before to this one, so a reused view does not
    /// react to its old piece. Null only unsubscribes, which is how OnDestroy uses it.
    /// </summary>
    private void Follow(Equipment? item)
    {
        changed ??= CheckShouldDrawAgain;
        if (subscribed is not null)
        {
            subscribed.OnEquipped -= changed;
            subscribed.OnUnequipped -= changed;
        }
        subscribed = item;
        if (item is null) return;
        item.OnEquipped += changed;
        item.OnUnequipped += changed;
    }

    protected override void OnDestroy() => Follow(null);
}
