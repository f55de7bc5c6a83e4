/*
 * Shows the owned count and the total of artifacts. The total is written on creation, while the
 * owned count is written on drawing and read again after an unlock or banish, so it follows the
 * settings and not a tally kept here.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>How many artifacts are owned, beside how many there are.</summary>
public class ArtifactsCounter : DrawableBase
{
    public TextComponent? counterText, totalText;

    private Action<ArtifactSettings>? changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (totalText is not null) totalText.Text = AllArtifactsSettings.AllArtifactsCount.ToString(CultureInfo.InvariantCulture);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Held in a field so that the delegate removed in OnDisable is the one that was added; the
        // artifact it receives is ignored.
        changed ??= _ => Write();
        AllArtifactsSettings.OnArtifactBanished -= changed;
        AllArtifactsSettings.OnArtifactBanished += changed;
        AllArtifactsSettings.OnArtifactUnlocked -= changed;
        AllArtifactsSettings.OnArtifactUnlocked += changed;
        Write();
        return true;
    }

    private void Write()
    {
        // Shows 0 while the settings have no instance.
        if (counterText is not null) counterText.Text = (AllArtifactsSettings.Instance?.OwnedArtifacts.Count ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (changed is null) return;
        AllArtifactsSettings.OnArtifactBanished -= changed;
        AllArtifactsSettings.OnArtifactUnlocked -= changed;
    }
}
