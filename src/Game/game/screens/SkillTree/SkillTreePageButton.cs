using Tarvi.UI;

namespace Product.Screens;

/// <summary>An arrow beside the subtree's name: scrolls the tree to the subtree before or after the shown one.</summary>
public class SkillTreePageButton : SimpleButton
{
    public SkillTreeViewModel? skillTreeViewModel;
    public int step = 1;

    public override void OnClick()
    {
        if (skillTreeViewModel is not { snappingScrollView: { } scroll } model || model.subtrees.Length == 0) return;
        var index = System.Math.Clamp(model.SelectedSubtreeIndex + step, 0, model.subtrees.Length - 1);
        scroll.ScrollToAnchor(model.subtrees[index].anchor);
    }
}
