/*
 * Asks its controller to refresh on TutorialOverMessage, and Draw sets the scroll position when
 * that message names the chosen tutorial.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Scrolls a scroll view to a place when one tutorial completes.</summary>
public class ScrollOnTutorialComplete : UIView, IUIMessagesSubscriber
{
    public Tutorial tutorial;
    public ScrollRect? scrollRect;
    public Vector2 scrollTo;

    protected override void OnCreate()
    {
        base.OnCreate();
        controller?.SubscribeToRefreshMessage(typeof(TutorialOverMessage));
    }

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(TutorialOverMessage));

    public void SubscribeToHideMessages(UIController controller) { }

    public override void Draw(object? message)
    {
        base.Draw(message);
        // The id is text, so the enum value's name must equal it exactly; on a draw with another
        // message or none, this step leaves the scroll position alone.
        if (message is TutorialOverMessage over && over.TutorialId == tutorial.ToString() && scrollRect is not null)
            scrollRect.NormalizedPosition = scrollTo;
    }
}
