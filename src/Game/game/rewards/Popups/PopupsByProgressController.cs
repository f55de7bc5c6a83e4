/*
 * Subscribes to stage and world changes a few seconds after a game scene loads, then scans the
 * configured triggers in array order on each such message. The first one whose thresholds are met
 * and whose id is not yet in the game state is reported, recorded and opened, and the scan stops
 * there. The in-memory stage gate spaces popups apart and starts again from 0 with each scene
 * load.
 */
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Opens configured popups once each as progress passes their thresholds, one per stage change at most.</summary>
public class PopupsByProgressController : ScriptableSingleton<PopupsByProgressController>, IMessageHandler
{
    public const float SUBSCRIBE_DELAY = 4f;

    public int stagesBetweenTriggers = 10;
    public PopupByProgressTrigger[] popupTriggers = Array.Empty<PopupByProgressTrigger>();
    private int minStagesToTrigger;
    private bool subscribed;

    public override void OnGameSceneLoaded()
    {
        minStagesToTrigger = 0;
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, Subscribe, SUBSCRIBE_DELAY);
    }

    public void Subscribe()
    {
        // Each scene load schedules this call again, so the flag keeps the handler from being
        // subscribed twice.
        if (subscribed) return;
        GlobalMessagesHub.Instance.Subscribe<StageChangedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<WorldChangedMessage>(this);
        subscribed = true;
    }

    public void OnMessage<T>(T message)
    {
        if (message is StageChangedMessage or WorldChangedMessage) ShowPopup();
    }

    public void ShowPopup()
    {
        var state = GameState.Instance!;
        if (state.Stage < minStagesToTrigger) return;
        foreach (var trigger in popupTriggers)
        {
            if (MVCTutorialManager.Instance?.IsShowingPopup() == true) return;
            if (state.ShownPopupsByProgress.Contains(trigger.id)) continue;
            if (state.TimesPrestiged < trigger.minPrestiges || state.Visits < trigger.minVisits
                || GameState.EffectiveMaxStage < trigger.minMaxStage || state.Stage < trigger.minCurrentStage) continue;
            var data = BI.GetDataObject();
            data["menu"] = trigger.popup;
            GameBI.ReportGenericEvent("ProgressPopup", data);
            state.ShownPopupsByProgress.Add(trigger.id);
            // With the default of 10, a popup opened at stage 25 holds the next one back until
            // stage 35.
            minStagesToTrigger = (int)state.Stage + stagesBetweenTriggers;
            UIManager.Instance?.ShowPopup(trigger.popup, null, false, false);
            return;
        }
    }
}
