using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The best stage number reached, in this run or before.</summary>
public class EffectiveMaxStageModel : ConfigAsset, ITextModel
{
    public static int Stage => GameState.EffectiveMaxStage + 1;

    public string GetText(int index) => Stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
