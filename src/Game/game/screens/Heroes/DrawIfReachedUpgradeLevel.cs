using Tarvi.Config;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn once the model's level reaches a configured level (or until it does).</summary>
public class DrawIfReachedUpgradeLevel : ShouldDrawBase
{
    public object? levelModel;
    public ConfigurableInt? level;
    public bool showWhenAboveOrEqual = true;

    public override bool ShouldDraw(object? message) =>
        levelModel is IHasLevelModel model && level is not null && (model.CurrentLevel >= level.Value) == showWhenAboveOrEqual;
}
