using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Halves the wait of the tournament's current phase.</summary>
public class CheatTournamentTime : NormalButton
{
    public override void OnClick() => ServiceLocator.Find<TournamentController>()?.CutTimeLeftInHalf();
}
