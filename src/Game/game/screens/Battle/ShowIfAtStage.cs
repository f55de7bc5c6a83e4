/*
 * Answers from the prestige count first and the stage range second, and has CheckShouldDrawAgain
 * run at stage changes only while the range decides.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>Shown while the current stage lies in a range (or outside it); always after a prestige when asked so.</summary>
public class ShowIfAtStage : DrawableBase
{
    public MathsUtils.IntRange inclusiveStageIndexRange;
    public bool showIfInRange;
    public bool showIfPrestiged = true;

    private WorldsManager.OnStageChangedHandler? again;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        again ??= _ => CheckShouldDrawAgain();
        // Taken off before it is added, so repeated draws keep a single subscription.
        WorldsManager.OnStageChanged -= again;
        if (showIfPrestiged && GameState.Instance is { TimesPrestiged: not 0 }) return true;
        WorldsManager.OnStageChanged += again;
        var stage = WorldsManager.CurrentStage;
        // With a range of 5 to 10 and showIfInRange false, stage 10 hides and 11 shows.
        return (stage >= inclusiveStageIndexRange.min && stage <= inclusiveStageIndexRange.max) == showIfInRange;
    }

    protected override void OnDestroy()
    {
        if (again is not null) WorldsManager.OnStageChanged -= again;
    }
}
