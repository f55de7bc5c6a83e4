using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn once the tree was reset at least once (or while it never was): the first reset is free.</summary>
public class DrawIfDidResetSkills : ShouldDrawBase
{
    public bool drawIfDidReset = true;

    public override bool ShouldDraw(object? message) => (GameState.Instance!.SkillsResetCount != 0) == drawIfDidReset;
}
