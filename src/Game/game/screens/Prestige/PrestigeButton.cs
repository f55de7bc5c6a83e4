using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Starts a prestige, closing the popup it stands on.</summary>
public class PrestigeButton : Behaviour
{
    public Button? button;
    public string? closesPopup;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (PrestigeSettings.Instance is not { } prestige || PrestigeSettings.IsDuringPrestige) return;
        if (closesPopup is { Length: > 0 }) UIManager.Instance?.HidePopup(closesPopup);
        prestige.Prestige();
    }
}
