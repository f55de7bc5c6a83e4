using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the account is linked with any of the providers (or with none of them); redrawn on each new link.</summary>
public class DrawIfAccountLinked : ShouldDrawBase, IUIMessagesSubscriber
{
    public AccountLinkProvider[] providers = Array.Empty<AccountLinkProvider>();
    public bool showIfLinkedToAny = true;
    public AccountLinkModel? model;

    public override bool ShouldDraw(object? message)
    {
        foreach (var provider in providers)
            if (AccountLinkModel.DidLinkWithProvider(provider)) return showIfLinkedToAny;
        return !showIfLinkedToAny;
    }

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(LinkedAccountMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
