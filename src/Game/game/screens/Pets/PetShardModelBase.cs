using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

public delegate void OnPetShardReplacedHandler(PetShardSettings? previousShard);

/// <summary>Exposes one pet (or none) to the pet views below it, and tells them when it shows another.</summary>
public abstract class PetShardModelBase : NamedModelBase
{
    public event OnPetShardReplacedHandler? OnPetShardReplaced;

    public override INamed? NamedObject => PetShard as INamed;

    public abstract PetShardSettings? PetShard { get; }

    protected void RaisePetShardReplaced(PetShardSettings? previous) => OnPetShardReplaced?.Invoke(previous);
}
