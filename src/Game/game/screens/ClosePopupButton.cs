/*
 * Hooks the Button beside it in Awake; popup is read at the click, so a later change counts.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Closes the popup it stands on.</summary>
public class ClosePopupButton : Behaviour
{
    public string popup = "";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(popup));
}
