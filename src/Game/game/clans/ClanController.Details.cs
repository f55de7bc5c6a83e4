/*
 * Fetches one clan's record by id or by code and tells the screens through GlobalMessagesHub.
 * GetClanDetails answers from clansCache when it can and otherwise goes to
 * GetClanDetailsFromServer; replies, including a locally built error when there is no Api, end in
 * the private OnGetClanDetailsResponse. That handler stores the record, notices when the player is
 * missing from the own clan, and dispatches a got or failed message. The state behind it is
 * clansCache, pendingClanDetails and the ownClanChanges counter.
 */
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>Reading a clan's details, from the cache while fresh and from the server otherwise.</summary>
public partial class ClanController
{
    /// <summary>Answers from the cache when a record no older than <paramref name="minTimeSinceFetch"/> is there, else asks the server.</summary>
    public void GetClanDetails(string? clanId, float minTimeSinceFetch, bool getFullDetails)
    {
        // A partial record, such as one cached from the leaderboard, serves only callers that
        // don't ask for full details. With minTimeSinceFetch 10, a full record read 8 seconds ago
        // is used and one read 12 seconds ago is not.
        if (clanId is not null && clansCache.TryGetValue(clanId, out var cached) && (cached.isFull || !getFullDetails) && Now - cached.fetchTime <= minTimeSinceFetch)
        {
            var model = cached.model;
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new GotClanDetailsMessage(model)));
            return;
        }
        GetClanDetailsFromServer(clanId ?? "", false);
    }

    public void GetClanDetailsFromServer(string clanId, bool ignoreLastModified)
    {
        // A repeat for the same id is dropped without any message while the first is pending.
        // Asked at 100, the id is blocked up to 105 unless the answer arrives earlier and removes
        // the entry, so a lost answer can't block it for good.
        if (pendingClanDetails.TryGetValue(clanId, out var until) && until >= Now) return;
        ReportClanRequest("GetClanDetails", IdData(clanId));
        pendingClanDetails[clanId] = Now + 5f;
        // The stamp is sent only when a full record is held, because a not-modified answer is
        // resolved from the cache. Zero asks for the whole record.
        var lastModified = !ignoreLastModified && clansCache.TryGetValue(clanId, out var cached) && cached.isFull ? cached.model.LastModified : 0;
        if (Api is not { } api)
        {
            OnGetClanDetailsResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), clanId);
            return;
        }
        // Copied to a local so the callback compares the count at sending with the count at
        // answering.
        var changes = ownClanChanges;
        api.GetClanDetailsById(clanId, lastModified, r => OnGetClanDetailsResponse(r, clanId, lastModified != 0, changes));
    }

    // Rank changes the server answered and that were applied to the own clan here: a read sent before one of
    // them carries the clan as it was, so it is asked again rather than laid over the newer ranks.
    private int ownClanChanges;

    internal void OnOwnClanChangedHere() => ownClanChanges++;

    /// <summary>
    /// Unlike the read by id, this has no pending guard and sends no stamp. The code takes the
    /// place of the requested id, so the handler learns the real id only from the answer.
    /// </summary>
    public void GetClanDetailsByCodeFromServer(string clanCode)
    {
        var d = BI.GetDataObject();
        d["item"] = clanCode;
        ReportClanRequest(ServerOperations.GetClanDetailsByCode, d);
        if (Api is not { } api)
        {
            OnGetClanDetailsResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"), clanCode);
            return;
        }
        api.GetClanDetailsByCode(clanCode, r => OnGetClanDetailsResponse(r, clanCode));
    }

    /// <summary>
    /// Passing the current counter makes the stale-read check below never fire for answers that
    /// come in this way.
    /// </summary>
    public void OnGetClanDetailsResponse(ParamsBase response, string requested) => OnGetClanDetailsResponse(response, requested, false, ownClanChanges);

    private void OnGetClanDetailsResponse(ParamsBase response, string requested, bool sentLastModified, int ownClanChangesWhenSent)
    {
        // Must come before the retries below, or the pending guard in GetClanDetailsFromServer
        // would swallow them.
        pendingClanDetails.Remove(requested);
        if (ownClanChangesWhenSent != ownClanChanges && response.serverError == ServerErrorEnum.Success && requested == (GameState.Instance?.ClanId ?? ""))
        {
            GetClanDetailsFromServer(requested, true);
            return;
        }
        var hub = GlobalMessagesHub.Instance;
        var gs = GameState.Instance;
        IClanModel model;
        string answered;
        if (response.serverError == ServerErrorEnum.SuccessNotModified)
        {
            if (!clansCache.TryGetValue(requested, out var cached))
            {
                // The entry went while the request was out: the stamp is of no use, ask for the whole record.
                if (sentLastModified) GetClanDetailsFromServer(requested, true);
                else hub.Dispatch(new FailedToGetClanDetailsMessage(ReportError("GetClanDetails", new ParamsBase(ServerErrorEnum.GeneralError, "GetClanDetails: nothing cached for a not-modified answer"), requested)));
                return;
            }
            model = cached.model;
            // Same model, new fetch time: the record counts as fresh again from now.
            clansCache[requested] = new FetchedClanModel(model, Now, true);
            answered = requested;
        }
        else if (response.serverError != ServerErrorEnum.Success || response is not GetClanDetailsCallbackParameters { clanParams: { } clan })
        {
            var failure = response.serverError == ServerErrorEnum.Success ? new ParamsBase(ServerErrorEnum.GeneralError, "GetClanDetails: the answer carries no clan") : response;
            var text = ReportError("GetClanDetails", failure, requested);
            // The own clan no longer exists on the server, so the cached copy goes and the
            // player's data is read again.
            if (response.serverError == ServerErrorEnum.ClanNotFound && requested == (gs?.ClanId ?? ""))
            {
                RemoveClanFromCache(requested);
                ReReadPlayer();
            }
            CloseAllPopupsIfInClanChallenge();
            hub.Dispatch(new FailedToGetClanDetailsMessage(text));
            return;
        }
        else
        {
            var fresh = new ClanModel(clan);
            model = fresh;
            // Stored under the id from the answer, since the request may have carried a clan code.
            clansCache[clan.clanId] = new FetchedClanModel(fresh, Now, true);
            answered = clan.clanId;
            // A successful read of the own clan whose member list lacks the player, or has no
            // list, is taken as having been kicked. Leaving comes first because it hides all
            // popups, which would close the kicked notice too.
            if (gs is not null && answered == (gs.ClanId ?? "") && !(fresh.ClanMembers?.ContainsKey(currentClanMemberModel?.UserId ?? gs.ServerUserId ?? "") ?? false))
            {
                LeaveClanAndRemoveFromCache();
                ReportPlayerKickedFromClan();
            }
        }
        var d = IdData(answered);
        if (answered != requested) d["item"] = requested;
        ReportClanOK("GetClanDetails", d);
        hub.Dispatch(new GotClanDetailsMessage(model));
    }
}
