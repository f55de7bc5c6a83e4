/*
 * Runs the account selection as a chain of hub messages and nested server callbacks. A provider
 * conflict loads the selection scene, then the local and the remote account are fetched in turn,
 * and only then are the choice messages subscribed. The chain depends on which account the server
 * session is signed in to: fetching the remote one leaves the session there, and each choice
 * starts from that state. Progress, error text and the linking credential live in the shared
 * AccountSelectionModel, which AccountSelectionView shows. Each path ends in a confirmed or an
 * error message.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// The choice between the device's account and the one that already owns a linked identity: both are
/// fetched and shown; keeping the device's unlinks the identity from the other; taking the other first
/// proves its sign-in, then deletes the device's account and gives the other this device's sign-in.
/// </summary>
public class AccountSelectionController : TarviScriptableObject, IMessageHandler
{
    /// <summary>
    /// Counts the retries after the first try, so UpdateIdentity can call the server up to four
    /// times.
    /// </summary>
    public const int UPDATE_EMAIL_ATTEMPTS = 3;

    public static string ERROR_MESSAGE_SUFFIX =>
        "\n\nTry to restart the game and repeat the process.\nIf the problem persists, please contact " + ServerConnectionController.SUPPORT_EMAIL + "\n\n";

    public AccountSelectionModel model = new();

    /// <summary>Real seconds before the identity update, and between its tries.</summary>
    public float identityUpdateDelay = 0.5f;
    public float identityRetryDelay = 2f;

    private ServerConnectionController? connection;
    private iServerAPI? api;
    /// <summary>
    /// Mirrors whether OnException is attached to ErrorReporter.OnError, so that a second scene
    /// activation doesn't attach it twice.
    /// </summary>
    private bool listeningToErrors;
    /// <summary>
    /// Holds the remote record between the user info answer and the inventory answer, as the
    /// summary needs both.
    /// </summary>
    private UserInfoParams? remoteUserInfo;

    /// <summary>Whether the last choice completed and which one it was.</summary>
    public bool? ChoseRemote { get; private set; }

    /// <summary>
    /// Looks the server up again for as long as it was missing, so a connection that gets its
    /// ServerAPI after OnGameAwake still works.
    /// </summary>
    private iServerAPI? Api => api ??= connection?.ServerAPI;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        connection = ServiceLocator.Get<ServerConnectionController>();
        api = connection?.ServerAPI;
        // Unsubscribing first keeps a repeated awake from adding a second subscription, which
        // would start the selection twice for one conflict.
        GlobalMessagesHub.Instance.Unsubscribe<ProviderAlreadyLinkedWithAnotherAccountMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<ProviderAlreadyLinkedWithAnotherAccountMessage>(this);
        ServiceLocator.Register(this, typeof(AccountSelectionController));
    }

    /// <summary>
    /// The current subscriptions act as the state: each case drops its own and adds those of the
    /// next step, so messages that come out of turn don't reach this handler.
    /// </summary>
    public void OnMessage<T>(T message)
    {
        var hub = GlobalMessagesHub.Instance;
        switch (message)
        {
            case ProviderAlreadyLinkedWithAnotherAccountMessage linked:
                model.LinkingCredential = linked.credentials;
                model.LinkingProvider = linked.linkingProvider;
                BI.Event("AccountSelect", new JsonObject { ["item"] = linked.linkingProvider.ToString() });
                // Has to come before the wait below, which runs on the same GameController and
                // would otherwise be removed with the rest.
                GameController.Instance?.RemoveAllCoroutines();
                SceneManager.LoadSceneAsync(model.AccountSelectionSceneName);
                // The scene loads asynchronously, so fetching waits until it is active and its
                // views can hear the results.
                if (GameController.Instance is { } host)
                    CoroutineUtils.WaitForCondition(host, () => SceneManager.ActiveScene.Name == model.AccountSelectionSceneName, OnSceneActive);
                break;
            case GotLocalPlayerAccountDataMessage:
                hub.Unsubscribe<GotLocalPlayerAccountDataMessage>(this);
                // Subscribed before the fetch starts, so the answer is heard even if the callbacks
                // run at once.
                hub.Subscribe<GotRemotePlayerAccountDataMessage>(this);
                FetchRemote();
                break;
            case GotRemotePlayerAccountDataMessage:
                hub.Unsubscribe<GotRemotePlayerAccountDataMessage>(this);
                // Choices are accepted only from here on, when both accounts have been fetched and
                // the remote credential has worked once.
                hub.Subscribe<RequestChooseLocalPlayerAccountMessage>(this);
                hub.Subscribe<RequestChooseRemotePlayerAccountMessage>(this);
                break;
            case RequestChooseLocalPlayerAccountMessage:
                // Both requests are dropped before either choice runs, so a second press can't
                // start the other one alongside it. A failed choice doesn't subscribe them again.
                hub.Unsubscribe<RequestChooseLocalPlayerAccountMessage>(this);
                hub.Unsubscribe<RequestChooseRemotePlayerAccountMessage>(this);
                ChooseLocal();
                break;
            case RequestChooseRemotePlayerAccountMessage:
                hub.Unsubscribe<RequestChooseLocalPlayerAccountMessage>(this);
                hub.Unsubscribe<RequestChooseRemotePlayerAccountMessage>(this);
                ChooseRemote();
                break;
        }
    }

    /// <summary>The selection scene is up: the error text starts empty and the device's account is fetched.</summary>
    public void OnSceneActive()
    {
        ChoseRemote = null;
        GlobalMessagesHub.Instance.Unsubscribe<GotLocalPlayerAccountDataMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<GotLocalPlayerAccountDataMessage>(this);
        if (!listeningToErrors)
        {
            listeningToErrors = true;
            ErrorReporter.OnError += OnException;
        }
        // Cleared at the start because Fail, FailRemote and OnException append to this text.
        model.Error = "";
        FetchLocal();
    }

    /// <summary>
    /// Works once per activation: it detaches before it dispatches, so an error raised by a handler
    /// of that message doesn't come back here.
    /// </summary>
    private void OnException(string text)
    {
        ErrorReporter.OnError -= OnException;
        listeningToErrors = false;
        model.Error += text;
        GlobalMessagesHub.Instance.Dispatch(AccountSelectionErrorMessage.instance);
    }

    /// <summary>
    /// The player sees text with the support suffix, while analytics gets reportedAs when given,
    /// otherwise the same text. The id is meaningful only after FetchRemote has signed in and
    /// stored it.
    /// </summary>
    private void Fail(string text, string? reportedAs = null, bool withId = false)
    {
        var data = new JsonObject { ["error"] = reportedAs ?? text };
        if (withId) data["id"] = model.RemoteAccountId;
        BI.Event("ERRORSelectAccount", data);
        model.Error += text + ERROR_MESSAGE_SUFFIX;
        GlobalMessagesHub.Instance.Dispatch(AccountSelectionErrorMessage.instance);
    }

    /// <summary>
    /// Counts "not modified" as success, since an unchanged record is a valid answer to
    /// GetUserInfo. Sign-in, inventory, deletion and identity steps compare with Success alone.
    /// </summary>
    private static bool Failed(ParamsBase r) => r.serverError is not (ServerErrorEnum.Success or ServerErrorEnum.SuccessNotModified);

    /// <summary>
    /// Doesn't read the account from the answer itself: the answer goes to the connection, and the
    /// local data message is sent once the inventory has synced.
    /// </summary>
    private void FetchLocal()
    {
        if (Api is not { } server || GameState.Instance is not { } gs)
        {
            Fail("Failed to get local account details");
            return;
        }
        server.GetUserInfo(unchecked((int)gs.LastModified), gs.Udid, r =>
        {
            if (Failed(r))
            {
                Fail("Failed to get local account details");
                return;
            }
            // Subscribed before the response is handed over, so a sync finished within that call
            // isn't missed. Current is read when the sync message arrives, not now.
            GlobalMessagesHub.Instance.SubscribeOnce<SyncedInventoryWithServerMessage>(_ =>
                GlobalMessagesHub.Instance.Dispatch(new GotLocalPlayerAccountDataMessage(PlayerAccountModel.Current)), "AccountSelection");
            connection?.OnGetUserInfoResponse(r);
            if (!string.IsNullOrEmpty(GameState.Instance?.ClanId)) server.SetMessagesCallback(GameState.Instance!.ClanId, null);
        });
    }

    /// <summary>
    /// Signs in with the linking credential first, so that the id, record and inventory read next
    /// belong to the other account. The session stays on that account afterwards, which ChooseLocal
    /// relies on.
    /// </summary>
    private void FetchRemote()
    {
        var server = Api!;
        server.SignInWithCredential(model.LinkingCredential, r =>
        {
            if (r.serverError != ServerErrorEnum.Success)
            {
                Fail("Failed to sign in with " + model.LinkingProvider);
                return;
            }
            model.RemoteAccountId = server.GetServerUserId();
            BI.Event("RemoteFirebase", new JsonObject { ["id"] = model.RemoteAccountId });
            // FetchLocal passes the device's timestamp and Udid here; neither applies to the other
            // account, so 0 and null go instead.
            server.GetUserInfo(0, null, info =>
            {
                if (Failed(info))
                {
                    Fail("Failed to get remote account details");
                    return;
                }
                // An answer of another type gives null, which GeneratePlayerAccountModel turns
                // into an empty name and country and stage 0.
                remoteUserInfo = (info as GetUserInfoCallbackParameters)?.userInfo;
                server.GetInventory(inv =>
                {
                    if (inv.serverError != ServerErrorEnum.Success)
                    {
                        Fail("Failed to get remote account inventory");
                        return;
                    }
                    var snapshot = GeneratePlayerAccountModel(remoteUserInfo, (inv as GetInventoryCallbackParameters)?.inventoryData);
                    GlobalMessagesHub.Instance.Dispatch(new GotRemotePlayerAccountDataMessage(snapshot));
                });
            });
        });
    }

    /// <summary>The other account's summary from its record and its inventory (in the server's download form).</summary>
    public static PlayerAccountSnapshotModel GeneratePlayerAccountModel(UserInfoParams? userInfo, IDictionary<string, object?>? inventory)
    {
        var name = userInfo?.userName ?? "";
        var country = userInfo?.countryCode ?? "";
        var maxStage = userInfo?.maxStage ?? 0;
        var currency = ServerConnectionController.GetInventoryDataAndLastModified(inventory, InventoryType.Currency, out _);
        var artifacts = ServerConnectionController.GetInventoryDataAndLastModified(inventory, InventoryType.Artifact, out _);
        var equipment = ServerConnectionController.GetInventoryDataAndLastModified(inventory, InventoryType.Equipment, out _);
        // Equipment holds a "capacity" entry beside the items, so keys "a", "b" and "capacity"
        // count as 2. Artifacts count every entry, and a missing section counts as 0.
        return new PlayerAccountSnapshotModel(name, maxStage, JsonRead.Int(currency, "gems"), JsonRead.Int(currency, "prestige_points"),
            artifacts?.Count ?? 0, equipment?.Keys.Count(k => k != "capacity") ?? 0, country);
    }

    /// <summary>
    /// Unlinks while the session is still on the other account, and only then signs out and back in
    /// with the device's id. Signing out first would aim the unlink at the wrong account.
    /// </summary>
    private void ChooseLocal()
    {
        var server = Api!;
        // The bar starts at 0.1 and creeps to at most 0.4 while the server works; the next step
        // then jumps to 0.6.
        model.SetProgress(0.1f, 0.4f);
        server.UnlinkAccountFromProvider(model.LinkingProvider, r =>
        {
            if (Failed(r))
            {
                Fail("Failed to choose local account.\nFailed to unlink from remote account.", "ChooseLocal: Failed to unlink from remote account", withId: true);
                // The session is still on the other account after a failed unlink, so the device
                // has to be brought back to its own.
                SignInLocalAgain();
                return;
            }
            model.SetProgress(0.6f, 0.9f);
            server.SignOut();
            server.SignIn(GameState.Instance?.Udid ?? "", signIn =>
            {
                // The choice stands whatever the answer; without a sign-in the connection tries again.
                if (signIn.serverError != ServerErrorEnum.Success) SignInLocalAgain();
                Completed(false);
            });
        });
    }

    /// <summary>
    /// Signs out first to leave whichever account the failed step ended on, then lets the
    /// connection do its own sign-in.
    /// </summary>
    private void SignInLocalAgain()
    {
        Api?.SignOut();
        connection?.SignInAgain();
    }

    /// <summary>
    /// Each step runs only in the success callback of the one before, and each failure goes through
    /// FailRemote. The order is: prove the credential, return to the device's account, delete it,
    /// sign in to the other account again, then give that one the device's id.
    /// </summary>
    private void ChooseRemote()
    {
        var server = Api!;
        // Read once, so the sign-in, the deletion and the identity update work with the same id.
        var udid = GameState.Instance?.Udid ?? "";
        model.SetProgress(0.1f, 0.2f);
        // The other account's sign-in is proven before anything of the device's account is touched.
        server.SignInWithCredential(model.LinkingCredential, proof =>
        {
            if (proof.serverError != ServerErrorEnum.Success)
            {
                FailRemote("Failed to sign in to remote account");
                return;
            }
            // The proof left the session on the other account; the deletion below must run as the
            // device's account, hence the switch.
            server.SignOut();
            server.SignIn(udid, local =>
            {
                if (local.serverError != ServerErrorEnum.Success)
                {
                    FailRemote("Failed to sign in to local account");
                    return;
                }
                model.SetProgress(0.3f, 0.5f);
                // After this succeeds the device's account is gone from the server, so a later
                // failure can no longer return to it.
                server.DeletePlayer(udid, true, deleted =>
                {
                    if (deleted.serverError != ServerErrorEnum.Success)
                    {
                        FailRemote("Failed to delete local account");
                        return;
                    }
                    model.SetProgress(0.6f, 0.65f);
                    // The session belonged to the account just deleted, so the credential is used
                    // again to reach the one that will receive the device's id.
                    server.SignInWithCredential(model.LinkingCredential, remote =>
                    {
                        if (remote.serverError != ServerErrorEnum.Success)
                        {
                            FailRemote("Failed to sign in to remote account");
                            return;
                        }
                        model.SetProgress(0.7f, 0.75f);
                        After(identityUpdateDelay, () => UpdateIdentity(udid, UPDATE_EMAIL_ATTEMPTS));
                    });
                });
            });
        });
    }

    /// <summary>
    /// Updates the account signed in at that moment, so it may run only after the second remote
    /// sign-in. On failure it calls itself with one retry fewer until none is left.
    /// </summary>
    private void UpdateIdentity(string udid, int retriesLeft)
    {
        Api!.UpdateEmailAndPassword(udid, r =>
        {
            if (r.serverError == ServerErrorEnum.Success)
            {
                // Local game state is deleted only once the other account has the device's id, so
                // a failure in any earlier step leaves it in place.
                GameStateManager.Delete(false, false);
                Completed(true);
                return;
            }
            if (retriesLeft > 0)
            {
                retriesLeft--;
                // Moves the bar up with each retry: starting from 3, retriesLeft falls to 2, 1 and
                // 0, giving 0.75 to 0.80, 0.80 to 0.85 and 0.85 to 0.90.
                var p = 0.85f - 0.05f * retriesLeft;
                model.SetProgress(p, p + 0.05f);
                After(identityRetryDelay, () => UpdateIdentity(udid, retriesLeft));
                return;
            }
            FailRemote("Failed to update credentials of remote account");
        });
    }

    /// <summary>
    /// Differs from Fail in that the report always carries the remote id and the session is then
    /// moved back to the device's own sign-in.
    /// </summary>
    private void FailRemote(string reason)
    {
        var data = new JsonObject { ["error"] = "ChooseRemote: " + reason, ["id"] = model.RemoteAccountId };
        BI.Event("ERRORSelectAccount", data);
        model.Error += "Failed to choose remote account.\n" + reason + ERROR_MESSAGE_SUFFIX;
        GlobalMessagesHub.Instance.Dispatch(AccountSelectionErrorMessage.instance);
        // Whatever step failed, the device signs in with its own id again: to its account, or to a new one.
        SignInLocalAgain();
    }

    /// <summary>
    /// Runs the action at once, within this call, when the delay is zero or negative or there is no
    /// GameController to host the wait.
    /// </summary>
    private void After(float seconds, Action action)
    {
        if (seconds <= 0 || GameController.Instance is not { } host) action();
        else CoroutineUtils.DelayRealSeconds(host, action, seconds);
    }

    /// <summary>
    /// The common end of both choices. ChoseRemote is set before the confirmation goes out, so its
    /// handlers can read the result. The reported id is the other account's even when the local one
    /// was kept.
    /// </summary>
    private void Completed(bool remote)
    {
        ChoseRemote = remote;
        var name = "SelectedAccount" + (remote ? "Remote" : "Local");
        BI.Event(name, new JsonObject { ["id"] = model.RemoteAccountId });
        AnalyticsSdk.LogEvent(name);
        FacebookController.LogEvent(name);
        // SetProgress raises the ceiling to at least the progress, so a limit of 0 holds the bar
        // at 1.
        model.SetProgress(1f, 0f);
        if (listeningToErrors)
        {
            listeningToErrors = false;
            // Detached before the confirmation, so a later error isn't shown as a failure of a
            // choice that has completed.
            ErrorReporter.OnError -= OnException;
        }
        GlobalMessagesHub.Instance.Dispatch(AccountSelectionConfirmedMessage.instance);
    }
}
