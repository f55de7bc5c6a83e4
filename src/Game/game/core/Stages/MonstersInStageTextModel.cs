using System.Globalization;
using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The stage's monster counter: index 0 the monsters a stage holds, index 1 those killed in it.</summary>
public class MonstersInStageTextModel : ConfigAsset, ITextModel
{
    public string? GetText(int index)
    {
        if (WorldsManager.Instance?.CurrentWorld is not { } world) return "";
        return index switch
        {
            0 => world.MonstersInStage.ToString(CultureInfo.InvariantCulture),
            1 => World.MonstersKilledInStage.ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
    }
}
