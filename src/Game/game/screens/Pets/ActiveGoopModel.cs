using Product.Gameplay;
using Product.Settings;

namespace Product.Screens;

/// <summary>The fighting pet as a goop; pointing it at another goop makes that pet fight, in its own look.</summary>
public class ActiveGoopModel : ModifiableGoopModelProxy
{
    public override IGoopModel? Goop => PetShardSettings.GetActivePetShard();

    public override void SetGoop(object? goop)
    {
        if (goop is IGoopModel model && PetShardSettings.GetShard(model.Order) is { } pet)
        {
            pet.Activate();
            pet.EquipGraphics();
        }
        base.SetGoop(goop);
    }
}
