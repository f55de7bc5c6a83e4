namespace Tarvi.UI;

/// <summary>
/// Marks the game as rated when drawn, which only a forced draw does; the platform's own rating dialog
/// does not exist here.
/// </summary>
public class NativeRateUsPopup : DrawableBase
{
    public bool dismissCurrentPopup = true;

    public override bool ShouldDraw() => false;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return drawn;
        if (dismissCurrentPopup) UIManager.Instance?.HideLastPopup();
        if (GameState.Instance is { } state) state.RatedGame = true;
        return drawn;
    }
}
