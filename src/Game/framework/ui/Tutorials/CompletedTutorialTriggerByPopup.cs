/*
 * Watches popup and root screen messages and calls OnTrigger when the name one carries equals
 * popup. Registration first checks the current screens if skipIfPopupOpen is set, so a popup
 * already open counts too.
 */
using Tarvi.UI.Messages;

namespace Tarvi.UI;

/// <summary>Completes its tutorial when a popup or root screen of one name is shown.</summary>
public class CompletedTutorialTriggerByPopup : CompletedTutorialTrigger
{
    public string popup = "";
    public bool skipIfPopupOpen;
    private bool registered;

    public override void RegisterToTrigger()
    {
        if (skipIfPopupOpen && TutorialScreens.IsShown(popup))
        {
            // No subscription is made on this path and registered is left alone, so
            // UnregisterToTrigger has nothing extra to undo.
            OnTrigger();
            return;
        }
        GlobalMessagesHub.Instance.Subscribe<PopupShownMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RootUIShownMessage>(this);
        registered = true;
    }

    public override void UnregisterToTrigger()
    {
        if (!registered) return;
        GlobalMessagesHub.Instance.Unsubscribe<PopupShownMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<RootUIShownMessage>(this);
        registered = false;
    }

    public override void OnMessage<T>(T message)
    {
        if (message is PopupShownMessage shown && shown.Popup == popup || message is RootUIShownMessage root && root.uiName == popup) OnTrigger();
        else base.OnMessage(message);
    }
}
