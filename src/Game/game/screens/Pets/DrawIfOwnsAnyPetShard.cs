using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A draw condition: (a pet is active) equals <see cref="showIfOwns"/>, on its controller's messages.</summary>
public class DrawIfOwnsAnyPetShard : ShouldDrawBase
{
    public bool showIfOwns = true;

    public override bool ShouldDraw(object? message) =>
        Tarvi.GameState.Instance is not null && (PetShardSettings.GetActivePetShard() is not null) == showIfOwns;
}
