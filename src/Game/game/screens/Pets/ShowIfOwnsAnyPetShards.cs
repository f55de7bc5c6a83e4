/*
 * Decides visibility by whether a pet is active, and listens to the damage-total event only while
 * none is. Once a check finds an active pet, no new subscription is made.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while (a pet is active) equals <see cref="showIfOwns"/>; waits for the first pet while none is.</summary>
public class ShowIfOwnsAnyPetShards : DrawableBase
{
    public bool showIfOwns = true;

    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || Tarvi.GameState.Instance is null) return false;
        var owns = PetShardSettings.GetActivePetShard() is not null;
        if (!owns)
        {
            changed ??= OnChanged;
            PetShardSettings.OnTotalDamageUpdated -= changed;
            PetShardSettings.OnTotalDamageUpdated += changed;
        }
        return owns == showIfOwns;
    }

    private void OnChanged()
    {
        // Unsubscribing comes first: a check that still finds no active pet subscribes again, and
        // removing the handler afterwards could undo that.
        PetShardSettings.OnTotalDamageUpdated -= changed;
        CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (changed is not null) PetShardSettings.OnTotalDamageUpdated -= changed;
    }
}
