using Product.Settings;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>A row of the pets list: the pet it was borrowed for.</summary>
public class PetShardPoolableModel : PetShardModelBase, IPoolable
{
    public PetShardSettings? settings;

    public override PetShardSettings? PetShard => settings;

    // A returned row stays hidden: a redraw of the list would otherwise show it again with what it last showed.
    public override bool ShouldDraw() => settings is not null && base.ShouldDraw();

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
