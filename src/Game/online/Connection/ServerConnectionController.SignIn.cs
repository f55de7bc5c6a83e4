using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

// Signing in with the device id, the waits after a refusal, and a new account's first steps.
public partial class ServerConnectionController
{
    private void Login()
    {
        loginPending = false;
        var api = ServerAPI;
        var udid = GameState.Instance?.Udid;
        if (Network.Reachability == NetworkReachability.NotReachable || api is null || string.IsNullOrEmpty(udid))
        {
            ScheduleLogin(RETRY_DELAY);
            return;
        }
        // An account the player deleted while offline is deleted first, so it never comes back.
        if (api is GameServerClient client && client.HasPendingDeletion)
        {
            client.CarryOutPendingDeletion(_ => api.SignIn(udid, OnLoggedIn));
            return;
        }
        api.SignIn(udid, OnLoggedIn);
    }

    /// <summary>Signs in with the device id again now (after an account choice left the client signed out).</summary>
    public void SignInAgain()
    {
        state = ConnectionState.NotConnected;
        Login();
    }

    /// <summary>One pending sign-in at a time, however many answers ask for one.</summary>
    private void ScheduleLogin(float seconds)
    {
        if (loginPending) return;
        loginPending = true;
        Delay(Login, seconds, false);
    }

    /// <summary>After a refusal the wait doubles from 10 s up to 5 min, so a refusing server is not hammered.</summary>
    private void LoginAfterRefusal()
    {
        refusalDelay = refusalDelay <= 0 ? RETRY_DELAY : Math.Min(refusalDelay * 2, MAX_REFUSAL_DELAY);
        ScheduleLogin(refusalDelay);
    }

    private void OnLoggedIn(SignInCallbackParameters response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            state = ConnectionState.NotConnected;
            GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
            ReportError("ServerLogin", response);
            return;
        }
        refusalDelay = 0;
        var gs = GameState.Instance;
        if (gs is not null) gs.ServerUserId = ServerAPI?.GetServerUserId();
        state = ConnectionState.LoggedIn;
        GlobalMessagesHub.Instance.Dispatch(ConnectedToServerMessage.instance);
        var ev = BI.GetDataObject();
        ev["id"] = gs?.ServerUserId;
        BI.Event("Firebase", ev);
        if (!response.isNew || !string.IsNullOrEmpty(gs?.ClanId))
        {
            GetUserInfoFromServer();
        }
        else
        {
            isInitialized = true;
            // A new account's record holds nothing yet: the player's name, country and best stage go up now.
            SaveToServer();
            GlobalMessagesHub.Instance.Dispatch(GotPlayerInfoMessage.instance);
            FetchNewAccountDailyGift();
        }
    }

    /// <summary>
    /// A new account's record is not merged (there is nothing in it yet), but the server counted its first
    /// day of daily gifts: that day is read now rather than at the next fetch. Only the day count is taken,
    /// so an answer that comes late cannot undo what the player did meanwhile (a clan joined, a name set).
    /// </summary>
    private void FetchNewAccountDailyGift()
    {
        if (ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        api.GetUserInfo(unchecked((int)gs.LastModified), gs.Udid, response =>
        {
            if (response.serverError is not (ServerErrorEnum.Success or ServerErrorEnum.SuccessNotModified) || response is not GetUserInfoCallbackParameters info) return;
            GlobalMessagesHub.Instance.Dispatch(new GotDailyGiftInfoMessage(info.userInfo?.dailyGift ?? info.dailyGiftInfo));
        });
    }

    private bool udidSignInPending;

    private void SignInAgainWithUdid()
    {
        if (ServerAPI is not { } api || GameState.Instance?.Udid is not { Length: > 0 } udid) return;
        if (udidSignInPending) return;
        udidSignInPending = true;
        void Send() => api.SignIn(udid, r =>
        {
            udidSignInPending = false;
            if (r.serverError != ServerErrorEnum.Success)
            {
                state = ConnectionState.NotConnected;
                GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
                UIManager.Instance?.HideAllPopups();
                ReportError("ServerLogin", r);
                return;
            }
            refusalDelay = 0;
            if (GameState.Instance is { } gs) gs.ServerUserId = api.GetServerUserId();
            state = ConnectionState.LoggedIn;
            GlobalMessagesHub.Instance.Dispatch(RequestLinkToAllProvidersMessage.instance);
        });
        // A refusal streak waits before asking again, as the plain sign-in does.
        if (refusalDelay > 0) Delay(Send, refusalDelay, false);
        else Send();
    }
}
