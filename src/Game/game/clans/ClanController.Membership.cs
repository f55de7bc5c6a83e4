/*
 * Runs the requests that put the player into a clan or take them out, and applies the answers to
 * GameState, clansCache and the popups. Each action checks its conditions or asks for
 * confirmation, sends through an OnServer method, and finishes in an On...Response handler, which
 * also receives a local error when there is no Api. Success changes GameState.ClanId and saves
 * before the messages go out, so listeners see the new membership. LeaveClanAndRemoveFromCache and
 * the helpers at the end also serve the detail reads and rank changes when the server says that
 * the clan or membership is gone.
 */
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>Creating, joining and leaving a clan, and what follows when the player is no longer in one.</summary>
public partial class ClanController
{
    /// <summary>
    /// Runs its checks from the cheapest on and takes the price last, so a refused name or an
    /// existing membership needs no refund. When TakeCurrencyBeforeRequest returns false nothing is
    /// sent.
    /// </summary>
    public void CreateClan(IClanModel model)
    {
        var gs = GameState.Instance;
        var hub = GlobalMessagesHub.Instance;
        if (!string.IsNullOrEmpty(gs?.ClanId))
        {
            hub.Dispatch(new FailedToCreateClanMessage("Can't create a clan. Already a member of a clan"));
            UIManager.Instance?.HidePopup(nameof(Menu.CreateClanPopup), false);
            UIManager.Instance?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
            return;
        }
        var name = (model.Name ?? "").Trim();
        if (name.Length == 0)
        {
            hub.Dispatch(new FailedToCreateClanMessage("Can't create a clan without a name"));
            return;
        }
        var settings = clanSettingsModel;
        // Without loaded settings the price falls back to 0 and the currency to Gems.
        var currency = settings?.CreateClanCurrency ?? Currency.Gems;
        if (!TakeCurrencyBeforeRequest<FailedToCreateClanMessage>(currency, settings?.CreateClanPrice ?? 0, out var charge)) return;
        CreateClanOnServer(name, model.Description, model.IconId, model.MaxStageRequirement, model.AutoKickDays, charge);
    }

    /// <summary>
    /// The charge already taken travels in the callback, so the answer handler can give it back if
    /// the creation fails.
    /// </summary>
    public void CreateClanOnServer(string clanName, string description, int iconId, int maxStageRequirement, int autoKickDays, Charge charge = default)
    {
        var p = new ClanParams { name = clanName, description = description ?? "", iconId = iconId, minMaxStage = maxStageRequirement, autoKickDays = autoKickDays };
        var d = BI.GetDataObject();
        // The clamps shorten only the reported data; the request itself carries the full name and
        // description.
        d["item"] = clanName.Clamp(50);
        d["data"] = (description ?? "").Clamp(125);
        d["index"] = (long)iconId;
        d["score"] = (long)maxStageRequirement;
        d["time"] = (long)autoKickDays;
        ReportClanRequest(ServerOperations.CreateClan, d);
        if (Api is not { } api)
        {
            OnCreateClanResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), charge);
            return;
        }
        api.CreateClan(p, false, r => OnCreateClanResponse(r, charge));
    }

    /// <summary>
    /// Takes a success without a clan record, or an answer with no GameState to write to, as a
    /// failure. Failures of every kind refund the charge.
    /// </summary>
    public void OnCreateClanResponse(ParamsBase response, Charge charge = default)
    {
        var gs = GameState.Instance;
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success || response is not CreateClanCallbackParams { clanParams: { } clan } || gs is null)
        {
            if (response.serverError == ServerErrorEnum.AlreadyAssociatedToClan)
            {
                UIManager.Instance?.HideAllPopups();
                // The server knows a membership; the chat is opened only if the local state knows
                // its id as well.
                if (!string.IsNullOrEmpty(gs?.ClanId)) UIManager.Instance?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
            }
            var text = ReportError(ServerOperations.CreateClan, response.serverError == ServerErrorEnum.Success ? new ParamsBase(ServerErrorEnum.GeneralError, "CreateClan: the answer carries no clan") : response);
            hub.Dispatch(new FailedToCreateClanMessage(text));
            Refund(charge);
            return;
        }
        gs.ClanId = clan.clanId;
        GameStateManager.Save();
        var model = new ClanModel(clan);
        // The member list is built here with the player as its one entry, ranked OWNER, so the new
        // clan can be shown at once. The entry is cached as full and can therefore answer
        // GetClanDetails without another read.
        model.ClanMembers = new Dictionary<string, ClanMemberModel>(StringComparer.Ordinal) { [gs.ServerUserId ?? ""] = OwnEntry(gs, UserRank.OWNER) };
        clansCache[clan.clanId] = new FetchedClanModel(model, Now, true);
        ReportClanOK("CreateClan", ClanData(model, clan.clanId));
        AnalyticsSdk.LogEvent("CreateClan", new("Icon", model.IconId), new("MaxStage", model.MaxStageRequirement), new("AutoKick", model.AutoKickDays));
        hub.Dispatch(JoinedClanMessage.instance);
        hub.Dispatch(new GotClanDetailsMessage(model));
        var ui = UIManager.Instance;
        // Hiding comes first, as it would also close the chat and the congratulation that are
        // opened next.
        ui?.HideAllPopups();
        ui?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
        ShowHappyPopup(clanSettingsModel?.ClanCreatedMessageTitle, clanSettingsModel?.ClanCreatedMessageText);
    }

    private static void ShowHappyPopup(string? title, string? text) =>
        UIManager.Instance?.ShowPopup(nameof(Menu.HappyInformationPopup), new Dictionary<string, string> { ["title"] = title ?? "", ["text"] = text ?? "" }, false, false);

    /// <summary>
    /// Builds the player's own member entry from local data, for use until the server's list is
    /// read. The unchecked cast lets a MaxStage beyond the int range wrap instead of throwing.
    /// </summary>
    private static ClanMemberModel OwnEntry(GameState gs, UserRank rank) => new()
    {
        UserId = gs.ServerUserId ?? "",
        Username = PlayerAccountModel.Username ?? "",
        MaxStage = unchecked((int)gs.MaxStage),
        CountryCode = gs.CountryCode ?? "",
        Rank = rank,
    };

    // ------------------------------------------------------------------ join

    public void JoinClan(string clanId, bool isConfirmed)
    {
        // A player without a clan joins directly. One who already has a clan must confirm the
        // switch, and the popup carries the target id so that the confirmed call can name it.
        if (string.IsNullOrEmpty(GameState.Instance?.ClanId) || isConfirmed)
        {
            JoinClanOnServer(clanId);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.SwitchClanConfirmationPopup), new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = clanId }, false, false);
    }

    public void JoinClanOnServer(string clanId)
    {
        // No check of the current clan is made here; the confirmation belongs to JoinClan.
        ReportClanRequest(ServerOperations.JoinClan, IdData(clanId));
        if (Api is not { } api)
        {
            OnJoinClanResponse(new JoinClanCallbackParameters(ServerErrorEnum.GeneralError, "No game server"), clanId);
            return;
        }
        api.JoinClan(clanId, r => OnJoinClanResponse(r, clanId));
    }

    /// <summary>The answer of a join; the id the request carried stands in when the answer names none.</summary>
    public void OnJoinClanResponse(ParamsBase response, string requestedClanId)
    {
        var hub = GlobalMessagesHub.Instance;
        var answered = response is JoinClanCallbackParameters { clanId.Length: > 0 } j ? j.clanId : requestedClanId;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.JoinClan, response);
            hub.Dispatch(new FailedToJoinClanMessage(text));
            switch (response.serverError)
            {
                // A missing clan is dropped from the cache first and then handled like the other
                // refusals, so the refreshed list isn't joined by the old record.
                case ServerErrorEnum.ClanNotFound:
                    RemoveClanFromCache(answered);
                    goto case ServerErrorEnum.StageToLowToJoinClan;
                case ServerErrorEnum.StageToLowToJoinClan:
                case ServerErrorEnum.MaxUsersReached:
                case ServerErrorEnum.UserIsOwner:
                    var ui = UIManager.Instance;
                    // These refusals mean the list on screen is out of date, so the visible one is
                    // requested again. Search and entry popups take precedence over the
                    // leaderboard, and with none of them open nothing is requested.
                    if (ui?.IsPopupShown(nameof(Menu.ClansSearchPopup)) == true || ui?.IsPopupShown(nameof(Menu.ClansEntryPopup)) == true)
                        hub.Dispatch(RequestSearchForClansMessage.instance);
                    else if (ui?.IsPopupShown(nameof(Menu.ClansLeaderboardPopup)) == true)
                        hub.Dispatch(RequestGetClansLeaderboardMessage.instance);
                    break;
            }
            return;
        }
        var gs = GameState.Instance;
        // With no game state or no clan id there is nothing to record, so the answer ends here
        // without a message.
        if (gs is null || answered.Length == 0) return;
        gs.ClanId = answered;
        GameStateManager.Save();
        // If the clan was cached with a member list, for instance from viewing it before joining,
        // the player is added as RECRUIT. Otherwise the chat opened below would work from a list
        // without them. An entry already present keeps its rank.
        if (clansCache.TryGetValue(answered, out var cached) && cached.model.ClanMembers is { } members && !members.ContainsKey(gs.ServerUserId ?? ""))
            members[gs.ServerUserId ?? ""] = OwnEntry(gs, UserRank.RECRUIT);
        ReportClanOK("JoinClan", IdData(answered));
        AnalyticsSdk.LogEvent("JoinClan");
        hub.Dispatch(JoinedClanMessage.instance);
        var ui2 = UIManager.Instance;
        ui2?.HideAllPopups();
        ui2?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
        ShowHappyPopup(clanSettingsModel?.ClanJoinedMessageTitle, clanSettingsModel?.ClanJoinedMessageText);
        // The tolerance of half a second makes this a server read unless a full record has only
        // just arrived; the real member list then replaces the local guess.
        GetClanDetails(answered, 0.5f, true);
    }

    // ------------------------------------------------------------------ leave

    public void LeaveClan(bool isConfirmed)
    {
        // An owner can't leave while others remain, even when confirmed: with 2 members the call
        // stops here, with 1 it goes on. The check relies on the loaded member model; without one
        // the decision is left to the server, whose UserIsOwner answer shows the same error.
        if (currentClanModel?.ClanMembers is { Count: >= 2 } && currentClanMemberModel is { IsInitialized: true, Rank: UserRank.OWNER })
        {
            ShowLeaderLeaveError();
            // The text is null because ShowLeaderLeaveError has already told the player.
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new FailedToLeaveClanMessage(null)));
            return;
        }
        if (isConfirmed)
        {
            LeaveClanOnServer();
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.LeaveClanConfirmationPopup), null, false, false);
    }

    private void ShowLeaderLeaveError() => UIManager.Instance?.ShowInfo(clanSettingsModel?.ClanLeaderLeaveErrorMessage, true, false, null, "OK");

    public void LeaveClanOnServer()
    {
        // Without a clan the request goes out with an empty id, and the answer decides what
        // follows.
        var id = GameState.Instance?.ClanId ?? "";
        ReportClanRequest(ServerOperations.LeaveClan, IdData(id));
        if (Api is not { } api)
        {
            OnLeaveClanResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.LeaveClan(id, OnLeaveClanResponse);
    }

    public void OnLeaveClanResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.LeaveClan, response);
            switch (response.serverError)
            {
                case ServerErrorEnum.NotConnectedToClan:
                    // The server sees no membership, so the local ClanId is out of date; reading
                    // the player again corrects it. The cached clan may stay, since the clan
                    // itself still exists.
                    ReReadPlayer();
                    break;
                case ServerErrorEnum.ClanNotFound:
                    RemoveClanFromCache(GameState.Instance?.ClanId);
                    ReReadPlayer();
                    break;
                case ServerErrorEnum.UserIsOwner:
                    ShowLeaderLeaveError();
                    // The popup just shown explains the refusal; clearing the text keeps the
                    // failure message from repeating it.
                    text = null;
                    break;
            }
            GlobalMessagesHub.Instance.Dispatch(new FailedToLeaveClanMessage(text));
            return;
        }
        // Reported before leaving, because the next call clears the ClanId that the report reads.
        ReportClanOK("LeaveClan", IdData(GameState.Instance?.ClanId));
        LeaveClanAndRemoveFromCache();
        // Opened last, since LeaveClanAndRemoveFromCache hides all popups.
        UIManager.Instance?.ShowPopup(nameof(Menu.ClansEntryPopup), null, true, false);
    }

    /// <summary>
    /// Local half of leaving, used after a confirmed leave and when a details read shows that the
    /// player was kicked. The cache entry must go before ClanId is cleared, as that id is its key.
    /// LeftClanMessage is sent and popups are hidden even if no clan was set, so a caller that
    /// wants a popup must open it afterwards.
    /// </summary>
    public void LeaveClanAndRemoveFromCache()
    {
        if (GameState.Instance is { } gs && !string.IsNullOrEmpty(gs.ClanId))
        {
            RemoveClanFromCache(gs.ClanId);
            gs.ClanId = null;
            GameStateManager.Save();
        }
        GlobalMessagesHub.Instance.Dispatch(LeftClanMessage.instance);
        UIManager.Instance?.HideAllPopups();
    }

    /// <summary>Tells the player the clan is gone; before the game has loaded, tries again every 2 seconds.</summary>
    public static void ReportPlayerKickedFromClan()
    {
        if (!GameController.IsGameLoaded)
        {
            // The delay needs the GameController as its host; if there is none, no retry is
            // scheduled.
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, ReportPlayerKickedFromClan, 2f);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.KickedFromClanPopup), null, false, false);
        AnalyticsSdk.LogEvent("KickedOut", new AnalyticsParameter("MaxStage", unchecked((int)(GameState.Instance?.MaxStage ?? 0))));
    }

    /// <summary>
    /// Used when an answer contradicts the local membership. Popups are closed first because what
    /// they show rests on the old state.
    /// </summary>
    private void ReReadPlayer()
    {
        UIManager.Instance?.HideAllPopups();
        serverConnectionController?.GetUserInfoFromServer();
    }

    /// <summary>
    /// Called when a details read fails. It acts only while ClanChallengeMenu is the current menu,
    /// so a failed read elsewhere leaves the screen alone.
    /// </summary>
    public static void CloseAllPopupsIfInClanChallenge()
    {
        if (UIManager.Instance is not { } ui || ui.CurrentMenu != nameof(Menu.ClanChallengeMenu)) return;
        ServiceLocator.Find<ClanChallengeGameController>()?.ExitClanChallenge();
        ui.HideAllPopups();
    }

    /// <summary>
    /// Null is accepted so callers can pass GameState's ClanId without checking it.
    /// </summary>
    public void RemoveClanFromCache(string? clanId)
    {
        if (clanId is not null) clansCache.Remove(clanId);
    }
}
