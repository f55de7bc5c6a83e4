namespace Product.Online;

/// <summary>Drawn while the social log-in state is the wanted one; evaluated again after every log-in and log-out.</summary>
public class FacebookLoginUI : RecheckAfterFacebookLoginUI
{
    public bool showIfLoggedIn;

    public override bool ShouldDraw() => base.ShouldDraw() && (FacebookController.Instance?.IsLoggedIn ?? false) == showIfLoggedIn;
}
