using Product.Settings;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>A row of the pets list: the pet it was borrowed for.</summary>
public class PetShardPoolableModel : PetShardModelBase, IPoolable
{
    public PetShardSettings? settings;

    public override PetShardSettings? PetShard => settings;

    public int Activate(params object?[] activateParams)
    {
        var previous = settings;
        settings = activateParams.Length > 0 ? activateParams[0] as PetShardSettings : null;
        RaisePetShardReplaced(previous);
        return 1;
    }

    public void ReturnSelf()
    {
        settings = null;
        SceneObject.SetActive(false);
    }
}
