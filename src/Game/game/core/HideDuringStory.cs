using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Keeps a screen object hidden while the story plays; the story's end redraws it.</summary>
public class HideDuringStory : ShouldDrawBase, IUIMessagesSubscriber
{
    public override bool ShouldDraw(object? message) => !StoryController.IsPlaying;

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(StoryOverMessage));

    public void SubscribeToHideMessages(UIController controller)
    {
    }
}
