/*
 * Compares the pet's active state with the wanted one, and moves its event handlers to whichever
 * pet the model holds at each check.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while (the pet is the active one) equals <see cref="showWhenActive"/>.</summary>
public class ShowIfPetShardActive : PetShardUI
{
    public bool showWhenActive = true;

    private PetShardSettings? subscribed;
    private Action? changed;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || PetShard is not { } pet) return false;
        changed ??= CheckShouldDrawAgain;
        // The events belong to the pet object, so the remembered pet is released first; this also
        // keeps a single subscription when the pet is unchanged.
        if (subscribed is not null)
        {
            subscribed.OnActivated -= changed;
            subscribed.OnDeactivated -= changed;
        }
        subscribed = pet;
        pet.OnActivated += changed;
        pet.OnDeactivated += changed;
        return pet.IsActive == showWhenActive;
    }

    protected override void OnDestroy()
    {
        if (subscribed is null || changed is null) return;
        subscribed.OnActivated -= changed;
        subscribed.OnDeactivated -= changed;
    }
}
