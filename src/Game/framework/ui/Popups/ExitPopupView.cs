using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The exit question: yes leaves the game, no closes the popup.</summary>
public sealed class ExitPopupView : Behaviour, IUIView
{
    public void OneTimeInitialization() { }

    public void Draw(object? message)
    {
        // A yes that is an exit button quits by itself.
        if (Transform.Find("Panel/Yes")?.SceneObject is { } yesObject && yesObject.GetComponent<ExitButton>() is null && yesObject.GetComponent<Button>() is { } yes)
        {
            yes.OnClick.RemoveAllListeners();
            yes.OnClick.AddListener(Application.Quit);
        }
        if (Transform.Find("Panel/No")?.SceneObject.GetComponent<Button>() is { } no)
        {
            no.OnClick.RemoveAllListeners();
            no.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));
        }
    }
}
