/*
 * Connects two gift popups to their scene objects by child path. Init may run each time a popup is
 * shown, so both views add their click handler on the first run alone, while the server gift popup
 * refills its texts on every run. Closing hides the popup under its scene object's name, so that
 * name must match the one UIManager knows it by.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Content.Online;
using Product.Online;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using static Tarvi.GameState;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The calendar's close button; everything else on it draws itself from the calendar's screen parts.</summary>
public sealed class DailyGiftCalendarView : Behaviour, IUIScript
{
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        // A second listener on the same button would hide the popup twice for one click.
        if (listening) return;
        listening = true;
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name, false));
    }
}

/// <summary>Shows the parameters the server gift put together; "ok" closes it.</summary>
public sealed class PushInfoPopupView : Behaviour, IUIScript
{
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Missing parameters become an empty set, so the popup opens with its default title,
        // description and button text and with blank reward lines.
        var p = parameters ?? new Dictionary<string, string>();
        // The server's gift texts are English: a row with that English gives the player's language.
        Set("Panel/Title", LocalizationManager.InSelectedLanguage(p.GetValueOrDefault("title", "What's this??")));
        Set("Panel/Description", LocalizationManager.InSelectedLanguage(p.GetValueOrDefault("description", "You got a gift from Tarvi!")));
        // A missing entry writes an empty text, which also clears an amount left from an earlier
        // showing. A value of "50" fills the pattern to give "+50 gems".
        Set("Panel/Gems", p.TryGetValue("gems", out var gems) ? LocalizationManager.Format("gift_gems", "+{0} gems", gems) : "");
        Set("Panel/PrestigePoints", p.TryGetValue("prestige_points", out var pp) ? "+" + pp + " prestige points" : "");
        Set("Panel/Ok/Label", LocalizationManager.InSelectedLanguage(p.GetValueOrDefault("ok", "Thanks!")));
        // Placed after the texts, so a repeated Init still updates them and skips just the button.
        if (listening) return;
        listening = true;
        Transform.Find("Panel/Ok")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name, false));
    }

    private void Set(string path, string value)
    {
        // A path without an object or a Text component is passed over silently, so a renamed child
        // shows up as a text that never changes, not as an error.
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }
}
