/*
 * Takes a tournament from its last moment to the claimed reward. OnTournamentEnd fixes the best
 * stage, takes the bonus off, moves to Done and asks for the final ranks. CloseLeaderboardIfDone
 * swaps an open leaderboard for the closing popup, and ClaimTournamentRewards pays by the tier
 * index before resetting for the next tournament. Report is shared with the join, which sends no
 * position. CutTimeLeftInHalf shortens a phase by moving its start time back.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>The end with the final ranks, its report, the claim of the tier's rewards, and the developer's time cut.</summary>
public partial class TournamentController
{
    private void OnTournamentEnd()
    {
        // The Done check makes a repeated end harmless: no second report, no second bonus removal.
        if (tournamentModel is not { } model || string.IsNullOrEmpty(model.TournamentId) || State == TournamentState.Done) return;
        WatchReapply(false);
        StopTimedCheck();
        UpdateMaxStage();
        RemoveTournamentBonus();
        State = TournamentState.Done;
        // The ranks are asked for before the report, which reads the rank and the tier index.
        Dispatch(CalculateLeaderboardRanksMessage.instance);
        Report("TournamentEnded", true);
        ScheduleNotifications();
    }

    private void Report(string name, bool withPosition)
    {
        if (tournamentModel is not { } model) return;
        var data = BI.GetDataObject();
        // Rank and tier are sent only when the leaderboard has placed the player. The event's
        // level is the zero-based tier index, while the Tier parameter below counts from 1: index
        // 0 gives level 0 and Tier 1.
        var known = withPosition && leaderboardModel is { HasCurrentPlayerPosition: true };
        if (known)
        {
            data["position"] = leaderboardModel!.CurrentPlayerRank;
            data["level"] = model.PlayerTierIndex;
        }
        var bracket = GS.TournamentBracket;
        data["index"] = bracket;
        var id = model.TournamentId;
        if (id.Length > 0) data["id"] = id.Length > 50 ? id[..50] : id;
        GameBI.ReportGenericEvent(name, data);
        BI.CrashReporter?.Log(name);
        var parameters = new Dictionary<string, object> { ["Bracket"] = "Arena" + bracket.ToString(CultureInfo.InvariantCulture) };
        if (!withPosition) parameters["MaxStage"] = GameState.EffectiveMaxStage;
        else if (known)
        {
            parameters["Rank"] = leaderboardModel!.CurrentPlayerRank;
            parameters["Tier"] = model.PlayerTierIndex + 1;
        }
        AnalyticsSdk.LogEvent(name, parameters);
        FacebookController.LogEvent(name, null, parameters);
    }

    private void CloseLeaderboardIfDone()
    {
        if (State != TournamentState.Done || UIManager.Instance is not { } ui) return;
        // A player who is not looking at the leaderboard gets no popup from here.
        if (!ui.IsPopupShown(nameof(Menu.TournamentLeaderboardPopup))) return;
        ui.HidePopup(nameof(Menu.TournamentLeaderboardPopup), true);
        Dispatch(RequestLeaderboardPositionsMessage.instance);
        ui.ShowPopup(nameof(Menu.TournamentOverPopup), null, true, false);
    }

    public void ClaimTournamentRewards()
    {
        if (State != TournamentState.Done || tournamentModel is not { } model) return;
        var gs = GS;
        // With the id empty, ApplyStoredConfig moves on to the next tournament instead of back to
        // this claim.
        model.TournamentId = "";
        gs.NeedToClaimTournamentReward = false;
        if (rewardTiersModel is { RewardTiers.Length: > 0 } tiers)
        {
            // The clamp keeps the index inside the tiers: with five tiers, -1 pays the first and 7
            // pays the last.
            var index = Math.Clamp(model.PlayerTierIndex, 0, tiers.RewardTiers.Length - 1);
            foreach (var reward in tiers.RewardTiers[index].rewards) RewardsController.PromiseReward(reward);
        }
        // At most one event item, from the first running event whose draw succeeds (events without items pass).
        ServiceLocator.Find<SpecialEventsController>()?.PromiseEventEquipmentFromArena();
        RewardsController.GrantPromisedRewards(GachaSource.TournamentReward, GachaSkin.Tournament);
        UIManager.Instance?.HidePopup(nameof(Menu.TournamentOverPopup), false);
        Dispatch(ClaimedTournamentRewardsMessage.instance);
        // Saving comes after the grant, so the cleared claim and the rewards go into the same
        // save.
        GameStateManager.Save();
        ResetAndRefresh();
    }

    /// <summary>Developer operation: halves the wait of the current phase.</summary>
    public void CutTimeLeftInHalf()
    {
        // Moving the start back by half the wait brings the next step closer: with 7200 seconds
        // left, it moves 3600. The matching check then runs at once, so the change takes effect
        // without waiting for an older timer. None and Done have no wait to cut.
        if (tournamentModel is not { } model) return;
        switch (State)
        {
            case TournamentState.NotLive:
                model.nextTournamentStartTime -= model.TimeToNextTournament / 2;
                CheckIfLive();
                break;
            case TournamentState.Live:
                model.nextTournamentStartTime -= model.TimeLeftToJoin / 2;
                CheckIfJoiningTimeEnded();
                break;
            case TournamentState.Joined:
                model.StartTime -= model.TimeLeft / 2;
                ScheduleEndCheck();
                break;
        }
    }
}
