using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// Fills the information popup from its parameters: the text, the answer buttons' labels ("yes_btn",
/// and "no_btn" when there is a second answer). Whether it may be dismissed is its input catcher's.
/// </summary>
public sealed class InformationPopupView : Behaviour, IUIScript
{
    public void Init(Dictionary<string, string>? parameters)
    {
        var p = parameters ?? new Dictionary<string, string>();
        SetText("Panel/Info", p.GetValueOrDefault(UIManager.INFO_TEXT, ""));
        var dismissible = !p.TryGetValue(UIManager.DISMISSIBLE_PARAMETER, out var d) || d == "True";
        if (Transform.Find("Panel/Close") is { } close)
        {
            close.SceneObject.SetActive(dismissible);
            Listen(close, Close);
        }
        if (Transform.Find("Panel/Yes") is { } yes)
        {
            SetText("Panel/Yes/Label", p.GetValueOrDefault(UIManager.INFO_YES, "OK"));
            Listen(yes, Close);
        }
        if (Transform.Find("Panel/No") is { } no)
        {
            var hasNo = p.TryGetValue(UIManager.INFO_NO, out var noText);
            no.SceneObject.SetActive(hasNo);
            if (hasNo)
            {
                SetText("Panel/No/Label", noText!);
                Listen(no, Close);
            }
        }
    }

    private readonly HashSet<Button> listening = new();

    // Once a button: the answers' own listeners on the same buttons must stay.
    private void Listen(Transform button, Action action)
    {
        var b = button.SceneObject.GetComponent<Button>()!;
        if (listening.Add(b)) b.OnClick.AddListener(() => action());
    }

    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    private void Close() => UIManager.instance?.HidePopup(SceneObject.Name, false);
}
