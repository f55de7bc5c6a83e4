/*
 * Fills the popup that Menus.InformationPopup builds, finding its pieces by child path and its
 * values in the parameters of the TarviMenu on the same object. Both buttons only hide the popup
 * from here.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>Fills the information popup from its parameters: the text, the button labels, whether it can be closed.</summary>
public sealed class InformationPopupView : Behaviour, IUIView
{
    public void OneTimeInitialization() { }

    public void Draw(object? message)
    {
        var menu = GetComponent<TarviMenu>()!;
        var p = menu.Parameters;
        // Only the exact value "0" forbids closing; a missing key or any other value leaves the
        // popup dismissible.
        menu.dismissible = !p.TryGetValue(UIManager.INFO_DISMISSIBLE, out var d) || d != "0";
        SetText("Panel/Info", p.GetValueOrDefault(UIManager.INFO_TEXT, ""));
        var yes = Transform.Find("Panel/Yes");
        if (yes != null)
        {
            SetText("Panel/Yes/Label", p.GetValueOrDefault(UIManager.INFO_YES, "OK"));
            var button = yes.SceneObject.GetComponent<Button>()!;
            // Clearing first keeps a repeated Draw from stacking Close calls, but it also drops
            // listeners added earlier by other code.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Close);
        }
        var no = Transform.Find("Panel/No");
        if (no != null)
        {
            // The key's presence decides, not its text: an empty label still shows the button.
            var hasNo = p.TryGetValue(UIManager.INFO_NO, out var noText);
            no.SceneObject.SetActive(hasNo);
            if (hasNo)
            {
                SetText("Panel/No/Label", noText!);
                var button = no.SceneObject.GetComponent<Button>()!;
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(Close);
            }
        }
    }

    private void SetText(string path, string value)
    {
        // A path that is not found, or has no Text, is skipped silently.
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>
    /// Hides by object name, so the root must keep the menu name that Root gave it.
    /// </summary>
    private void Close() => UIManager.Instance?.HidePopup(SceneObject.Name);
}
