using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while points are (or are not) invested in the tree.</summary>
public class DrawIfInvestedSkillPoints : ShouldDrawBase
{
    public SkillTreeModel? skillTreeModel;
    public bool drawIfInvested = true;

    public override bool ShouldDraw(object? message) =>
        ((skillTreeModel ??= SkillTreeController.Instance?.skillTreeModel)?.TotalInvestedPoints > 0) == drawIfInvested;
}
