using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Base of the views of one pet.</summary>
public class PetShardUI : GenericModelUI<PetShardModelBase>
{
    public PetShardSettings? PetShard => model?.PetShard;
}
