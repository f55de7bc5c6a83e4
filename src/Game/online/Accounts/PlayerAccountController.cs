/*
 * Handles requests to change the player's name and country, which arrive as messages on the global
 * hub. A name typed by the player goes to the backend first and reaches PlayerAccountModel only
 * when the display-name event answers; a country is stored at once and followed by a save request.
 * The same message handler also runs the first name prompt: it waits for the first tutorial to
 * end, then for a stage or world change, and then opens the popup if there is still no name.
 */
using Tarvi;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The player's user name (confirmed by the backend before it changes) and country.</summary>
public class PlayerAccountController : ScriptableSingleton<PlayerAccountController>, IMessageHandler
{
    public const int MIN_USERNAME_LENGTH = 3;
    public const int MAX_USERNAME_LENGTH = 25;
    public const string USERNAME_POPUP = "UsernamePopup";
    public const string FIRST_TUTORIAL = "UnlockFirstBlob";

    /// <summary>
    /// True while the two display-name handlers are attached for a SetUsername call; StopListening
    /// clears it with them.
    /// </summary>
    private bool listeningToBackend;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        // Unsubscribing first keeps a single registration if this runs again.
        hub.Unsubscribe<RequestSetUsernameMessage>(this);
        hub.Subscribe<RequestSetUsernameMessage>(this);
        hub.Unsubscribe<RequestSetCountryCodeMessage>(this);
        hub.Subscribe<RequestSetCountryCodeMessage>(this);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // A missing tutorial manager counts as tutorial not shown, so the prompt is still armed.
        if (PlayerAccountModel.Username is null && !(MVCTutorialManager.Instance?.DidShowTutorial(FIRST_TUTORIAL) ?? false))
        {
            GlobalMessagesHub.Instance.Unsubscribe<TutorialOverMessage>(this);
            GlobalMessagesHub.Instance.Subscribe<TutorialOverMessage>(this);
        }
    }

    public void OnMessage<T>(T message)
    {
        var hub = GlobalMessagesHub.Instance;
        switch (message)
        {
            case RequestSetUsernameMessage set:
                SetUsername(set.Username);
                break;
            case RequestSetCountryCodeMessage country:
                SetCountryCode(country.CountryCode);
                break;
            // The end of the tutorial does not open the popup itself; it only arms the wait for
            // the next stage or world change.
            case TutorialOverMessage over when over.TutorialId == FIRST_TUTORIAL && PlayerAccountModel.Username is null:
                hub.Unsubscribe<TutorialOverMessage>(this);
                hub.Subscribe<StageChangedMessage>(this);
                hub.Subscribe<WorldChangedMessage>(this);
                break;
            case StageChangedMessage:
            case WorldChangedMessage:
                // Whichever message comes first drops both subscriptions, so the prompt is tried
                // once. The name is checked again because it may have been set during the wait.
                hub.Unsubscribe<StageChangedMessage>(this);
                hub.Unsubscribe<WorldChangedMessage>(this);
                if (PlayerAccountModel.Username is null) PromptForUsername(false);
                break;
        }
    }

    /// <summary>
    /// The popup gets the "dismissible" parameter only when it must stay open; a dismissable one
    /// gets null.
    /// </summary>
    public void PromptForUsername(bool dismissable) =>
        UIManager.Instance?.ShowPopup(USERNAME_POPUP, dismissable ? null : new Dictionary<string, string> { ["dismissible"] = "False" }, false, false);

    /// <summary>
    /// Both ends are included: 3 and 25 characters pass, 2 and 26 fail, and null fails the pattern
    /// too.
    /// </summary>
    public static bool IsValidLength(string? username) => username is { Length: >= MIN_USERNAME_LENGTH and <= MAX_USERNAME_LENGTH };

    public void SetUsername(string username)
    {
        if (!IsValidLength(username))
        {
            UIManager.Instance?.ShowInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Username must be {0}-{1}\ncharacters long", MIN_USERNAME_LENGTH, MAX_USERNAME_LENGTH));
            return;
        }
        if (!PlayFabController.IsLoggedIn)
        {
            PlayFabController.Instance?.Login();
            UIManager.Instance?.ShowInfo("Check your internet connection\nand try again");
            return;
        }
        // Drops handlers left by an unanswered earlier request, so each is attached once. They
        // must be attached before SetDisplayName, which may answer through them.
        StopListening();
        listeningToBackend = true;
        PlayFabController.OnDisplayNameChangedEvent += OnDisplayNameChanged;
        PlayFabController.OnDisplayNameChangeErrorEvent += OnDisplayNameChangeError;
        PlayFabController.Instance?.SetDisplayName(username);
        BI.CrashReporter?.SetCustomKey("UserName", username);
    }

    private void StopListening()
    {
        if (!listeningToBackend) return;
        listeningToBackend = false;
        PlayFabController.OnDisplayNameChangedEvent -= OnDisplayNameChanged;
        PlayFabController.OnDisplayNameChangeErrorEvent -= OnDisplayNameChangeError;
    }

    private void OnDisplayNameChanged(string displayName)
    {
        StopListening();
        // Takes the name the backend returned, not the one typed, and stores it before the
        // dispatch so that listeners read the new value.
        PlayerAccountModel.Username = displayName;
        GlobalMessagesHub.Instance.Dispatch(UsernameChangedMessage.instance);
        UIManager.Instance?.HidePopup(USERNAME_POPUP);
        GameBI.ReportGenericEvent("Username", new JsonObject { ["item"] = displayName });
    }

    private void OnDisplayNameChangeError(string errorName)
    {
        StopListening();
        UIManager.Instance?.ShowInfo("Failed to set username:\n" + errorName);
    }

    /// <summary>The name the server's record holds: taken as it is, and given to the backend when it is valid there.</summary>
    public void SetUsernameQuietly(string username)
    {
        // The model changes without waiting for the backend, and no answer handlers are attached
        // here.
        PlayerAccountModel.Username = username;
        GlobalMessagesHub.Instance.Dispatch(UsernameChangedMessage.instance);
        GameBI.ReportGenericEvent("Username", new JsonObject { ["item"] = username });
        // A name outside 3 to 25 characters stays in the model but is not sent to the backend.
        if (!IsValidLength(username)) return;
        if (PlayFabController.IsLoggedIn)
        {
            PlayFabController.Instance?.SetDisplayName(username);
            BI.CrashReporter?.SetCustomKey("UserName", username);
        }
        else
        {
            PlayFabController.Instance?.Login();
        }
    }

    public void SetCountryCode(string? countryCode)
    {
        // An empty or unchanged code ends here, with no message, save or report. The comparison is
        // case-sensitive, so "fr" after "FR" counts as a change.
        if (string.IsNullOrEmpty(countryCode) || countryCode == PlayerAccountModel.CountryCode) return;
        PlayerAccountModel.CountryCode = countryCode;
        GlobalMessagesHub.Instance.Dispatch(CountryCodeChangedMessage.instance);
        GameStateManager.RequestSaveToServer();
        GameBI.ReportGenericEvent("Country", new JsonObject { ["item"] = countryCode });
    }
}
