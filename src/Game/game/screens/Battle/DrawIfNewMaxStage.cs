using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Passes past the best stage of the runs before the last prestige.</summary>
public class DrawIfNewMaxStage : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) =>
        GameState.Instance is { } state && state.TimesPrestiged != 0 && state.Stage > state.MaxStage;
}
