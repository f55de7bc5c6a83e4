using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>Drawn while the first social log-in still earns its reward.</summary>
public class FacebookLoginRewardUI : DrawableBase
{
    public override bool ShouldDraw() => base.ShouldDraw() && GameState.Instance is { GiveRewardToFacebookLogin: true };
}
