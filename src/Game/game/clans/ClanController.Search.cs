/*
 * Answers a clan search either from the server or from clans already cached. SearchForClans picks
 * the route by cooldown; a real search goes through SearchForClansOnServer to
 * OnSearchClansResponse, which stores the records in clansCache. Both routes end in
 * ChooseRandomSearchResults, which filters the cache and dispatches the result message, while a
 * failed request dispatches a failure message instead.
 */
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>The clan search: real searches on a cooldown, and subsets drawn from the cache between them.</summary>
public partial class ClanController
{
    public void SearchForClans()
    {
        var cooldown = clanSettingsModel?.RealClansSearchCooldown ?? 20f;
        // Zero means no real search yet. With a cooldown of 20, a search at 100 makes one at 115
        // use the cache and one at 121 ask the server. The time is stored before the answer, so a
        // failed request starts the cooldown too.
        if (lastRealClansSearchRequestTime > 0 && Now - lastRealClansSearchRequestTime <= cooldown)
        {
            // A duration of 0.5 gives a delay from 0.2 to just under 1.0.
            var delay = Math.Max(0.1f, lastRealClansSearchDuration + (float)(random.NextDouble() * 0.8 - 0.3));
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, ChooseRandomSearchResults, delay);
            else ChooseRandomSearchResults();
            return;
        }
        lastRealClansSearchRequestTime = Now;
        SearchForClansOnServer();
    }

    public void SearchForClansOnServer()
    {
        ReportClanRequest("SearchForClans");
        if (Api is not { } api)
        {
            // Goes through the normal response handler so that listeners still get a failure
            // message.
            OnSearchClansResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.SearchClans(OnSearchClansResponse);
    }

    public void OnSearchClansResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            GameController.ExecuteOnUpdate(() =>
                GlobalMessagesHub.Instance.Dispatch(new FailedToGetClansSearchResultsMessage(ReportError(ServerOperations.SearchClans, response))));
            return;
        }
        // Overwrites an existing entry, even a full one, with isFull false.
        if (response is SearchClansCallbackParameters { clans: { } clans })
            foreach (var record in clans)
                if (record is not null && !string.IsNullOrEmpty(record.clanId))
                    clansCache[record.clanId] = new FetchedClanModel(new ClanModel(record), Now, false);
        ReportClanOK("SearchForClans");
        ChooseRandomSearchResults();
    }

    /// <summary>The most clans kept in the cache before stale entries are dropped.</summary>
    public const int MAX_CACHED_CLANS_BEFORE_PRUNING = 200;

    public void ChooseRandomSearchResults()
    {
        // A copy of the keys, because the loop removes entries.
        var keys = clansCache.Keys.ToList();
        var n = keys.Count;
        var own = GameState.Instance?.ClanId ?? "";
        // Widened before adding, so the sum cannot overflow an int; MaxStage 49 admits a
        // requirement of 50.
        var stage = (long)(GameState.Instance?.MaxStage ?? 0) + 1;
        var cooldown = clanSettingsModel?.RealClansSearchCooldown ?? 20f;
        var maxMembers = clanSettingsModel?.MaxMembersPerClans ?? int.MaxValue;
        var candidates = new List<IClanModel>();
        var now = Now;
        foreach (var key in keys)
        {
            if (key == own) continue;
            var entry = clansCache[key];
            // A cooldown of 20 keeps entries eligible for 36, so cached answers outlast the
            // cooldown.
            if (now - entry.fetchTime <= cooldown * 1.8f)
            {
                var clan = entry.model;
                if (clan.MaxStageRequirement <= stage && clan.ClanMembers is { } members && members.Count < maxMembers) candidates.Add(clan);
            }
            else if (n > MAX_CACHED_CLANS_BEFORE_PRUNING)
            {
                clansCache.Remove(key);
            }
        }
        // Without settings every candidate is returned; lists within the limit keep their order.
        var size = clanSettingsModel?.ClansSearchResultsSize ?? candidates.Count;
        if (candidates.Count > size)
        {
            Shuffle(candidates);
            candidates.RemoveRange(size, candidates.Count - size);
        }
        GlobalMessagesHub.Instance.Dispatch(new GotClansSearchResultsMessage(candidates));
    }

    private void Shuffle(List<IClanModel> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            // The bound includes i, so an element may stay put, which keeps all orders equally
            // likely.
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
