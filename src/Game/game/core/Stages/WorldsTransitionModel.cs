using Blobtap.Engine;

namespace Product.Gameplay;

/// <summary>Set while a world transition runs: from the request until the battle display has hidden the stage.</summary>
public class WorldsTransitionModel : ConfigAsset
{
    public bool IsInWorldsTransition { get; set; }
}
