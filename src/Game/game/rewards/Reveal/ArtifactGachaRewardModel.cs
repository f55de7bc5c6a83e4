/*
 * Turns a promise that names an artifact by its order into a card, a grant and a report. The base
 * class's Initialize calls the overrides in sequence: look up, draw, give, report.
 */
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;
using Image = Blobtap.Engine.UI.Image;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>Reveals an unlocked artifact: it becomes owned when shown.</summary>
public class ArtifactGachaRewardModel : GachaRewardModelBase
{
    public Text? nameText;
    public Image? icon;

    private ArtifactSettings? artifact;

    /// <summary>The artifact being revealed, none before one was drawn.</summary>
    public ArtifactSettings? Artifact => artifact;

    /// <summary>
    /// Value1 is the artifact's order. An unknown order throws, and Initialize catches that before
    /// anything is drawn or granted.
    /// </summary>
    public override void GenerateSpecificReward(PromisedReward reward) =>
        artifact = AllArtifactsSettings.GetArtifact(unchecked((int)reward.Value1)) ?? throw new InvalidOperationException("No artifact of order " + reward.Value1 + ".");

    public override void DrawUI()
    {
        if (artifact is null) return;
        if (nameText is not null) nameText.Value = Tarvi.Localization.LocalizationManager.TextOr(artifact.nameId, artifact.defaultName);
        if (icon is not null) { icon.Sprite = artifact.icon; icon.Color = artifact.iconColor; }
    }

    public override void GiveReward()
    {
        if (artifact is not null) AllArtifactsSettings.Instance?.AddArtifact(artifact);
    }

    public override void AddBIDetails(Tarvi.Json.JsonObject data)
    {
        if (artifact is null) return;
        // Both report fields come from the settings: the default name, not the localized one shown
        // on the card, and the order it was looked up by.
        data["item"] = artifact.defaultName.Clamp(50);
        data["index"] = artifact.order;
    }

    // An artifact has no level to report.
    public override int GetValueForBI() => -1;
}
