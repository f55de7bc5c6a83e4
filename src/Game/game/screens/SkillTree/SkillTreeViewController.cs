using Tarvi.UI;

namespace Product.Screens;

/// <summary>Every redraw of the tree menu shows the selected subtree at once.</summary>
public class SkillTreeViewController : UIView
{
    public SkillTreeViewModel? skillTreeViewModel;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (skillTreeViewModel is { snappingScrollView: { } scroll, SelectedAnchor: { } anchor }) scroll.SetAnchor(anchor);
    }
}
