/*
 * Compares the settings' banish flag with showIfCanBanish; missing settings count as unable to
 * banish.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfCanBanishArtifact : ShouldDrawBase
{
    public bool showIfCanBanish = true;

    public override bool ShouldDraw(object? message) => (AllArtifactsSettings.Instance?.CanBanishArtifact ?? false) == showIfCanBanish;
}
