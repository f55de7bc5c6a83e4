using Blobtap.Engine;
using Tarvi;

namespace Product.Map;

/// <summary>The stage number the player stands on (stage index + 1).</summary>
public class CurrentStageModel : ConfigAsset, IStageModel
{
    public int Stage => (int)(GameState.Instance?.Stage ?? 0) + 1;
}
