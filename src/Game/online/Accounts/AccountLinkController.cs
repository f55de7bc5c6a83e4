/*
 * Links the player's game-server account with outside identities and records which links exist.
 * The controller starts a pass when a scene loads with the server logged in, when the server
 * connects, or on request; a pass links Facebook and Google Play at once if signed in, or else
 * waits for their login message. Each attempt is a server call whose answer returns to one shared
 * callback, which marks and saves a new link, announces a conflict with another account, or
 * reports the failure. OnGameAwake must run first, since it finds the connection that all of this
 * uses.
 */
using System.Globalization;
using Product.Server;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The providers the account is linked with (kept in the game state) and the reward each link pays.</summary>
public class AccountLinkModel : TarviScriptableObject, ITextModel
{
    [Serializable]
    public sealed class LinkReward
    {
        public AccountLinkProvider provider;
        public ConfigurableInt? linkReward;
    }

    /// <summary>
    /// The order matters: GetText addresses rewards by their position here, while GetLinkReward
    /// searches by provider.
    /// </summary>
    public LinkReward[] linkRewards = [];

    public static bool DidLinkWithProvider(AccountLinkProvider provider) => GameState.LinkedProviders.Contains(provider);

    /// <summary>
    /// Changes the game state in memory only; the caller has to save it.
    /// </summary>
    public static void MarkLinkWithProvider(AccountLinkProvider provider) => GameState.LinkedProviders.Add(provider);

    public static bool DidLinkWithAnyProvider() => GameState.LinkedProviders.Count > 0;

    /// <summary>
    /// The first entry for the provider counts. No entry, or an entry without a configured value,
    /// pays 0.
    /// </summary>
    public int GetLinkReward(AccountLinkProvider provider) =>
        linkRewards.FirstOrDefault(r => r.provider == provider)?.linkReward?.Value ?? 0;

    /// <summary>
    /// An index outside the array gives null, but an entry without a configured value gives "0".
    /// </summary>
    public string? GetText(int index) =>
        index >= 0 && index < linkRewards.Length ? (linkRewards[index].linkReward?.Value ?? 0).ToString(CultureInfo.InvariantCulture) : null;
}

/// <summary>
/// Links the game-server account with the social network and the games service whenever the player is
/// signed in to both ends; an identity that another account holds starts the account choice.
/// </summary>
public class AccountLinkController : TarviScriptableObject, IMessageHandler
{
    public const string CLOUD_SAVE_TUTORIAL = "CloudSave";

    /// <summary>
    /// Null until OnGameAwake, and until then Link returns without doing anything.
    /// </summary>
    private ServerConnectionController? connection;

    private iServerAPI? ServerAPI => connection?.ServerAPI;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        connection = ServiceLocator.Get<ServerConnectionController>();
        // Unsubscribing first keeps a single subscription when OnGameAwake runs more than once.
        GlobalMessagesHub.Instance.Unsubscribe<RequestLinkToAllProvidersMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestLinkToAllProvidersMessage>(this);
        ServiceLocator.Register(this, typeof(AccountLinkController));
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // When the server login is not finished, the pass starts from ConnectedToServerMessage
        // instead.
        if (connection?.IsLoggedIn ?? false) LinkToProvidersOrWaitForLogin();
        else
        {
            GlobalMessagesHub.Instance.Unsubscribe<ConnectedToServerMessage>(this);
            GlobalMessagesHub.Instance.Subscribe<ConnectedToServerMessage>(this);
        }
    }

    public void OnMessage<T>(T message)
    {
        // Connection and request messages start a whole pass, a login message links just its own
        // provider, and other messages are ignored.
        switch (message)
        {
            case ConnectedToServerMessage:
            case RequestLinkToAllProvidersMessage:
                LinkToProvidersOrWaitForLogin();
                break;
            case LoggedInToFacebookMessage:
                Link(AccountLinkProvider.Facebook);
                break;
            case LoggedInToGoogleMessage:
                Link(AccountLinkProvider.Google);
                break;
            case LoggedInToGooglePlayMessage:
                Link(AccountLinkProvider.GooglePlay);
                break;
        }
    }

    public void LinkToProvidersOrWaitForLogin()
    {
        var hub = GlobalMessagesHub.Instance;
        // Old waits are dropped before new ones are made, so repeated passes do not pile up
        // subscriptions. The wait for the server ends here too; loading a scene while logged out
        // starts it again.
        hub.Unsubscribe<ConnectedToServerMessage>(this);
        hub.Unsubscribe<LoggedInToFacebookMessage>(this);
        hub.Unsubscribe<LoggedInToGooglePlayMessage>(this);
        // A missing controller counts as not signed in, so the login message is awaited.
        if (FacebookController.Instance?.IsLoggedIn ?? false) Link(AccountLinkProvider.Facebook);
        else hub.Subscribe<LoggedInToFacebookMessage>(this);
        if (GooglePlayController.IsLoggedIn) Link(AccountLinkProvider.GooglePlay);
        else hub.Subscribe<LoggedInToGooglePlayMessage>(this);
    }

    private void Link(AccountLinkProvider provider)
    {
        // Without a server API the attempt is dropped before any event is logged.
        if (ServerAPI is not { } api) return;
        // The enum name completes the event name, as in "AttemptLinkFacebook", so renaming an enum
        // member changes the reported events.
        var name = "AttemptLink" + provider;
        GameBI.ReportGenericEvent(name, null);
        AnalyticsSdk.LogEvent(name);
        FacebookController.LogEvent(name);
        switch (provider)
        {
            case AccountLinkProvider.Facebook:
                api.LinkAccountWithFacebook(FacebookController.Instance?.CurrentAccessToken?.TokenString ?? "", OnLinkWithProviderResponse);
                break;
            case AccountLinkProvider.Google:
                api.LinkAccountWithGoogle(GoogleSignInController.Instance?.IdToken ?? "", OnLinkWithProviderResponse);
                break;
            case AccountLinkProvider.GooglePlay:
                var code = GooglePlayController.GetServerAuthCode();
                // Without an auth code there is nothing to send, so the failure is announced here
                // and the server is not called. The attempt has already been logged by then.
                if (string.IsNullOrEmpty(code))
                {
                    GlobalMessagesHub.Instance.Dispatch(new FailedToLinkAccountMessage("Failed to get server auth code", AccountLinkProvider.GooglePlay));
                    return;
                }
                api.LinkAccountWithGooglePlay(code, OnLinkWithProviderResponse);
                break;
        }
    }

    /// <summary>
    /// Shared by all the link calls, so the provider is read from the answer itself; several links
    /// can be pending at once.
    /// </summary>
    public void OnLinkWithProviderResponse(ParamsBase response)
    {
        if (response is not LinkAccountCallbackParameters answer) return;
        var provider = answer.provider;
        var hub = GlobalMessagesHub.Instance;
        switch (answer.serverError)
        {
            case ServerErrorEnum.Success:
            case ServerErrorEnum.SuccessNotModified:
                var name = "Link" + provider;
                // Both results count as linked, but success is true only for Success; an existing
                // link reports false.
                GameBI.ReportGenericEvent(name, new JsonObject { ["success"] = answer.serverError == ServerErrorEnum.Success });
                // Runs only for a link not yet recorded: the mark comes before the save so that
                // the save includes it, and the events are logged once per recorded link.
                if (!AccountLinkModel.DidLinkWithProvider(provider))
                {
                    AccountLinkModel.MarkLinkWithProvider(provider);
                    AnalyticsSdk.LogEvent(name);
                    FacebookController.LogEvent(name);
                    GameStateManager.Save();
                }
                // Sent for repeated links as well, so a listener that pays a reward cannot take
                // this message as proof of a first link.
                hub.Dispatch(new LinkedAccountMessage(provider));
                MVCTutorialManager.Instance?.SetTutorialAsShown(CLOUD_SAVE_TUTORIAL);
                break;
            case ServerErrorEnum.AlreadyLinkedToAnotherAccount:
                // Stops further logins from starting links while the account conflict is open.
                // Facebook and Google Play waits return with the next pass.
                hub.Unsubscribe<LoggedInToFacebookMessage>(this);
                hub.Unsubscribe<LoggedInToGoogleMessage>(this);
                hub.Unsubscribe<LoggedInToGooglePlayMessage>(this);
                hub.Dispatch(new ProviderAlreadyLinkedWithAnotherAccountMessage(answer.credentials, provider));
                break;
            default:
                // The connection's error text is preferred; the server's own message serves when
                // there is no connection or no text.
                var text = connection?.ReportError("Link" + provider, answer) ?? answer.errorMessage;
                hub.Dispatch(new FailedToLinkAccountMessage(text, provider));
                // A failed Google or Facebook link also requests a logout from that provider; a
                // failed Google Play link only sends the message above.
                if (provider == AccountLinkProvider.Google) hub.Dispatch(RequestLogoutOfGoogleMessage.instance);
                else if (provider == AccountLinkProvider.Facebook) hub.Dispatch(RequestLogoutOfFacebookMessage.instance);
                break;
        }
    }
}
