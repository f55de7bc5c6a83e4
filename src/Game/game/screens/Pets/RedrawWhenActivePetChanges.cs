using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Draws its object again whenever the pets' damage total moves: a pet was won, upgraded or made active.</summary>
public class RedrawWhenActivePetChanges : DrawableBase
{
    private Action? changed;
    private bool listening;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= CheckShouldDrawAgain;
        // Subscribed once while drawn (a redraw used to move it to the end of the list, allocating each time);
        // what it does does not depend on the other listeners, which only redraw their own parts.
        if (!listening)
        {
            listening = true;
            PetShardSettings.OnTotalDamageUpdated += changed;
        }
        return true;
    }

    protected override void OnDisable()
    {
        if (changed is not null) PetShardSettings.OnTotalDamageUpdated -= changed;
        listening = false;
    }
}
