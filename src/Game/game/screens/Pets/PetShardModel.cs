using Product.Settings;

namespace Product.Screens;

/// <summary>A pet set on the scene object.</summary>
public class PetShardModel : PetShardModelBase
{
    public PetShardSettings? settings;

    public override PetShardSettings? PetShard => settings;
}
