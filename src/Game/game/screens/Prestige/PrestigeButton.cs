using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Starts a prestige, closing the popup it stands on. It is offered only once the master reached the
/// level the master's settings ask for a prestige and the run stands past the stage where prestige
/// points begin, so a prestige never pays for nothing.
/// </summary>
public class PrestigeButton : Behaviour, ITextModel
{
    public Button? button;
    public string? closesPopup;
    /// <summary>The text that says why the button waits, while it does: drawn from this button's text.</summary>
    public UIController? reasonText;

    private string shownReason = "\0";

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    /// <summary>The master level a prestige needs.</summary>
    public static int LevelForPrestige => MasterHeroSettings.Instance?.LevelForPrestige.Value ?? 45;

    /// <summary>The first stage number whose prestige pays points of its own.</summary>
    public static int FirstPayingStage => (int)PrestigeSettings.MIN_STAGE + 1;

    /// <summary>Why a prestige cannot be offered now, or none when it can.</summary>
    public static string? WhyNot()
    {
        if (PrestigeSettings.IsDuringPrestige) return "";
        if (MasterHeroSettings.MasterLevel < LevelForPrestige)
            return LocalizationManager.Format("prestige_needs_master", "Reach master level {0} to prestige", LevelForPrestige);
        if (WorldsManager.CurrentStage + 1 < FirstPayingStage)
            return LocalizationManager.Format("prestige_needs_stage", "Reach stage {0} to prestige", FirstPayingStage);
        return null;
    }

    public static bool CanPrestige => WhyNot() is null;

    public string? GetText(int index) => WhyNot() ?? "";

    protected override void Update()
    {
        var why = WhyNot();
        // Greyed by the button's own disabled tint while it waits.
        if (button is not null && button.Interactable != (why is null)) button.Interactable = why is null;
        if (reasonText is not null && why != shownReason)
        {
            shownReason = why ?? "";
            reasonText.Refresh(null);
        }
    }

    public void OnClick()
    {
        if (PrestigeSettings.Instance is not { } prestige || !CanPrestige) return;
        if (closesPopup is { Length: > 0 }) UIManager.Instance?.HidePopup(closesPopup);
        prestige.Prestige();
    }
}
