/*
 * Calls AdvanceStage once per stage instead of writing the number; a stagesToAdd of zero or less
 * does nothing.
 */
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Jumps ahead a number of stages.</summary>
public class CheatStage : NormalButton
{
    public int stagesToAdd = 10;

    public override void OnClick()
    {
        if (WorldsManager.Instance is not { } worlds) return;
        for (var i = 0; i < stagesToAdd; i++) worlds.AdvanceStage(null, false);
    }
}
