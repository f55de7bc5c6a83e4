/*
 * Decides whether something is drawn by comparing a goop's level with a fixed one, optionally
 * inverted.
 */
using Product.Settings;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>Draws while the goop's level compares with <see cref="level"/> as asked.</summary>
public class DrawIfGoopLevel : ShouldDrawBase
{
    public IGoopModel? goopModel;
    public int level;
    public Comparison comparison;
    public bool drawIfComparisonTrue = true;

    public override bool ShouldDraw(object? message)
    {
        // No goop counts as level 0, so LessThan 1 holds for it.
        var current = goopModel?.Level ?? 0;
        var result = comparison switch
        {
            Comparison.LessThan => current < level,
            Comparison.LessThanOrEqual => current <= level,
            Comparison.Equal => current == level,
            Comparison.GreaterThan => current > level,
            Comparison.GreaterThanOrEqual => current >= level,
            _ => false,
        };
        // With drawIfComparisonTrue false the answer flips: level 5 against GreaterThan 3 gives
        // true and is not drawn. A comparison not listed above gives false, so it is then drawn.
        return result == drawIfComparisonTrue;
    }
}
