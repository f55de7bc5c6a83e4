namespace Tarvi.UI;

/// <summary>
/// A close button, shown only while its popup may be dismissed; it runs before a menu action on the same
/// button. Closing all stops at the first popup that may not be dismissed.
/// </summary>
public class DismissPopupButton : PopupDismisser, IUIScript
{
    public int clickExecutionOrder = 9;
    public bool dismissAllPopups;
    public bool activatedByCodeOrDrawables;

    protected override void Awake() => ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(Dismiss, clickExecutionOrder);

    public void Init(Dictionary<string, string>? parameters)
    {
        if (activatedByCodeOrDrawables) return;
        var show = parameters is null || !parameters.TryGetValue(UIManager.DISMISSIBLE_PARAMETER, out var value) || value == "True";
        SceneObject.SetActive(show);
    }

    public override void Dismiss()
    {
        if (!dismissAllPopups)
        {
            base.Dismiss();
            return;
        }
        var ui = UIManager.Instance;
        if (ui is null) return;
        while (ui.HideLastPopup()) { }
    }
}
