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

/// <summary>Joining with a prestige, the start of the tournament, and the day's bonus on and off the parameters.</summary>
public partial class TournamentController
{
    private void OnJoin()
    {
        // Only an open window can be joined, once: a join in any other state would restart the tournament.
        if (State != TournamentState.Live || inJoiningProcess || joinPending) return;
        if (PlayerAccountModel.Username is null)
        {
            PlayerAccountController.Instance?.PromptForUsername(false);
            return;
        }
        UIManager.Instance?.HidePopup(nameof(Menu.TournamentJoinPopup), false);
        if (screenplayModel is { HasScreenplay: true }) JoinTournament();
        else
        {
            joinPending = true;
            LoadBracketScreenplay();
        }
    }

    public void JoinTournament()
    {
        joinPending = false;
        if (State != TournamentState.Live || inJoiningProcess || tournamentModel is not { } model) return;
        if (PrestigeSettings.Instance is not { } prestige || PrestigeSettings.IsDuringPrestige) return;
        var freshId = string.IsNullOrEmpty(model.TournamentId);
        if (freshId) model.TournamentId = Guid.NewGuid().ToString("D");
        inJoiningProcess = true;
        State = TournamentState.Joined;
        Dispatch(TournamentStateChangedMessage.instance);
        GS.TournamentBracket = (uint)GetPlayerBracket(true);
        WatchStages(false);
        WatchReapply(true);
        // The join restarts the run; it pays points only where the prestige button would be offered.
        prestige.Prestige(Product.Screens.PrestigeButton.CanPrestige);
        if (!PrestigeSettings.IsDuringPrestige)
        {
            // The prestige refused to start (its points could not be granted): the join does not happen.
            inJoiningProcess = false;
            if (freshId) model.TournamentId = "";
            WatchReapply(false);
            State = TournamentState.Live;
            WatchStages(true);
            BI.Error("TournamentJoin", "The joining prestige did not start");
            Dispatch(TournamentStateChangedMessage.instance);
            return;
        }
        ScheduleNotifications();
    }

    private void OnPrestigeWhenJoiningTournament()
    {
        if (tournamentModel is not { } model) return;
        var gs = GS;
        gs.TournamentMaxStage = 0;
        model.StartTime = Math.Floor(Now) - (startTournamentOnJoin ? 0 : RandomUtils.Range(60u, 600u));
        UpdateRewardTiers(GetTournamentConfig());
        bonusApplied = false;
        ApplyTournamentBonus();
        inJoiningProcess = false;
        Dispatch(TournamentStartedMessage.instance);
        Report("TournamentJoined", false);
        WatchPrestigeOver(true);
        ScheduleEndCheck();
        ScheduleNotifications();
    }

    private void OnPrestigeDuringTournament()
    {
        UpdateMaxStage();
        // The reset took every bonus off the parameters: the day's bonus goes on again, once.
        bonusApplied = false;
        ApplyTournamentBonus();
    }

    private void UpdateMaxStage()
    {
        if (tournamentModel is not { } model) return;
        var gs = GS;
        var s = model.TournamentStage > 0 ? (uint)model.TournamentStage : gs.Stage;
        gs.TournamentMaxStage = Math.Max(gs.TournamentMaxStage, s);
    }

    /// <summary>Puts the day's bonus on once per run (again only after a prestige reset).</summary>
    public void ApplyTournamentBonus()
    {
        if (bonusApplied || tournamentModel is not { } model) return;
        bonusApplied = true;
        if (string.IsNullOrEmpty(model.BonusType)) return;
        if (BonusesSettings.GetBonusConfig(model.BonusType) is null)
        {
            BI.Error("TournamentBonus", "Unknown bonus " + model.BonusType);
            return;
        }
        BonusesSettings.ApplyBonus(model.BonusType, model.BonusValue);
    }

    private void RemoveTournamentBonus()
    {
        if (!bonusApplied || tournamentModel is not { } model) return;
        bonusApplied = false;
        if (!string.IsNullOrEmpty(model.BonusType) && BonusesSettings.GetBonusConfig(model.BonusType) is not null)
            BonusesSettings.RemoveBonus(model.BonusType, model.BonusValue);
    }
}
