/*
 * Shows one due notice in a popup and wires its two buttons. Each Init replaces the stored
 * parameters and the visible texts, but adds the button listeners on the first call only. The
 * "Open" listener reads the stored parameters when it is clicked, so a popup used again opens the
 * notice it shows now.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>A notification that came due while the game runs: its title and text; "Open" follows its link.</summary>
public sealed class LocalNotificationPopupView : Behaviour, IUIScript
{
    private Dictionary<string, string> shown = new(StringComparer.Ordinal);
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Copied, so a later change to the caller's dictionary does not alter what "Open" sends.
        shown = parameters is null ? new(StringComparer.Ordinal) : new(parameters, StringComparer.Ordinal);
        Set("Panel/Title", shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_TITLE, ""));
        Set("Panel/Info", shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_TEXT, ""));
        if (listening) return;
        listening = true;
        Listen("Panel/Open", () =>
        {
            // "12" gives 12; a missing or unreadable id gives -1.
            var id = int.TryParse(shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_ID), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
            Close();
            NotificationsPluginAdapter.Open(id, shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_TITLE, ""),
                shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_TEXT, ""), shown.GetValueOrDefault(NotificationsPluginAdapter.NOTICE_URL, ""));
        });
        Listen("Panel/Close", Close);
    }

    private void Set(string path, string value)
    {
        // A path or component that is not found is skipped without an error.
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

    private void Close() => UIManager.Instance?.HidePopup(SceneObject.Name, false);
}
