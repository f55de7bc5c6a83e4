/*
 * Toggles the popup named by tab and polls its state each frame, so the background's colour also
 * follows a popup opened or closed from elsewhere. A click on an open tab only hides its popup;
 * otherwise the popups of the other tabs under the same parent are hidden before its own is shown.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A tab of the game screen's bottom bar: opens its panel, or closes it when it is open; one panel at a time.</summary>
public class GameTabButton : Behaviour
{
    public Button? button;
    public string tab = "";
    public Image? background;
    public Color onColor = Color.White, offColor = Color.White;

    private bool shownOpen;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public bool IsOpen => UIManager.Instance?.IsPopupShown(tab) ?? false;

    public void OnClick()
    {
        if (UIManager.Instance is not { } ui || tab.Length == 0) return;
        if (ui.IsPopupShown(tab))
        {
            ui.HidePopup(tab);
            return;
        }
        var bar = SceneObject.Transform.Parent?.SceneObject;
        if (bar is not null)
            foreach (var other in bar.GetComponentsInChildren<GameTabButton>())
                if (!ReferenceEquals(other, this) && other.tab.Length > 0 && ui.IsPopupShown(other.tab)) ui.HidePopup(other.tab);
        ui.ShowPopup(tab, null, false, false);
    }

    protected override void Update()
    {
        var open = IsOpen;
        // Colours are written on a change only: a tab that starts closed keeps its background's
        // own colour until it has been opened once.
        if (open == shownOpen || background is null) return;
        shownOpen = open;
        background.Color = open ? onColor : offColor;
    }
}
