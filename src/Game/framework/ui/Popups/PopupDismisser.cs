using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Closes a popup by name: the one configured, else the popup template it sits in; with neither, the top one.</summary>
public class PopupDismisser : Behaviour
{
    public string popup = "";

    protected override void Start() => ResolvePopup();

    protected void ResolvePopup()
    {
        if (IsNone(popup) && GetComponentInParent<TarviMenu>(true) is { } menu) popup = menu.MenuName;
    }

    protected static bool IsNone(string? name) => string.IsNullOrEmpty(name) || name == nameof(Menu.None);

    public virtual void Dismiss()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (IsNone(popup)) ui.HideLastPopup();
        else ui.HidePopup(popup, false);
    }
}
