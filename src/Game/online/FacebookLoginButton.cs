using Blobtap.Engine;
using Blobtap.Engine.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Online;

/// <summary>
/// Logs in to the social network when logged out and out when logged in; its label tells which it will do.
/// </summary>
public class FacebookLoginButton : Behaviour
{
    public string loginText = "Log in with Facebook";
    public string logoutText = "Log out of Facebook";
    public Text? label;
    private bool bound;
    private bool? shown;

    public static bool IsLoggedIn => FacebookController.Instance is { IsLoggedIn: true };

    protected override void Start()
    {
        if (bound) return;
        bound = true;
        GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (FacebookController.Instance is not { } fb) return;
            if (fb.IsLoggedIn) fb.Logout();
            else fb.Login();
        });
    }

    protected override void Update()
    {
        var now = IsLoggedIn;
        if (shown == now || label is null) return;
        shown = now;
        label.Value = now ? logoutText : loginText;
    }
}
