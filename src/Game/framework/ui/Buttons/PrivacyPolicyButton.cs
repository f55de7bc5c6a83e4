/*
 * Hands the policy address held in LinkSettings to the platform on click.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Opens the privacy policy.</summary>
public class PrivacyPolicyButton : NormalButton
{
    public override void OnClick() => Application.OpenURL(LinkSettings.PrivacyPolicyUrl);
}
