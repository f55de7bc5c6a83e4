using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// The full-screen tap catcher behind a popup: a tap closes the top popup when the popup may be
/// dismissed ("dismissible" absent or "True") and input is not locked.
/// </summary>
public class PopupInputCapture : Behaviour, IUIScript, IPointerClickHandler
{
    public bool dismissible = true;
    public CanvasGroup? canvasGroup;

    protected override void Start() => canvasGroup = Transform.Parent?.SceneObject.GetComponentInParent<CanvasGroup>(true);

    public void Init(Dictionary<string, string>? parameters) =>
        dismissible = parameters is null || !parameters.TryGetValue(UIManager.DISMISSIBLE_PARAMETER, out var value) || value == "True";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!dismissible) return;
        if (canvasGroup is not null && !CanvasGroup.AllowsInteraction(canvasGroup.Transform)) return;
        UIManager.instance?.HideLastPopup();
    }
}
