using Tarvi.UI;

namespace Product.Screens;

/// <summary>Every redraw of the tree menu shows the selected subtree at once.</summary>
public class SkillTreeViewController : UIView
{
    public SkillTreeViewModel? skillTreeViewModel;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (skillTreeViewModel is not { snappingScrollView: { } scroll, SelectedAnchor: { } anchor }) return;
        // The view pages from here on a swipe, and stays here when its own draw resets it.
        scroll.scrollToName = anchor.anchor;
        scroll.SetAnchor(anchor);
        if (scroll.content is { } content) scroll.scrollFrom = scroll.scrollTo = AnchoredScroll.Axis(content, scroll.anchorsSetXPosition);
    }
}
