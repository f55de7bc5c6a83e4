using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>Signs in to the games service or stops using it, showing which it will do.</summary>
public class GooglePlayLoginButton : LoginToggleButton
{
    public bool showIfGooglePlay = true;
    private bool subscribed;

    public override bool IsLoggedIn => GooglePlayController.IsLoggedIn && GameState.Instance?.ShouldLoginToGooglePlay != GameState.LoginStatus.DontLogin;

    public override void Login() => GooglePlayController.Instance?.Login();

    public override void Logout() => GooglePlayController.Instance?.Logout();

    protected override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            if (hideWhenLoggedIn) GooglePlayController.OnLoggedIn += Disable;
            else
            {
                GooglePlayController.OnLoggedIn += SetImage;
                GooglePlayController.OnLoggedOut += SetImage;
            }
        }
        base.Start();
    }

    protected override void Update() => SetImage();

    protected override void OnDestroy()
    {
        GooglePlayController.OnLoggedIn -= Disable;
        GooglePlayController.OnLoggedIn -= SetImage;
        GooglePlayController.OnLoggedOut -= SetImage;
        base.OnDestroy();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && showIfGooglePlay;
}

/// <summary>Passes when the Google sign-in state is the wanted one.</summary>
public class DrawIfLoggedInToGoogle : ShouldDrawBase, IUIMessagesSubscriber
{
    public bool showIfLoggedIn = true;

    public override bool ShouldDraw(object? message) => (GoogleSignInController.Instance?.IsLoggedIn ?? false) == showIfLoggedIn;

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(LoggedInToGoogleMessage));
        controller.SubscribeToRefreshMessage(typeof(LoggedOutOfGoogleMessage));
    }

    public void SubscribeToHideMessages(UIController controller)
    {
    }
}

/// <summary>A button whose action needs the games service: it signs in first when asked to, then acts.</summary>
public abstract class SocialLoginButton : Behaviour
{
    public bool loginIfNeeded = true;
    private bool started;

    protected override void Start()
    {
        if (started) return;
        started = true;
        OnFirstUpdate();
    }

    protected virtual void OnFirstUpdate()
    {
        if (GooglePlayController.Client is null || GooglePlayController.Instance is null) loginIfNeeded = false;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public abstract void SocialAction();

    private void OnClick()
    {
        if (!loginIfNeeded || GooglePlayController.IsLoggedIn)
        {
            SocialAction();
            return;
        }
        GooglePlayController.OnLoggedIn -= Deferred;
        GooglePlayController.OnLoggedIn += Deferred;
        GooglePlayController.Instance!.Login();
    }

    private void Deferred()
    {
        GooglePlayController.OnLoggedIn -= Deferred;
        if (Utilities.IsAlive(this)) SocialAction();
    }

    protected override void OnDestroy() => GooglePlayController.OnLoggedIn -= Deferred;

    // Drawn like any drawable: hidden only when its parent is alive but inactive.
    public virtual bool ShouldDraw() => Utilities.IsAlive(this);

    public virtual bool OnDraw()
    {
        var parent = Transform.Parent;
        return parent is null || !Utilities.IsGameObjectAlive(parent.SceneObject) || parent.SceneObject.ActiveInHierarchy;
    }

    public virtual void AfterDrawnChildren() { }

    public void Hide()
    {
        if (Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }
}

/// <summary>Opens the games service's achievements screen, or the game's own when not signed in.</summary>
public class AchievementsButton : SocialLoginButton, IDrawable
{
    public Sprite? googleIcon;
    public Sprite? appleIcon;
    public Image? icon;

    /// <summary>The generic achievements screen: the platform's own list, which the games-service popup also draws.</summary>
    public string genericScreen = GENERIC_SCREEN;

    public const string GENERIC_SCREEN = "GamesServicesPopup";

    protected override void Awake()
    {
        if (icon is not null && googleIcon is not null) icon.Sprite = googleIcon;
    }

    public override void SocialAction()
    {
        if (GooglePlayController.IsLoggedIn) GooglePlayController.ShowAchievementsUI();
        else UIManager.Instance?.ShowPopup(genericScreen, new Dictionary<string, string> { ["screen"] = "achievements" }, false, false);
    }
}

/// <summary>Opens the games service's leaderboard, or the game's own when not signed in or without an id.</summary>
public class LeaderboardButton : SocialLoginButton, IDrawable
{
    public string? googleLeaderboardId = SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD;

    public string genericScreen = AchievementsButton.GENERIC_SCREEN;

    protected override void OnFirstUpdate()
    {
        base.OnFirstUpdate();
        if (GooglePlayController.Client is null || GooglePlayController.Instance is null) googleLeaderboardId = null;
    }

    public override void SocialAction()
    {
        if (string.IsNullOrEmpty(googleLeaderboardId) || !GooglePlayController.IsLoggedIn)
            UIManager.Instance?.ShowPopup(genericScreen, new Dictionary<string, string> { ["screen"] = "leaderboard" }, false, false);
        else GooglePlayController.ShowLeaderboardUI(googleLeaderboardId);
    }
}

/// <summary>Shares a text (with the game's address) through the system's share sheet.</summary>
public class NativeShareButton : DrawableBase
{
    public ITextModel? shareText;
    public ITextModel? subjectText;
    public string? imagePath;
    public string? url;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => PrepareShare(shareText?.GetText(0) ?? "", subjectText?.GetText(0) ?? "");

    public virtual void PrepareShare(string text, string subject) => ShareNow(text, subject);

    protected void ShareNow(string text, string subject)
    {
        NativeShare.Share(text, imagePath, url, subject, "Share using");
        var data = BI.GetDataObject();
        data["item"] = subject;
        data["data"] = url;
        BI.Event("NativeShare", data);
        AnalyticsSdk.LogEvent(AnalyticsSdk.Share, new AnalyticsParameter("", string.IsNullOrEmpty(subject) ? null : subject));
    }
}

/// <summary>Opens the game's page in the application store; the first time, remembers that the player rated.</summary>
public class RateUsButton : Behaviour
{
    public static string url = Environment.GetEnvironmentVariable("BLOBTAP_RATE_US_URL") is { Length: > 0 } u ? u : "https://example.invalid/blobtap";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        OpenSafely(url);
        if (GameState.Instance is not { RatedGame: false } state) return;
        state.RatedGame = true;
        GameStateManager.Save();
    }

    /// <summary>Only http and https addresses are opened, with the system's opener and no shell.</summary>
    internal static void OpenSafely(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            BI.Error("OpenURL", "Not an http(s) address: " + address);
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }
}
