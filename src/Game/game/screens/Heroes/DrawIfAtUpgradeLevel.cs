using Tarvi.UI;
using static Tarvi.Utils.MathsUtils;

namespace Product.Screens;

/// <summary>Drawn while the model's level lies in one of the ranges (or in none of them).</summary>
public class DrawIfAtUpgradeLevel : ShouldDrawBase
{
    public object? levelModel;
    public IntRange[] inclusiveLevelRanges = Array.Empty<IntRange>();
    public bool showWhenInRange = true;

    public override bool ShouldDraw(object? message)
    {
        if (levelModel is not IHasLevelModel model) return false;
        var level = model.CurrentLevel;
        var inRange = false;
        foreach (var range in inclusiveLevelRanges)
            if (range.IsInRange(level))
            {
                inRange = true;
                break;
            }
        return inRange == showWhenInRange;
    }
}
