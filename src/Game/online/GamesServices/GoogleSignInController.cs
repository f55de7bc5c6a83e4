using Tarvi;

namespace Product.Online;

/// <summary>
/// Holds the identity token of a Google sign-in for account linking. The sign-in that obtains the token
/// belongs to the platform; on this one nothing hands a token over, so the requests have no effect.
/// </summary>
public class GoogleSignInController : ScriptableSingleton<GoogleSignInController>, IMessageHandler
{
    private string? idToken;

    public bool IsLoggedIn => !string.IsNullOrEmpty(idToken);

    public string? IdToken => idToken;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        idToken = null;
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<RequestLoginToGoogleMessage>(this);
        hub.Subscribe<RequestLoginToGoogleMessage>(this);
        hub.Unsubscribe<RequestLogoutOfGoogleMessage>(this);
        hub.Subscribe<RequestLogoutOfGoogleMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestLoginToGoogleMessage:
                Login();
                break;
            case RequestLogoutOfGoogleMessage:
                Logout();
                break;
        }
    }

    /// <summary>A silent sign-in: only a token already held counts.</summary>
    public void Login()
    {
        if (IsLoggedIn) GlobalMessagesHub.Instance.Dispatch(LoggedInToGoogleMessage.instance);
    }

    public void Logout() { }

    public void OnLoggedIn(string token)
    {
        idToken = token;
        if (GameState.Instance is { } s)
        {
            s.LoggedInToGoogle = true;
            s.ShouldLoginToGoogle = GameState.LoginStatus.Login;
        }
        BI.CrashReporter?.Log("GSILogin");
        BI.Event("GSILogin");
        GlobalMessagesHub.Instance.Dispatch(LoggedInToGoogleMessage.instance);
    }
}
