/*
 * Compares the new flag that NewMasterUpgradeNotifier holds for the row's spell with showWhenNew,
 * and evaluates the view again at each notification until it is destroyed.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while (the spell became affordable since the last one bought) equals <see cref="showWhenNew"/>.</summary>
public class ShowIfSpellIsNew : SpellUI
{
    public bool showWhenNew = true;

    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || !HasSpell) return false;
        changed ??= CheckShouldDrawAgain;
        // Subscribed before the answer is known, so a view that answers false still hears the next
        // notification.
        NewSomethingNotifier<NewMasterUpgradeNotifier>.OnNotificationsUpdated -= changed;
        NewSomethingNotifier<NewMasterUpgradeNotifier>.OnNotificationsUpdated += changed;
        return (NewMasterUpgradeNotifier.Instance?.IsNew(Spell) ?? false) == showWhenNew;
    }

    protected override void OnDestroy()
    {
        if (changed is not null) NewSomethingNotifier<NewMasterUpgradeNotifier>.OnNotificationsUpdated -= changed;
    }
}
