using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Draws its object again whenever the pets' damage total moves: a pet was won, upgraded or made active.</summary>
public class RedrawWhenActivePetChanges : DrawableBase
{
    private Action? changed;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= CheckShouldDrawAgain;
        PetShardSettings.OnTotalDamageUpdated -= changed;
        PetShardSettings.OnTotalDamageUpdated += changed;
        return true;
    }

    protected override void OnDisable()
    {
        if (changed is not null) PetShardSettings.OnTotalDamageUpdated -= changed;
    }
}
