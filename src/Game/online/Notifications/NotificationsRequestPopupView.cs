/*
 * Shows the permission request and passes the player's yes on as a message. Init may run again on
 * the same popup: the text is set each time, the listeners once. The popup changes no setting
 * itself; NotificationsPermissionController hears the message, turns notifications on and saves.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The notifications request: the placement's text ("text", a general one when empty); "Allow" turns
/// notifications on, both answers close it.
/// </summary>
public sealed class NotificationsRequestPopupView : Behaviour, IUIScript
{
    public const string DefaultText = "Allow notifications so we can tell you when your rewards are ready?";

    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        var text = parameters?.GetValueOrDefault(NotificationsPermissionController.TEXT_PARAMETER);
        // Null parameters, a missing key and an empty text all lead to the localized general text.
        if (Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>() is { } info) info.Value = string.IsNullOrEmpty(text) ? LocalizationManager.TextOr("notifications_text", DefaultText) : text;
        // Without this check a second Init would add the listeners again, and one click would send
        // the message twice.
        if (listening) return;
        listening = true;
        Listen("Panel/Allow", () =>
        {
            GlobalMessagesHub.Instance.Dispatch(RequestAllowNotificationsMessage.instance);
            Close();
        });
        Listen("Panel/Later", Close);
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

    private void Close() => UIManager.Instance?.HidePopup(SceneObject.Name, false);
}
