using Product.Settings;

namespace Product.Screens;

/// <summary>
/// Shown while the piece's lock equals <see cref="showWhenLocked"/>. A reused row follows the lock of the
/// piece it shows now, never of the one it showed before.
/// </summary>
public class ShowIfEquipmentLocked : EquipmentUI
{
    public bool showWhenLocked = true;
    public Equipment? registeredItem;

    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || Item is not { } item) return false;
        changed ??= CheckShouldDrawAgain;
        if (!ReferenceEquals(item, registeredItem) && registeredItem is not null) registeredItem.OnLockChanged -= changed;
        registeredItem = item;
        item.OnLockChanged -= changed;
        item.OnLockChanged += changed;
        return item.IsLocked == showWhenLocked;
    }

    protected override void OnDestroy()
    {
        if (changed is null) return;
        if (registeredItem is not null) registeredItem.OnLockChanged -= changed;
        if (Item is { } item) item.OnLockChanged -= changed;
        registeredItem = null;
    }
}
