using Product.Map;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Drawn once the player stands at a stage (the current stage, not the best one), or always after a first
/// prestige; the stage is the stage model's when one is set, else the configurable one.
/// </summary>
public class DrawIfAtStage : ShouldDrawBase
{
    public ConfigurableInt? maxStageIndex;
    public bool showIfReachedStage = true;
    public bool showIfPrestiged = true;
    public object? stageModel;

    /// <summary>The stage number, from 1, that the current stage must reach.</summary>
    public int Target => stageModel is IStageModel model ? model.Stage : maxStageIndex?.Value ?? 0;

    protected virtual long StageIndex => GameState.Instance!.Stage;

    public override bool ShouldDraw(object? message)
    {
        if (showIfPrestiged && GameState.Instance!.TimesPrestiged != 0) return true;
        return showIfReachedStage == StageIndex + 1 >= Target;
    }

    /// <summary>Passes whatever the stage: the target becomes a fixed -1 with no remote value behind it.</summary>
    public void PassAlways()
    {
        stageModel = null;
        maxStageIndex = new ConfigurableInt(IntParam.StaticValue, -1);
    }
}
