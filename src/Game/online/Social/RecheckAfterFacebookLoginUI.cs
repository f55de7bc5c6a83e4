using Tarvi.UI;

namespace Product.Online;

/// <summary>Draws by the base condition alone, evaluated again after every log-in and log-out.</summary>
public class RecheckAfterFacebookLoginUI : DrawableBase
{
    public override bool ShouldDraw()
    {
        // Removed first, so repeated evaluations keep one subscription.
        FacebookController.OnLoggedIn -= CheckShouldDrawAgain;
        FacebookController.OnLoggedOut -= CheckShouldDrawAgain;
        FacebookController.OnLoggedIn += CheckShouldDrawAgain;
        FacebookController.OnLoggedOut += CheckShouldDrawAgain;
        return base.ShouldDraw();
    }

    protected override void OnDestroy()
    {
        FacebookController.OnLoggedIn -= CheckShouldDrawAgain;
        FacebookController.OnLoggedOut -= CheckShouldDrawAgain;
        base.OnDestroy();
    }
}
