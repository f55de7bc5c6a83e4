/*
 * Connects a log-in toggle to FacebookController, which owns the log-in state. Start subscribes to
 * the controller's static events, Update watches for a log-out to finish, and OnDestroy
 * unsubscribes.
 */
namespace Product.Online;

/// <summary>The social network's log-in toggle.</summary>
public class FacebookLoginButton : LoginToggleButton
{
    public bool hideIfForceFacebook = true;
    public bool waitForLogout;
    private bool subscribed;

    public FacebookLoginButton()
    {
        loginText = "Log in with Facebook";
        logoutText = "Log out of Facebook";
    }

    public override bool IsLoggedIn => FacebookController.Instance is { IsLoggedIn: true };

    public override void Login() => FacebookController.Instance?.Login();

    public override void Logout()
    {
        // The SDK may still report the player as logged in when Logout returns, so this flag makes
        // Update check each frame and refresh the image once the state has changed.
        waitForLogout = true;
        FacebookController.Instance?.Logout();
    }

    protected override void Start()
    {
        base.Start();
        if (!subscribed)
        {
            subscribed = true;
            // A button that hides after log-in needs only Disable; one that stays must redraw on
            // both changes.
            if (hideWhenLoggedIn) FacebookController.OnLoggedIn += Disable;
            else
            {
                FacebookController.OnLoggedIn += SetImage;
                FacebookController.OnLoggedOut += SetImage;
            }
        }
        CheckShouldDrawAgain();
    }

    protected override void Update()
    {
        if (!waitForLogout || IsLoggedIn) return;
        waitForLogout = false;
        SetImage();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && hideIfForceFacebook;

    protected override void OnDestroy()
    {
        // The events are static and would keep a destroyed button referenced and called. Removing
        // a handler that was not added does nothing, so both variants can be cleared without
        // checking hideWhenLoggedIn.
        FacebookController.OnLoggedIn -= Disable;
        FacebookController.OnLoggedIn -= SetImage;
        FacebookController.OnLoggedOut -= SetImage;
        base.OnDestroy();
    }
}
