using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The stage number from which the last prestige started; −1 before the first.</summary>
public class LastPrestigeStageModel : ConfigAsset, ITextModel
{
    public static int Stage => GameState.Instance!.LastPrestigeStage == 0 ? -1 : (int)GameState.Instance.LastPrestigeStage + 1;

    public string GetText(int index) => Stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
