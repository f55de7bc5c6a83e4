using Tarvi.UI;

namespace Product.Online;

/// <summary>Passes when the social log-in state is the wanted one; a log-in or log-out redraws it.</summary>
public class DrawIfLoggedInToFacebook : ShouldDrawBase, IUIMessagesSubscriber
{
    public bool showIfLoggedIn = true;

    public override bool ShouldDraw(object? message) => (FacebookController.Instance?.IsLoggedIn ?? false) == showIfLoggedIn;

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(LoggedInToFacebookMessage));
        controller.SubscribeToRefreshMessage(typeof(LoggedOutOfFacebookMessage));
    }

    public void SubscribeToHideMessages(UIController controller)
    {
    }
}
