using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the player holds skill points.</summary>
public class DrawIfHasUnspentSkillPoints : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => GameState.Instance!.SkillPoints != 0;
}
