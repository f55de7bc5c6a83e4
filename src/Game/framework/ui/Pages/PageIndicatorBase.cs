using Tarvi.Collections;

namespace Tarvi.UI;

/// <summary>
/// The mark of one page: marked while its anchor is the scroll view's current one, updated on every
/// change of anchor. A returned indicator is not drawn, so a late message cannot bring it back.
/// </summary>
public abstract class PageIndicatorBase : UIView, IPoolable, IUIMessagesSubscriber, IShouldDraw
{
    public SnappingScrollView? snappingScrollView;
    public string? anchorId;
    private bool borrowed;

    public bool IsMarked { get; private set; }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is not AnchorChangedMessage) return;
        Mark(anchorId is not null && anchorId == snappingScrollView?.CurrentAnchor);
    }

    public virtual int Activate(params object?[] parameters)
    {
        borrowed = true;
        anchorId = parameters.Length > 0 ? parameters[0] as string : null;
        Mark(anchorId is not null && anchorId == snappingScrollView?.CurrentAnchor);
        controller?.SubscribeToRefreshMessage(typeof(AnchorChangedMessage));
        return 1;
    }

    public virtual void ReturnSelf()
    {
        borrowed = false;
        SceneObject.SetActive(false);
    }

    public bool ShouldDraw(object? message) => borrowed;

    public virtual void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(AnchorChangedMessage));

    public virtual void SubscribeToHideMessages(UIController controller) { }

    private void Mark(bool current)
    {
        IsMarked = current;
        if (current) MarkAsCurrentAnchor();
        else UnmarkAsCurrentAnchor();
    }

    public abstract void MarkAsCurrentAnchor();

    public abstract void UnmarkAsCurrentAnchor();
}
