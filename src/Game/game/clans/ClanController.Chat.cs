/*
 * Runs the chat, gifts, paid plays and contributions of the player's clan as requests to the game
 * server. A request method reports the request, calls the Api and passes the answer to its
 * On...Response method, which updates local state and dispatches a success or failure message.
 * Paid requests take their price first and carry the Charge along, so a failure can return it.
 * Chat history needs the clan's details before it is read, and live lines are added only once that
 * history fills clanMessagesCache. The challenge part compares the clock with the stored start and
 * end times to decide when to refresh and what to schedule.
 */
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Life inside the own clan: the chat (history, live feed, sending), gifts, the paid extra play of the
/// challenge, contribution reports, the refresh when a challenge starts or ends, and notification 700.
/// </summary>
public partial class ClanController
{
    public const string DELETED_USER_NAME = "*deleted*";

    /// <summary>The format text of notification 700; its placeholder takes the level of the next challenge.</summary>
    public LocalizedTextModel newChallengeAvailableNotificationText = new() { Name = "clan_new_challenge_notification", defaultEnglishText = "Clan challenge {0} is ready. Tap in and help your clan!" };

    /// <summary>The notification's title: the game's title.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    public Product.Statistics.TotalClanChallengePointsParameter? totalClanChallengePoints = new();
    public Product.Statistics.TotalClanChallengeContributionsParameter? totalClanChallengeContributionsParameter = new();

    /// <summary>
    /// Set on joining and emptied on leaving; live lines are accepted only while it equals the clan
    /// id in GameState.
    /// </summary>
    private string feedClanId = "";
    /// <summary>
    /// True from a history request until the own clan's details arrive or the player leaves; it
    /// keeps other details messages from starting a history read.
    /// </summary>
    private bool messagesWaitForDetails;

    /// <summary>The clan whose live feed is set; empty when none.</summary>
    public string FeedClanId => feedClanId;

    /// <summary>
    /// Looked up at each use and may be null, in which case sending goes on without a rate limit.
    /// </summary>
    private ClanChatController? ChatController => ServiceLocator.Find<ClanChatController>();

    /// <summary>
    /// Dropping the cache makes the next history request go to the server instead of showing
    /// another clan's lines. The previous feed is withdrawn only when the clan differs; the
    /// callback is then set for the current id, if there is one.
    /// </summary>
    private void OnJoinedClanForChat()
    {
        clanMessagesCache = null;
        var id = GameState.Instance?.ClanId ?? "";
        if (feedClanId.Length > 0 && feedClanId != id) Api?.SetMessagesCallback(feedClanId, null);
        feedClanId = id;
        if (id.Length > 0) Api?.SetMessagesCallback(id, OnGotMessageFromClan);
    }

    private void OnLeftClanForChat()
    {
        // The old clan's feed is withdrawn, so a player who left hears nothing more of it.
        if (feedClanId.Length > 0) Api?.SetMessagesCallback(feedClanId, null);
        feedClanId = "";
        messagesWaitForDetails = false;
    }

    // ------------------------------------------------------------------ history

    public void GetClanMessages()
    {
        // A stored time of 0 means no request was made yet and passes at once. Otherwise a call
        // within the cooldown, its last moment included, returns without dispatching anything.
        if (lastClansMessagesRequestTime != 0 && Now - lastClansMessagesRequestTime <= getClanMessagesCooldown) return;
        lastClansMessagesRequestTime = Now;
        if (clanMessagesCache is { } cache)
        {
            // The cached answer is handed to ExecuteOnUpdate instead of being dispatched inside
            // this call. The lambda holds the list itself, so it still has an answer if
            // clanMessagesCache is set to null in the meantime.
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new GotClanMessagesMessage(cache)));
            return;
        }
        // The details come first because the history answer uses the member's joining time and the
        // clan's member names. The flag is raised before the call so that details arriving during
        // the call are also recognised.
        messagesWaitForDetails = true;
        GetClanDetails(GameState.Instance?.ClanId, 30f, true);
    }

    private void OnDetailsForMessages(GotClanDetailsMessage got)
    {
        // Details of another clan leave the flag standing, so the wait goes on until those of the
        // own clan come.
        if (!messagesWaitForDetails || got.Model?.ClanId != (GameState.Instance?.ClanId ?? "")) return;
        messagesWaitForDetails = false;
        GetClanMessagesFromServer();
    }

    public void GetClanMessagesFromServer()
    {
        ReportClanRequest(ServerOperations.GetClanMessages);
        if (Api is not { } api)
        {
            // Without an Api the failure takes the same path as a server error, so listeners still
            // get their failure message. The other requests here do likewise.
            OnClanMessagesResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.GetClanMessages(GameState.Instance?.ClanId ?? "", r => OnClanMessagesResponse(r));
    }

    public void OnClanMessagesResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError("ClanMessages", response);
            if (response.serverError == ServerErrorEnum.NotConnectedToClan) ReReadPlayer();
            GlobalMessagesHub.Instance.Dispatch(new FailedToGetClanMessagesMessage(text));
            return;
        }
        // The first answer to fill the cache wins. A later one would replace lines the live feed
        // has added since, so it is dropped without a message.
        if (clanMessagesCache is not null) return;
        var cache = new List<IClanMessageModel>();
        clanMessagesCache = cache;
        // Lines from before the player joined are left out below. Without a member model the limit
        // is 0, so a line with any time from 0 up is kept.
        var joined = currentClanMemberModel?.JoinedTime ?? 0;
        foreach (var record in (response as GetClanMessagesCallbackParameters)?.messages ?? new List<ClanMessageParams>())
        {
            var model = new ClanMessageModel(record);
            if (model.Time < joined) continue;
            VerifyClanMessageUsername(model);
            cache.Add(model);
            NotifyIfClanGiftMessage(model);
        }
        GlobalMessagesHub.Instance.Dispatch(new GotClanMessagesMessage(cache));
    }

    // ------------------------------------------------------------------ live feed

    public void OnGotMessageFromClan(ClanMessageParams clanMesssage)
    {
        // Lines of a clan the player is no longer in are dropped, whatever feed they came by.
        if (clanMessagesCache is not { } cache || clanMesssage is null || feedClanId != (GameState.Instance?.ClanId ?? "")) return;
        // A line whose id is already in the cache is ignored, so a repeated delivery is shown
        // once. The search starts at the newest end; a line without an id skips the check and is
        // added.
        if (clanMesssage.id is { Length: > 0 } id)
            for (var i = cache.Count - 1; i >= 0; i--)
                if (cache[i].MessageId == id) return;
        var model = new ClanMessageModel(clanMesssage);
        VerifyClanMessageUsername(model);
        cache.Add(model);
        if (cache.Count > maxClanMessagesInCache) DeleteOldMessagesFromCache();
        // A line that is not a player's text may mean the clan itself changed, so the details are
        // requested too, with the line's age as the second argument.
        if (model.MessageType != MESSAGE_TYPE_ENUM.PLAYER_MESSAGE)
            GetClanDetails(GameState.Instance?.ClanId, (float)(RealUtcTime.RealTime - model.Time), true);
        NotifyIfClanGiftMessage(model);
        var hub = GlobalMessagesHub.Instance;
        hub.Dispatch(GotMessageFromClanMessage.instance);
        hub.Dispatch(new GotClanMessagesMessage(cache));
    }

    /// <summary>
    /// Shortens the cache in place by a share of its oldest lines, so that the trim is not needed
    /// again at each new line.
    /// </summary>
    public void DeleteOldMessagesFromCache()
    {
        if (clanMessagesCache is not { } cache) return;
        // MessagesToDeletePercent is multiplied directly, so it works as a fraction, and the
        // result is rounded up: a fraction of 0.25 with 101 lines gives 25.25 and removes 26.
        var n = (int)MathF.Ceiling(MessagesToDeletePercent * cache.Count);
        if (n <= 0) return;
        // The n oldest by time; among equal times the earlier in the list goes first.
        var order = Enumerable.Range(0, cache.Count).OrderBy(i => cache[i].Time).ThenBy(i => i).Take(n).ToHashSet();
        var kept = new List<IClanMessageModel>(cache.Count - order.Count);
        for (var i = 0; i < cache.Count; i++)
            if (!order.Contains(i)) kept.Add(cache[i]);
        // The same list object is refilled, not replaced, because clanMessagesCache and the
        // caller's local variable both refer to it. The lines kept stay in their former order.
        cache.Clear();
        cache.AddRange(kept);
    }

    /// <summary>
    /// For player texts the name in the current member list replaces the one sent with the line, so
    /// a renamed member appears under the new name. A sender not in the list keeps the sent name,
    /// and only a blank one becomes DELETED_USER_NAME.
    /// </summary>
    public void VerifyClanMessageUsername(ClanMessageModel messageModel)
    {
        if (messageModel.MessageType != MESSAGE_TYPE_ENUM.PLAYER_MESSAGE) return;
        if (currentClanModel?.GetClanMember(messageModel.UserId) is { } member) messageModel.UserName = member.Username;
        else if (string.IsNullOrEmpty(messageModel.UserName)) messageModel.UserName = DELETED_USER_NAME;
    }

    public void NotifyIfClanGiftMessage(IClanMessageModel messageModel)
    {
        // The sender gets no message for their own gift. This runs for history lines as well as
        // live ones, so loading the history announces the gifts it contains.
        if (messageModel.MessageType == MESSAGE_TYPE_ENUM.CLAN_GIFT && messageModel.UserId != (GameState.Instance?.ServerUserId ?? ""))
            GlobalMessagesHub.Instance.Dispatch(new GotGiftFromClanMessage(messageModel));
    }

    // ------------------------------------------------------------------ sending

    public void SendMessageToClan(string messageText)
    {
        if (ChatController is { } chat)
        {
            if (chat.IsInCooldown) return;
            // The flag is raised before the server answers, so a second text cannot go out
            // meanwhile. A failure lowers it through StopCooldown; after a success
            // ClanChatController keeps or lowers it by its rate limits.
            chat.IsInCooldown = true;
        }
        SendMessageToClanOnServer(messageText);
    }

    public void SendMessageToClanOnServer(string msgText)
    {
        var gs = GameState.Instance;
        // The record's time is in milliseconds but cut to whole seconds: 1000.9 becomes 1000000.
        // An infinite or NaN clock is sent as 0, since neither can be turned into a meaningful
        // whole number.
        var real = RealUtcTime.RealTime;
        var record = new ClanMessageParams
        {
            messageText = msgText ?? "",
            messageType = MESSAGE_TYPE_ENUM.PLAYER_MESSAGE,
            userName = gs?.Username ?? "",
            serverId = gs?.ServerUserId ?? "",
            time = double.IsInfinity(real) || double.IsNaN(real) ? 0 : (long)Math.Truncate(real) * 1000L,
        };
        ReportClanRequest(ServerOperations.SendMessageToClan);
        if (Api is not { } api)
        {
            OnSendMessageToClanResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.SendMessageToClan(gs?.ClanId ?? "", record, r => OnSendMessageToClanResponse(r));
    }

    public void OnSendMessageToClanResponse(ParamsBase response)
    {
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.SendMessageToClan, response);
            if (response.serverError == ServerErrorEnum.NotConnectedToClan) ReReadPlayer();
            // A failed send ends the cooldown, so the chat takes a text again.
            ChatController?.StopCooldown();
            hub.Dispatch(new FailedToSendMessageToClanMessage(text));
            return;
        }
        // ClanChatController subscribes to this message: it notes the send time and either starts
        // the wait or frees the chat.
        hub.Dispatch(SentMessageToClanMessage.instance);
    }

    // ------------------------------------------------------------------ gifts

    public void SendGiftToClanPlayers()
    {
        var s = clanSettingsModel;
        // On false the popup or failure message has already been arranged by
        // TakeCurrencyBeforeRequest, so returning is enough. Without settings the price is 0 and
        // the request goes out with an empty charge.
        if (!TakeCurrencyBeforeRequest<FailedToSendGiftToClanMessage>(s?.SendGiftToClanCurrency ?? Currency.Gems, s?.SendGiftToClanPrice ?? 0, out var charge)) return;
        SendGiftToClanPlayersOnServer(charge);
    }

    /// <summary>
    /// The default charge has amount 0, for which Refund does nothing, so a call without a charge
    /// cannot earn currency by failing.
    /// </summary>
    public void SendGiftToClanPlayersOnServer(Charge charge = default)
    {
        ReportClanRequest(ServerOperations.SendGiftToClanPlayers);
        if (Api is not { } api)
        {
            OnSendGiftToClanPlayersResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), charge);
            return;
        }
        api.SendGiftToClanPlayers(GameState.Instance?.ClanId ?? "", r => OnSendGiftToClanPlayersResponse(r, charge));
    }

    public void OnSendGiftToClanPlayersResponse(ParamsBase response, Charge charge)
    {
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.SendGiftToClanPlayers, response);
            if (response.serverError == ServerErrorEnum.NotConnectedToClan) ReReadPlayer();
            else if (response.serverError == ServerErrorEnum.ClanNotFound)
            {
                RemoveClanFromCache(GameState.Instance?.ClanId);
                ReReadPlayer();
            }
            // The price is returned before the failure is announced, so listeners are told only
            // after the refund was made.
            Refund(charge);
            hub.Dispatch(new FailedToSendGiftToClanMessage(text));
            return;
        }
        hub.Dispatch(SentGiftToClanMessage.instance);
    }

    // ------------------------------------------------------------------ paid play

    public void PayToPlayChallenge()
    {
        var s = clanSettingsModel;
        if (!TakeCurrencyBeforeRequest<FailedToPayToPlayClanChallengeMessage>(s?.PayToPlayChallengeCurrency ?? Currency.Gems, s?.PayToPlayChallengePrice ?? 0, out var charge)) return;
        PayToPlayChallengeOnServer(charge);
    }

    public void PayToPlayChallengeOnServer(Charge charge = default)
    {
        ReportClanRequest("PayToPlayChallenge");
        if (Api is not { } api)
        {
            OnPayToPlayChallengeResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), charge);
            return;
        }
        api.PayToUnlockPlayerChallenge(GameState.Instance?.ClanId ?? "", r => OnPayToPlayChallengeResponse(r, charge));
    }

    /// <summary>The answer of a paid play; a failure gives back the charge taken, not the price read now.</summary>
    public void OnPayToPlayChallengeResponse(ParamsBase response, Charge charge)
    {
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError == ServerErrorEnum.Success)
        {
            // A success is recorded locally at once: the payment is marked for the current level
            // and the member's next contribute time is set to 0. This path does not ask for new
            // clan details.
            clanSettingsModel?.MarkPaidForClanChallengeAtCurrentLevel();
            currentClanMemberModel?.SetNextContributeTime(0);
            ReportClanOK("PayToPlayChallenge");
            // The logged price is the amount actually taken, which stays right even if the setting
            // changed while the request was under way.
            AnalyticsSdk.LogEvent("PayForClanChallenge", new("ClanLevel", CurrentClanLevel), new("Price", charge.amount));
            hub.Dispatch(PaidToPlayClanChallengeMessage.instance);
            return;
        }
        if (response.serverError is ServerErrorEnum.NotSignedIn or ServerErrorEnum.VerificationError or ServerErrorEnum.ServerDown or ServerErrorEnum.VersionTooLow)
            CloseAllPopupsIfInClanChallenge();
        var text = ReportError("PayForClanChallenge", response);
        Refund(charge);
        // These two errors mean the player's clan data is out of date, so the popups close and the
        // user info is read again. Other errors need only the refund above and the message below.
        switch (response.serverError)
        {
            case ServerErrorEnum.NotConnectedToClan:
                UIManager.Instance?.HideAllPopups();
                CloseAllPopupsIfInClanChallenge();
                serverConnectionController?.GetUserInfoFromServer();
                break;
            case ServerErrorEnum.ClanNotFound:
                RemoveClanFromCache(GameState.Instance?.ClanId);
                UIManager.Instance?.HideAllPopups();
                CloseAllPopupsIfInClanChallenge();
                serverConnectionController?.GetUserInfoFromServer();
                break;
        }
        hub.Dispatch(new FailedToPayToPlayClanChallengeMessage(text));
    }

    // ------------------------------------------------------------------ contributions

    public void ReportChallengeContribution(int points, int taps, int hits, int duration)
    {
        var d = BI.GetDataObject();
        d["score"] = (long)points;
        d["size"] = (long)taps;
        d["damage"] = (long)hits;
        d["time"] = (long)duration;
        ReportClanRequest("ReportClanChallenge", d);
        // Points are added when the report is sent, whatever the answer; the count of
        // contributions grows only after a success.
        totalClanChallengePoints?.AddValue(points);
        if (Api is not { } api)
        {
            OnReportChallengeContributionResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.ContributeToClanChallenge(GameState.Instance?.ClanId ?? "", points, taps, hits, duration, OnReportChallengeContributionResponse);
    }

    public void OnReportChallengeContributionResponse(ParamsBase response)
    {
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError("ReportClanChallenge", response);
            // A locked challenge comes with the time of the next allowed contribution, which
            // replaces the stored one. The conversion to int is unchecked, so a value out of range
            // wraps instead of throwing.
            if (response.serverError == ServerErrorEnum.ChallengeIsLocked && response is ContributeToClanChallengeCallbackParameters locked)
                currentClanMemberModel?.SetNextContributeTime(unchecked((int)locked.nextContributeTime));
            CloseAllPopupsIfInClanChallenge();
            hub.Dispatch(new FailedToReportClanChallengeContributionMessage(text));
            if (response.serverError == ServerErrorEnum.NotConnectedToClan) ReReadPlayer();
            else if (response.serverError == ServerErrorEnum.ClanNotFound)
            {
                RemoveClanFromCache(GameState.Instance?.ClanId);
                ReReadPlayer();
            }
            UIManager.Instance?.ShowInfo("Error", true, false, null, "OK");
            return;
        }
        ReportClanOK("ReportClanChallenge");
        AnalyticsSdk.LogEvent("ClanChallenge", new AnalyticsParameter("ClanLevel", CurrentClanLevel));
        totalClanChallengeContributionsParameter?.AddValue(1);
        hub.Dispatch(ClanChallengeContributionReportedMessage.instance);
        // The report changes the clan's points on the server, so the details are read again to
        // bring the local model up to date.
        GetClanDetailsFromServer(GameState.Instance?.ClanId ?? "", true);
    }

    // ------------------------------------------------------------------ challenge start and end

    public void OnClanChallengeStateUpdated()
    {
        var own = currentClanModel;
        // Without a challenge model there is nothing to compare: read the own clan instead.
        if (own?.ClanChallengeModel is not { } c)
        {
            if (own is not null && own.ClanId.Length > 0) GetClanDetails(own.ClanId, 10f, true);
            return;
        }
        var now = RealUtcTime.RealTime;
        // With an end at 1000 and the next start at 1600, a call at 1000 stops the running
        // challenge, one at 1300 does nothing, and one at 1600 asks for the details of the new
        // challenge.
        if (c.IsChallengeRunning && now >= c.EndOfChallengeTime)
        {
            // Stopping the local model first lets listeners show the end without waiting for the
            // server, and keeps later calls from entering this branch again for the same model.
            c.StopRunning();
            GlobalMessagesHub.Instance.Dispatch(new GotClanDetailsMessage(own));
            GetClanDetails(own.ClanId, 10f, true);
        }
        else if (!c.IsChallengeRunning && now >= c.StartOfChallengeTime)
        {
            GetClanDetails(own.ClanId, 10f, true);
        }
    }

    // ------------------------------------------------------------------ notification 700

    public void ScheduleNotifications()
    {
        // The old notification is cancelled before any check, so none stays scheduled when the
        // challenge is running or there is no model.
        CancelClanNotifications();
        if (currentClanModel?.ClanChallengeModel is not { } c || c.IsChallengeRunning) return;
        var format = newChallengeAvailableNotificationText.GetText(0) ?? "{0}";
        // The stored level is the current one, so level 4 puts 5 in the text. Replace is used and
        // not string.Format, so other braces in a translation cannot throw; a missing text falls
        // back to the number alone.
        var text = format.Replace("{0}", (c.ClanLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        NotificationsManager.Instance?.ScheduleNotificationAt(CLAN_CHALLENGE_NOTIFICATION, c.StartOfChallengeTime, notificationTitle, text, "", false, false);
    }

    public void CancelClanNotifications() => NotificationsManager.Instance?.CancelNotification(CLAN_CHALLENGE_NOTIFICATION);
}
