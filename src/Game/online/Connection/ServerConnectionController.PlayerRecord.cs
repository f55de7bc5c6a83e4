/*
 * Asks the server for the player's record and folds the answer into GameState, announcing the
 * results on the message hub. The request carries the local LastModified, so the answer is either
 * "not modified", an error or a full record, and OnGetUserInfoResponse handles them in that order.
 * Both success paths set isInitialized, dispatch GotPlayerInfoMessage and call SyncInventory; the
 * error path does none of these. Where local data is ahead of the record, the merge ends by
 * calling SaveToServer.
 */
using Blobtap.Engine;
using Product.Server;
using Tarvi;

namespace Product.Online;

// Reading the player's record from the server and merging it into the local state.
public partial class ServerConnectionController
{
    public void GetUserInfoFromServer()
    {
        if (ServerAPI is not { } api || GameState.Instance is not { } gs) return;
        // The unchecked casts here and in the merge keep the bit pattern, so a LastModified above
        // int.MaxValue survives the round trip.
        api.GetUserInfo(unchecked((int)gs.LastModified), gs.Udid, OnGetUserInfoResponse);
    }

    public void OnGetUserInfoResponse(ParamsBase response)
    {
        var hub = GlobalMessagesHub.Instance;
        var gs = GameState.Instance;
        var info = response as GetUserInfoCallbackParameters;
        // Nothing is merged here, but listeners still get their messages, with zero or empty
        // values if the answer is not a GetUserInfoCallbackParameters.
        if (response.serverError == ServerErrorEnum.SuccessNotModified)
        {
            isInitialized = true;
            DispatchClan(gs);
            hub.Dispatch(new GotDailyQuestsTimeoutMessage(info?.dailyQuestsTimeout ?? 0));
            hub.Dispatch(new GotClaimedQuestlinesMessage(info?.claimedQuestlines ?? new List<int>()));
            hub.Dispatch(new GotDailyGiftInfoMessage(info?.dailyGiftInfo ?? new DailyGiftInfo()));
            hub.Dispatch(GotPlayerInfoMessage.instance);
            SyncInventory();
            return;
        }
        // A Success answer without a userInfo is handled as an error too.
        if (response.serverError != ServerErrorEnum.Success || info?.userInfo is not { } r || gs is null)
        {
            ReportError("GetInfo", response);
            if (response.serverError == ServerErrorEnum.ContactSupport)
            {
                SetAsInvalidAccount();
                if (GameController.IsGameLoaded) ShowContactSupportPopup(response.serverError);
                else if (!subscribedToGameLoaded)
                {
                    // Set along with the subscription, so repeated refusals during loading
                    // subscribe once.
                    subscribedToGameLoaded = true;
                    hub.Subscribe<GameLoadedMessage>(this);
                }
            }
            else if (response.serverError == ServerErrorEnum.GeneralError && !triedToGetUserDetailsAgain)
            {
                // Set before the delayed call, so a second GeneralError is only reported and
                // cannot start a retry loop.
                triedToGetUserDetailsAgain = true;
                Delay(GetUserInfoFromServer, RETRY_DELAY, false);
            }
            return;
        }

        // Kept before the overwrite: an old id with an empty new one is how a lost clan is
        // recognised below.
        var oldClanId = gs.ClanId;
        gs.ClanId = r.clanId;
        gs.TarviId = unchecked((uint)r.tarviId);
        gs.LastModified = unchecked((uint)r.lastModified);
        var uploadNeeded = false;
        // An empty name or "new user" counts as no name: the local one is kept and uploaded. Any
        // other server name wins over the local one.
        if (string.IsNullOrEmpty(r.userName) || r.userName == "new user")
        {
            if (!string.IsNullOrEmpty(PlayerAccountModel.Username)) uploadNeeded = true;
        }
        else if (r.userName != PlayerAccountModel.Username)
        {
            gs.Username = r.userName;
            BI.CrashReporter?.SetCustomKey("UserName", r.userName);
        }
        // OldVersion only moves up, and stays below the running version: with 3.0 running and 1.5
        // stored, a record of 2.0 makes it 2.0.
        if (gs.NewVersion && !string.IsNullOrEmpty(r.version) && VersionNumbers.Compare(gs.Version, r.version) > 0
            && (string.IsNullOrEmpty(gs.OldVersion) || VersionNumbers.Compare(gs.OldVersion, r.version) < 0))
            gs.OldVersion = r.version;
        // Counters take the larger side. Negatives are clamped first, since -1 cast to uint would
        // be 4294967295 and win.
        gs.DailyVisitsNumber = Math.Max(gs.DailyVisitsNumber, unchecked((uint)Math.Max(0, r.dailyVisitsNumber)));
        gs.TimesPrestiged = Math.Max(gs.TimesPrestiged, unchecked((uint)Math.Max(0, r.timesPrestiged)));
        foreach (var id in r.iaps)
            if (!string.IsNullOrEmpty(id)) GameState.IAPIds.Add(id);
        hub.Dispatch(new GotDailyQuestsTimeoutMessage(r.dailyQuestsTimeout));
        hub.Dispatch(new GotClaimedQuestlinesMessage(r.claimedQuestlines));
        hub.Dispatch(new GotDailyGiftInfoMessage(r.dailyGift));
        var serverMax = unchecked((uint)Math.Max(0, r.maxStage));
        // The record carries the run's stage too (the garden reads it there): only a stage beyond this run
        // is a best from elsewhere (another device, a restored account) that the stored best takes.
        if (gs.MaxStage < serverMax && serverMax > (uint)GameState.EffectiveMaxStage)
        {
            gs.MaxStage = serverMax;
            gs.SyncStateWithUserInfo();
        }
        else if (serverMax < (uint)GameState.EffectiveMaxStage)
        {
            // With a stored best of 100 and an effective best of 140, a record of 180 is stored,
            // 140 changes nothing, and 120 leads to an upload.
            uploadNeeded = true;
        }
        sentMaxStage = Math.Max(sentMaxStage, serverMax);
        if (!string.IsNullOrEmpty(r.countryCode) && r.countryCode != gs.CountryCode)
        {
            gs.CountryCode = r.countryCode;
            // Sent back only by a later change: this one came from the server.
            saveCountryCodeTimeout.SetSecondsToTimeout(SAVE_COUNTRY_CODE_THROTTLE);
            hub.Dispatch(CountryCodeChangedMessage.instance);
        }
        // A name taken from the server is taken quietly: no message, so it is not sent back.
        isInitialized = true;
        if (!string.IsNullOrEmpty(gs.ClanId)) DispatchClan(gs);
        else if (!string.IsNullOrEmpty(oldClanId))
        {
            hub.Dispatch(LeftClanMessage.instance);
            ReportPlayerKickedFromClan(oldClanId);
        }
        // Runs after the merge because the upload is built from the merged GameState.
        if (uploadNeeded) SaveToServer();
        hub.Dispatch(GotPlayerInfoMessage.instance);
        SyncInventory();
        // Only the first pending gift is announced per answer.
        if (r.pendingGifts.Count > 0) hub.Dispatch(new RemoteGiftPendingMessage(r.pendingGifts[0]));
    }

    /// <summary>How many times the player was found dropped from a clan in this run.</summary>
    public int KickedFromClanReports { get; private set; }

    private void ReportPlayerKickedFromClan(string clanId)
    {
        KickedFromClanReports++;
        var ev = BI.GetDataObject();
        ev["clanId"] = clanId;
        BI.Event("KickedFromClan", ev);
        ClanController.ReportPlayerKickedFromClan();
    }

    /// <summary>
    /// Does nothing for a null state or an empty clan id, so the "not modified" path can call it
    /// unchecked.
    /// </summary>
    private static void DispatchClan(GameState? gs)
    {
        if (string.IsNullOrEmpty(gs?.ClanId)) return;
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(gs.ClanId!, 10f, true));
    }
}
