using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn once the player has had skill points: earned in the records, or held now.</summary>
public class DrawIfEarnedSkillPoints : ShouldDrawBase
{
    public bool showIfEarned = true;

    public override bool ShouldDraw(object? message)
    {
        var state = GameState.Instance!;
        return (state.TotalSkillPointsEarned != 0 || state.SkillPoints != 0) == showIfEarned;
    }
}
