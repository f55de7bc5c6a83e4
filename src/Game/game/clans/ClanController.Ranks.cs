/*
 * Decides who may change whom in a clan, sends promotions, transfers, demotions and kicks, reads
 * the leaderboard and saves edited clan settings. A rank action goes from its confirming method to
 * RankOnServer, which works out the resulting ranks with RanksAfter before sending; OnRankResponse
 * then writes them into the cached own clan and dispatches messages. Ranks compare by number, and
 * a lower value is the higher rank, from OWNER down to RECRUIT. Edits are compared with the cached
 * record to build a mask of changed fields, and the leaderboard also fills clansCache with partial
 * records.
 */
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>The rank rules the screens ask before showing a member's buttons, and the clans leaderboard.</summary>
public partial class ClanController
{
    /// <summary>
    /// Until the own member model is loaded the player counts as RECRUIT, the lowest rank, so the
    /// rules below grant nothing.
    /// </summary>
    private UserRank OwnRank => currentClanMemberModel?.Rank ?? UserRank.RECRUIT;

    /// <summary>
    /// The player must stand strictly above the member, so an ADMIN can't promote another ADMIN. An
    /// OWNER may promote an ADMIN, which PromoteMember turns into a transfer of the clan.
    /// </summary>
    public bool CanPromoteClanMember(IClanMemberModel member) => OwnRank < member.Rank && member.Rank > UserRank.OWNER;

    /// <summary>
    /// Again strictly above, and a RECRUIT has no lower rank to go to.
    /// </summary>
    public bool CanDemoteClanMember(IClanMemberModel member) => OwnRank < member.Rank && member.Rank < UserRank.RECRUIT;

    /// <summary>
    /// Narrower than demotion: an ADMIN may kick a RECRUIT but no other rank, while the OWNER may
    /// kick all except an OWNER.
    /// </summary>
    public bool CanKickClanMember(IClanMemberModel member) =>
        (OwnRank == UserRank.OWNER && member.Rank != UserRank.OWNER) || (OwnRank == UserRank.ADMIN && member.Rank == UserRank.RECRUIT);

    /// <summary>Only the owner changes any clan setting; a combination of flags is not one setting.</summary>
    public static bool CanUpdateClanParam(UserRank userRank, ClanParams.UpdateMaskFlags clanParam) => clanParam switch
    {
        ClanParams.UpdateMaskFlags.AutoKickDaysFlag or ClanParams.UpdateMaskFlags.MinMaxStageFlag or ClanParams.UpdateMaskFlags.IconIdFlag
            or ClanParams.UpdateMaskFlags.NameFlag or ClanParams.UpdateMaskFlags.DescriptionFlag => userRank <= UserRank.OWNER,
        _ => false,
    };

    public void GetClansLeaderboard()
    {
        var cooldown = clanSettingsModel?.FetchClansLeaderboardCooldown ?? 20f;
        // Both a held list and a recent request are needed. With the default of 20 seconds, a call
        // 15 seconds after the last request gets the held list and one after 25 seconds asks
        // again.
        if (lastClansLeaderboardRequestTime > 0 && lastClansLeaderboardResult is { } held && Now - lastClansLeaderboardRequestTime <= cooldown)
        {
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new GotClansLeaderboardMessage(held)));
            return;
        }
        // Set at sending, so the cooldown runs from the request and not from the answer. If the
        // request fails, an older held list still answers calls within that time.
        lastClansLeaderboardRequestTime = Now;
        GetClansLeaderboardFromServer();
    }

    public void GetClansLeaderboardFromServer()
    {
        ReportClanRequest(ServerOperations.GetClansLeaderboard);
        if (Api is not { } api)
        {
            OnClansLeaderboardResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.GetClansLeaderboard(OnClansLeaderboardResponse);
    }

    public void OnClansLeaderboardResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            GlobalMessagesHub.Instance.Dispatch(new FailedToGetClansLeaderboardMessage(ReportError("ClansLeaderboard", response)));
            return;
        }
        // A successful answer without a list reads as an empty leaderboard.
        var list = new List<IClanModel>();
        foreach (var record in (response as GetClansLeaderboardCallbackParamerters)?.clans ?? Array.Empty<ClanParams>())
        {
            // Records without an id can't be cached or opened, so they are left out of the list
            // and of its size.
            if (record is null || string.IsNullOrEmpty(record.clanId)) continue;
            var model = new ClanModel(record);
            list.Add(model);
            // Leaderboard records are cached as partial and never replace a full one, which would
            // lose its details and its stamp for not-modified reads. A partial entry still answers
            // callers of GetClanDetails that don't need full details.
            if (!(clansCache.TryGetValue(record.clanId, out var cached) && cached.isFull)) clansCache[record.clanId] = new FetchedClanModel(model, Now, false);
        }
        // The same list instance is held and dispatched, now and on later cache hits, so a handler
        // that changes it would change those answers.
        lastClansLeaderboardResult = list;
        if (clanSettingsModel is { } s) s.ClansLeaderboardSize = list.Count;
        ReportClanOK("GetClansLeaderboard");
        GlobalMessagesHub.Instance.Dispatch(new GotClansLeaderboardMessage(list));
    }

    // ------------------------------------------------------------------ ranks

    public const UserRank MAX_RANK_TO_UPDATE_CLAN_AUTO_KICK_DAYS = UserRank.OWNER;
    public const UserRank MAX_RANK_TO_UPDATE_CLAN_MAX_STAGE_REQUIREMENT = UserRank.OWNER;
    public const UserRank MAX_RANK_TO_UPDATE_CLAN_ICON = UserRank.OWNER;
    public const UserRank MAX_RANK_TO_UPDATE_CLAN_NAME = UserRank.OWNER;
    public const UserRank MAX_RANK_TO_UPDATE_CLAN_DESCRIPTION = UserRank.OWNER;

    /// <summary>The own clan as cached, when it is.</summary>
    private IClanModel? CachedOwnClan =>
        GameState.Instance?.ClanId is { Length: > 0 } id && clansCache.TryGetValue(id, out var entry) ? entry.model : null;

    private static Dictionary<string, string> UserParameter(string userId) => new() { ["user_id"] = userId };

    /// <summary>
    /// Handles both promotion and transfer. An owner acting on a RECRUIT sends at once; an owner
    /// acting on an ADMIN gets the transfer confirmation first; every other rank must confirm
    /// either way. If the own clan isn't cached, the member can't be checked and the call is
    /// treated as a plain promotion.
    /// </summary>
    public void PromoteMember(string userId, bool isConfirmed)
    {
        var promote = true;
        if (CachedOwnClan is { } own)
        {
            // The screens offer this only for a member of the cached clan: without one, the cache is read again.
            if (own.ClanMembers?.TryGetValue(userId, out var member) != true)
            {
                RefreshOwnClanAndFail(new FailedToPromoteClanMemberMessage(null));
                return;
            }
            // The step above ADMIN is OWNER, and reaching it means handing over the clan, so the
            // separate transfer request is used.
            if (OwnRank == UserRank.OWNER && member!.Rank == UserRank.ADMIN) promote = false;
        }
        if (isConfirmed || (OwnRank == UserRank.OWNER && promote))
        {
            if (promote) PromoteMemberOnServer(userId);
            else TransferClanToMemberOnServer(userId);
            return;
        }
        UIManager.Instance?.ShowPopup(promote ? nameof(Menu.ClanPromoteConfirmationPopup) : nameof(Menu.ClanTransferOwnershipConfirmationPopup), UserParameter(userId), false, false);
    }

    /// <summary>
    /// Used when the cache can't support an action. A full record at most 10 seconds old satisfies
    /// the refresh without a server call. The failure is dispatched through ExecuteOnUpdate, not
    /// inside the caller's own call.
    /// </summary>
    private void RefreshOwnClanAndFail(ErrorMessage failure)
    {
        GetClanDetails(GameState.Instance?.ClanId, 10f, true);
        GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(failure));
    }

    private static JsonObject FriendData(string userId)
    {
        var d = BI.GetDataObject();
        d["friendID"] = userId;
        return d;
    }

    /// <summary>
    /// Several switches treat Kick as their default arm. A new value must get its own arm in
    /// ActionOf, RankOnServer and OnRankResponse, or it would be sent as a kick.
    /// </summary>
    private enum RankOperation
    {
        Promote,
        Transfer,
        Demote,
        Kick,
    }

    /// <summary>
    /// This and the three methods after it send at once, without confirmation or rank check; those
    /// belong to the callers.
    /// </summary>
    public void PromoteMemberOnServer(string userId) => RankOnServer(RankOperation.Promote, userId);

    public void TransferClanToMemberOnServer(string userId) => RankOnServer(RankOperation.Transfer, userId);

    public void DemoteMemberOnServer(string userId) => RankOnServer(RankOperation.Demote, userId);

    public void KickMemberOnServer(string userId) => RankOnServer(RankOperation.Kick, userId);

    private static string ActionOf(RankOperation op) => op switch
    {
        RankOperation.Promote => "Promote",
        RankOperation.Transfer => "TransferClan",
        RankOperation.Demote => "Demote",
        _ => "Kick",
    };

    private void RankOnServer(RankOperation op, string userId)
    {
        ReportClanRequest(ActionOf(op), FriendData(userId));
        var clanId = GameState.Instance?.ClanId ?? "";
        if (Api is not { } api)
        {
            // The default ranks are both null and go unused, since an error answer changes no
            // rank.
            OnRankResponse(op, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), userId, default);
            return;
        }
        // What the change makes of the ranks is fixed now, from the ranks as sent: the answer sets them, so a
        // clan read that came back in between, already holding the change, is not changed a second time.
        var sent = RanksAfter(op, userId);
        GeneralCallback answer = r => OnRankResponse(op, r, userId, sent);
        switch (op)
        {
            case RankOperation.Promote: api.PromoteClanPlayer(clanId, userId, answer); break;
            case RankOperation.Transfer: api.TransferClanToMember(clanId, userId, answer); break;
            case RankOperation.Demote: api.DemoteClanPlayer(clanId, userId, answer); break;
            default: api.KickPlayerFromClan(clanId, userId, answer); break;
        }
    }

    /// <summary>
    /// The four public handlers have no ranks saved from the time of sending, so they work them out
    /// from the cache as it stands when the answer is handed in.
    /// </summary>
    public void OnPromoteMemberResponse(ParamsBase response, string userId) => OnRankResponse(RankOperation.Promote, response, userId, RanksAfter(RankOperation.Promote, userId));

    public void OnTransferClanToMemberResponse(ParamsBase response, string userId) => OnRankResponse(RankOperation.Transfer, response, userId, RanksAfter(RankOperation.Transfer, userId));

    public void OnDemoteMemberResponse(ParamsBase response, string userId) => OnRankResponse(RankOperation.Demote, response, userId, RanksAfter(RankOperation.Demote, userId));

    public void OnKickMemberResponse(ParamsBase response, string userId) => OnRankResponse(RankOperation.Kick, response, userId, RanksAfter(RankOperation.Kick, userId));

    /// <summary>The member's rank and the player's own once the change is made, from the cached ranks (none: not cached).</summary>
    private (UserRank? member, UserRank? me) RanksAfter(RankOperation op, string userId)
    {
        // Null means unknown, and OnRankResponse then leaves that rank as it is. A member missing
        // from the list also gives null, which skips the cases below; a kick matches none and
        // returns the ranks unchanged.
        if (CachedOwnClan is not { ClanMembers: { } members }) return (null, null);
        var myId = currentClanMemberModel?.UserId ?? GameState.Instance?.ServerUserId ?? "";
        UserRank? member = members.TryGetValue(userId, out var m) ? m.Rank : null;
        UserRank? me = members.TryGetValue(myId, out var mine) ? mine.Rank : null;
        switch (op)
        {
            case RankOperation.Promote when member is { } rank:
                var ownerBefore = OwnRank == UserRank.OWNER;
                // One step up is one number less, held at 0 so a top rank stays put.
                member = (UserRank)Math.Max(0, (int)rank - 1);
                // A clan keeps one owner: if an owner's promotion lifts the member to OWNER, the
                // player steps down by one, no lower than RECRUIT.
                if (ownerBefore && member == UserRank.OWNER && me is not null) me = (UserRank)Math.Min((int)UserRank.RECRUIT, (int)me + 1);
                break;
            case RankOperation.Transfer when member is not null:
                member = UserRank.OWNER;
                // The former owner becomes ADMIN, whatever rank the cache held for them.
                if (me is not null) me = UserRank.ADMIN;
                break;
            case RankOperation.Demote when member is { } rank:
                // One step down is one number more, held at RECRUIT so the result stays a defined
                // rank.
                member = (UserRank)Math.Min((int)UserRank.RECRUIT, (int)rank + 1);
                break;
        }
        return (member, me);
    }

    private void OnRankResponse(RankOperation op, ParamsBase response, string userId, (UserRank? member, UserRank? me) after)
    {
        var hub = GlobalMessagesHub.Instance;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var origin = op switch
            {
                RankOperation.Promote => "PromoteClanMember",
                RankOperation.Transfer => "TransferClanMember",
                RankOperation.Demote => "DemoteClanMember",
                _ => "KickClanMember",
            };
            var text = ReportError(origin, response);
            switch (response.serverError)
            {
                case ServerErrorEnum.NotConnectedToClan:
                case ServerErrorEnum.PermissionError:
                    // The server's view of the ranks differs from the cached one, so the clan is
                    // read again unless a full record is at most 10 seconds old.
                    GetClanDetails(GameState.Instance?.ClanId, 10f, true);
                    break;
                case ServerErrorEnum.ClanNotFound:
                    RemoveClanFromCache(GameState.Instance?.ClanId);
                    ReReadPlayer();
                    break;
            }
            // A failed transfer is announced as a failed promotion, because both start from
            // PromoteMember.
            hub.Dispatch(op switch
            {
                RankOperation.Demote => (ErrorMessage)new FailedToDemoteClanMemberMessage(text),
                RankOperation.Kick => new FailedToKickClanMemberMessage(text),
                _ => new FailedToPromoteClanMemberMessage(text),
            });
            return;
        }
        ReportClanOK(ActionOf(op), FriendData(userId));
        if (op == RankOperation.Kick)
        {
            AnalyticsSdk.LogEvent("Kick");
            UIManager.Instance?.HidePopup(nameof(Menu.ClanMemberInfoPopup), false);
        }
        if (CachedOwnClan is { ClanMembers: { } members } own)
        {
            // Counted before the ranks are written, so a details read sent earlier is recognised
            // as older than this change and asked again. Without a cached own clan there is
            // nothing to protect, and the counter stays.
            OnOwnClanChangedHere();
            var myId = currentClanMemberModel?.UserId ?? GameState.Instance?.ServerUserId ?? "";
            members.TryGetValue(userId, out var member);
            members.TryGetValue(myId, out var me);
            if (op == RankOperation.Kick) members.Remove(userId);
            else
            {
                // The ranks are set, not stepped. If a read already brought the member to the new
                // rank, writing that rank again does no harm, whereas another step would move them
                // too far.
                if (member is not null && after.member is { } rank) member.Rank = rank;
                if (me is not null && after.me is { } mine) me.Rank = mine;
            }
            // Sent after the cached model is changed, so listeners read the new ranks or the
            // shortened member list.
            hub.Dispatch(new ClanModelUpdatedMessage(own));
        }
        hub.Dispatch(op switch
        {
            RankOperation.Demote => (object)new ClanMemberDemotedMessage(userId, false),
            RankOperation.Kick => new ClanMemberKickedMessage(userId, false),
            _ => new ClanMemberPromotedMessage(userId, false),
        });
    }

    public void DemoteMember(string userId, bool isConfirmed)
    {
        // An owner demotes without being asked; other ranks confirm first.
        if (isConfirmed || OwnRank == UserRank.OWNER)
        {
            DemoteMemberOnServer(userId);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.ClanDemoteConfirmationPopup), UserParameter(userId), false, false);
    }

    public void KickMember(string userId, bool isConfirmed)
    {
        // A kick is confirmed by every rank, owners included.
        if (isConfirmed)
        {
            KickMemberOnServer(userId);
            return;
        }
        UIManager.Instance?.ShowPopup(nameof(Menu.ClanKickConfirmationPopup), UserParameter(userId), false, false);
    }

    // ------------------------------------------------------------------ edits

    public void UpdateClanDetails(IClanModel clanModel, bool isConfirmed)
    {
        if (clanModel is null) return;
        // Edits compare with the cached details; without them the clan is read again and the edit fails quietly.
        if (!clansCache.TryGetValue(clanModel.ClanId ?? "", out var entry))
        {
            RefreshOwnClanAndFail(new FailedToUpdateClanDetailsMessage(null));
            return;
        }
        var old = entry.model;
        var akChanged = old.AutoKickDays != clanModel.AutoKickDays;
        // Lowering the limit has its own warning, and it comes before the general one. Going from
        // 30 days to 7 stops here; going from 7 to 30 passes on to the general confirmation below.
        if (akChanged && !isConfirmed && clanModel.AutoKickDays < old.AutoKickDays)
        {
            UIManager.Instance?.ShowPopup(nameof(Menu.ClanUpdateAutoKickDaysConfirmationPopup), null, false, false);
            return;
        }
        // One bit for each changed field, later cast to UpdateMaskFlags, so the numbers must agree
        // with that enum. A new icon and a new name give 4 + 8 = 12. The comparison is exact: a
        // null description against an empty one counts as a change.
        var mask = (akChanged ? 1 : 0)
            + (old.MaxStageRequirement != clanModel.MaxStageRequirement ? 2 : 0)
            + (old.IconId != clanModel.IconId ? 4 : 0)
            + (!string.Equals(old.Name, clanModel.Name, StringComparison.Ordinal) ? 8 : 0)
            + (!string.Equals(old.Description, clanModel.Description, StringComparison.Ordinal) ? 16 : 0);
        var ui = UIManager.Instance;
        if (mask != 0)
        {
            if (isConfirmed) UpdateClanDetailsOnServer(clanModel, mask);
            else ui?.ShowPopup(nameof(Menu.ClanUpdateConfirmationPopup), null, false, false);
            return;
        }
        // Nothing differs, so the settings close and the chat returns without a request, just as
        // after a successful save.
        ui?.HidePopup(nameof(Menu.ClanSettingsPopup), false);
        ui?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
    }

    public void UpdateClanDetailsOnServer(IClanModel clanModel, int updateMask)
    {
        // All the fields are filled in, changed or not; the mask passed alongside says which ones
        // were edited.
        var p = new ClanParams
        {
            clanId = clanModel.ClanId, name = clanModel.Name ?? "", description = clanModel.Description ?? "", iconId = clanModel.IconId,
            minMaxStage = clanModel.MaxStageRequirement, autoKickDays = clanModel.AutoKickDays,
        };
        var d = ClanData(clanModel, clanModel.ClanId);
        d["xp"] = (long)updateMask;
        ReportClanRequest("UpdateClan", d);
        if (Api is not { } api)
        {
            OnUpdateClanDetailsResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), clanModel);
            return;
        }
        api.UpdateClanDetails(p, (ClanParams.UpdateMaskFlags)updateMask, r => OnUpdateClanDetailsResponse(r, clanModel));
    }

    public void OnUpdateClanDetailsResponse(ParamsBase response, IClanModel clanModel)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = ReportError(ServerOperations.UpdateClanDetails, response);
            // The player's rank or membership isn't what the local state says, so it is read
            // again. The cached clan is kept as it was, since the edit wasn't accepted.
            if (response.serverError is ServerErrorEnum.PermissionError or ServerErrorEnum.NotConnectedToClan) ReReadPlayer();
            GlobalMessagesHub.Instance.Dispatch(new FailedToUpdateClanDetailsMessage(text));
            return;
        }
        // The cache gets its own ClanModel built from the edited one, not the object that the
        // settings screen passed in.
        var copy = new ClanModel(clanModel);
        clansCache[copy.ClanId] = new FetchedClanModel(copy, Now, true);
        ReportClanOK("UpdateClan", ClanData(copy, copy.ClanId));
        // The copy was stored a moment ago, so its age is about 0 and a non-negative
        // minFetchTimeAfterClanEdit is met from the cache. The call then serves to announce the
        // edited clan through GotClanDetailsMessage.
        GetClanDetails(copy.ClanId, minFetchTimeAfterClanEdit, true);
        var ui = UIManager.Instance;
        ui?.HidePopup(nameof(Menu.ClanSettingsPopup), false);
        ui?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
    }
}

/// <summary>
/// Spells out the direction of rank comparison, where the smaller value is superior. OWNER is
/// superior to ADMIN, and for two equal ranks both methods return false.
/// </summary>
public static class ClanRanksHelper
{
    public static bool IsSuperiorTo(UserRank playerRank, UserRank otherRank) => playerRank < otherRank;

    public static bool IsInferiorTo(UserRank playerRank, UserRank otherRank) => otherRank < playerRank;
}
