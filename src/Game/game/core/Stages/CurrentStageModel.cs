using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The stage number the player is on.</summary>
public class CurrentStageModel : ConfigAsset, ITextModel
{
    public static int Stage => (int)GameState.Instance!.Stage + 1;

    public string GetText(int index) => Stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
