/*
 * Hub messages and the scene load lead to Initialize, which either waits for the questlines, reads
 * the stored quests or requests a new period. A new period stops the old tasks, refills the stored
 * list and goes through ReadActiveQuestsFromState, which also sets the timer that requests the
 * period after it. The stored list in the game state and the model's activeQuests share their
 * indexes, and claims name a quest by that index. Claims take their own path from Claim to
 * OnClaimed and never change the period.
 */
using System.Globalization;
using Product.Online;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Runs the daily quests from the server's periods: once the tutorial questline is claimed it reads the
/// stored quests, or asks the server for a new period when the last one is over and draws a new set. A
/// completed quest is claimed through the server, then rewarded here.
/// </summary>
public class DailyQuestsController : TarviScriptableObject, IMessageHandler
{
    /// <summary>
    /// Draws from a group already stored are thrown away, so with too few groups the loop would
    /// never fill the list; this cap ends it.
    /// </summary>
    public const int MAX_DRAWS = 1000;

    public DailyQuestsModel? model;
    public TimeoutsController? timeoutsController;
    public ServerConnectionController? serverConnectionController;
    public QuestlinesModel? questlinesModel;
    /// <summary>
    /// Until this is true, messages only store the period's end, and OnGameSceneLoaded picks the
    /// work up from there.
    /// </summary>
    public bool sceneLoaded;

    // One timed request for the next period at a time, and one claim request at a time per quest.
    private int periodTimeoutId = -1;
    private bool requestingPeriod;
    private readonly HashSet<int> pendingClaims = new();

    private iServerAPI? Api => serverConnectionController?.ServerAPI;

    public bool IsClaimPending(int index) => pendingClaims.Contains(index);

    public int PeriodTimeoutId => periodTimeoutId;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // A reference that is already set is kept; the locator only fills in a missing one.
        serverConnectionController ??= ServiceLocator.Find<ServerConnectionController>();
        timeoutsController ??= ServiceLocator.Find<TimeoutsController>();
        sceneLoaded = false;
        periodTimeoutId = -1;
        requestingPeriod = false;
        pendingClaims.Clear();
        if (model is not null) model.Initialized = false;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotDailyQuestsTimeoutMessage>(this);
        hub.Subscribe<RequestClaimDailyQuestMessage>(this);
        hub.Subscribe<GotPlayerInfoMessage>(this);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        sceneLoaded = true;
        model?.ReportGaps();
        // A timeout still at −1 means the period is not known yet; the message that brings it will
        // call Initialize.
        if (model is { timeout: >= 0 }) Initialize();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotDailyQuestsTimeoutMessage got:
                if (model is null) return;
                model.timeout = got.timeout;
                if (sceneLoaded) Initialize();
                break;
            case GotPlayerInfoMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GotPlayerInfoMessage>(this);
                // Player info arrived and no period is known, so the end is set to 0. The clock is
                // past that, and Initialize will therefore ask for a new period as soon as the
                // questline conditions hold.
                if (model is { timeout: -1 })
                {
                    model.timeout = 0;
                    if (sceneLoaded) Initialize();
                }
                break;
            case QuestlinesInitializedMessage:
                // Unsubscribing must come before Initialize, which may subscribe again if it still
                // has to wait; the other order would drop that new subscription.
                GlobalMessagesHub.Instance.Unsubscribe<QuestlinesInitializedMessage>(this);
                Initialize();
                break;
            case QuestlineClaimedMessage:
                GlobalMessagesHub.Instance.Unsubscribe<QuestlineClaimedMessage>(this);
                // Any claimed questline leads here. Initialize checks whether the tutorial one is
                // claimed by now and otherwise waits for the next claim.
                Initialize();
                break;
            case RequestClaimDailyQuestMessage claim:
                Claim(claim.DailyQuestIndex);
                break;
        }
    }

    /// <summary>
    /// Can be called repeatedly: each unmet condition subscribes to the message that may change it
    /// and returns, and that message calls this again from the top.
    /// </summary>
    public void Initialize()
    {
        if (model is null || questlinesModel is null) return;
        if (!questlinesModel.Initialized)
        {
            GlobalMessagesHub.Instance.Subscribe<QuestlinesInitializedMessage>(this);
            return;
        }
        if (!questlinesModel.ClaimedTutorialQuestline)
        {
            GlobalMessagesHub.Instance.Subscribe<QuestlineClaimedMessage>(this);
            return;
        }
        if (RealUtcTime.RealTime >= model.timeout)
        {
            RequestNewPeriod();
            return;
        }
        // Counted before InitializeState tops the list up. With 2 quests stored and 3 wanted,
        // indexes 0 and 1 resume their tasks and index 2 begins.
        var stored = GameState.Instance!.DailyQuests.Count;
        InitializeState();
        ReadActiveQuestsFromState(System.Math.Min(stored, model.numberOfActiveQuests));
    }

    /// <summary>Draws quests until the stored list is full, never two of one group; a catalogue too small for that leaves it short.</summary>
    public void InitializeState()
    {
        if (model is null) return;
        var quests = GameState.Instance!.DailyQuests;
        for (var draws = 0; quests.Count < model.numberOfActiveQuests && draws < MAX_DRAWS; draws++)
        {
            // Null comes when no catalogue entry has a positive rarity, which further draws would
            // not change.
            if (model.GetRandomQuest() is not { } drawn) break;
            var sameGroup = false;
            // This also rejects a second draw of the same quest, since it shares its own group. A
            // stored order no longer in the catalogue blocks no group.
            foreach (var stored in quests)
                if (model.GetQuest((int)stored.Order) is { } other && other.Group == drawn.Group) sameGroup = true;
            if (sameGroup) continue;
            quests.Add(new GameState.DailyQuest { Order = (uint)drawn.Order, DidClaim = false });
        }
        if (quests.Count < model.numberOfActiveQuests)
            BI.Error("DailyQuests", "Drew " + quests.Count.ToString(CultureInfo.InvariantCulture) + " of " + model.numberOfActiveQuests.ToString(CultureInfo.InvariantCulture) + " daily quests: too few groups in the catalogue");
    }

    /// <summary>
    /// Makes the models of the stored quests and runs their tasks: those stored before
    /// (<paramref name="resumedCount"/> of them) resume their records, the rest begin.
    /// </summary>
    public void ReadActiveQuestsFromState(int resumedCount)
    {
        if (model is null) return;
        var quests = GameState.Instance!.DailyQuests;
        var resumed = new List<IGameTaskSettingsModel>();
        var begun = new List<IGameTaskSettingsModel>();
        if (model.activeQuests.Length != model.numberOfActiveQuests) model.activeQuests = new IDailyQuestModel?[model.numberOfActiveQuests];
        for (var index = 0; index < model.numberOfActiveQuests; index++)
        {
            // Cleared first, so a missing record or an unknown order leaves an empty slot and not
            // the model of an earlier period.
            model.activeQuests[index] = null;
            if (index >= quests.Count) continue;
            if (model.GetQuest((int)quests[index].Order) is not { } settings)
            {
                BI.Error("DailyQuests", "No daily quest of order " + quests[index].Order.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // The slot number is passed on because the quest's model uses it to find its stored
            // record.
            model.activeQuests[index] = settings.GetQuestInstance(index);
            if (settings.TaskSettings is { } task) (index < resumedCount ? resumed : begun).Add(task);
        }
        SchedulePeriodEnd();
        if (resumed.Count > 0) GlobalMessagesHub.Instance.Dispatch(new RequestResumeGameTaskMessage(resumed, TaskContext.DailyQuest));
        if (begun.Count > 0) GlobalMessagesHub.Instance.Dispatch(new RequestBeginGameTaskMessage(begun, TaskContext.DailyQuest));
        GameStateManager.Save();
        // Set before the dispatch, so listeners that read the model in response find it ready.
        model.Initialized = true;
        GlobalMessagesHub.Instance.Dispatch(DailyQuestsInitializedMessage.instance);
    }

    /// <summary>
    /// Runs on each load of quests, so the earlier timer is cancelled first; otherwise two timers
    /// could each request a period. Without a timeouts controller or a host, no timer is set.
    /// </summary>
    private void SchedulePeriodEnd()
    {
        if (model is null || timeoutsController is null || GameController.Instance is not { } host) return;
        if (periodTimeoutId >= 0) timeoutsController.CancelTimeout(periodTimeoutId);
        periodTimeoutId = timeoutsController.SetActionOnTimeout(host, OnPeriodEnded, new TimeoutUtc(model.timeout));
    }

    /// <summary>The timed action at the period's end.</summary>
    public void OnPeriodEnded()
    {
        // The timer has fired, so its id is forgotten before SchedulePeriodEnd could try to cancel
        // it.
        periodTimeoutId = -1;
        RequestNewPeriod();
    }

    /// <summary>
    /// Reached from both Initialize and the timer, so the flag lets one request run at a time.
    /// Without a server API the failure goes through the same callback, which clears the flag and
    /// shows the error.
    /// </summary>
    public void RequestNewPeriod()
    {
        if (requestingPeriod) return;
        requestingPeriod = true;
        GlobalMessagesHub.Instance.Dispatch(RequestStartNewDailyQuestsMessage.instance);
        if (Api is not { } api)
        {
            OnNewPeriod(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.NewDailyQuests(OnNewPeriod);
    }

    private void OnNewPeriod(ParamsBase response)
    {
        requestingPeriod = false;
        if (model is null) return;
        // A successful answer of another type also counts as a failure, since it brings no new end
        // time. The stored quests and the timeout then stay as they were.
        if (response.serverError != ServerErrorEnum.Success || response is not NewDailyQuestsCallbackParameters answer)
        {
            var text = serverConnectionController?.ReportError(ServerOperations.NewDailyQuests, response) ?? response.errorMessage;
            GlobalMessagesHub.Instance.Dispatch(FailedToStartNewDailyQuestsMessage.instance);
            UIManager.Instance?.ShowInfo(text, true, false, null, "OK");
            return;
        }
        // Must be set before LoadNewQuests, which schedules the next timer from it.
        model.timeout = answer.timeout;
        LoadNewQuests();
    }

    /// <summary>
    /// The old tasks are looked up through the stored orders, so they must be gathered and stopped
    /// before the list is cleared.
    /// </summary>
    private void LoadNewQuests()
    {
        var state = GameState.Instance!;
        var stopped = new List<IGameTaskSettingsModel>();
        foreach (var stored in state.DailyQuests)
            if (model!.GetQuest((int)stored.Order)?.TaskSettings is { } task) stopped.Add(task);
        if (stopped.Count > 0) GlobalMessagesHub.Instance.Dispatch(new RequestStopGameTaskMessage(stopped, TaskContext.DailyQuest));
        state.DailyQuests.Clear();
        model!.HasNewDailyQuests = true;
        InitializeState();
        // Zero resumed quests means each task of the new set begins from the start.
        ReadActiveQuestsFromState(0);
    }

    /// <summary>Only a completed quest not yet claimed, and only one request for it at a time.</summary>
    public void Claim(int index)
    {
        if (model is null || index < 0 || index >= model.activeQuests.Length || model.activeQuests[index] is not { } quest) return;
        // Add comes last and returns false for an index already pending, so a claim refused by the
        // earlier checks leaves no mark behind.
        if (!quest.Completed || quest.Claimed || !pendingClaims.Add(index)) return;
        if (Api is not { } api)
        {
            OnClaimed(index, quest, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.ClaimDailyQuest(r => OnClaimed(index, quest, r));
    }

    private void OnClaimed(int index, IDailyQuestModel quest, ParamsBase response)
    {
        // Released on success and failure alike, so a failed claim can be requested again.
        pendingClaims.Remove(index);
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = serverConnectionController?.ReportError(ServerOperations.ClaimDailyQuest, response) ?? response.errorMessage;
            GlobalMessagesHub.Instance.Dispatch(new FailedToClaimDailyQuestMessage(index));
            UIManager.Instance?.ShowInfo(text, true, false, null, "OK");
            return;
        }
        // The period may have changed while the answer was on its way: the quest asked for is the one paid, once.
        if (quest.Claimed) return;
        foreach (var reward in quest.Settings.Rewards)
            if (reward is not null) RewardsController.PromiseReward(reward);
        RewardsController.GrantPromisedRewards(GachaSource.Quests, GachaSkin.Tournament);
        // Marked before the message and the save, so listeners see the quest as claimed and the
        // save includes it.
        quest.Claimed = true;
        GlobalMessagesHub.Instance.Dispatch(new ClaimedDailyQuestMessage(index));
        GameStateManager.Save();
        Milestones.Report("DailyQuestClaim", quest.Order, null, "DailyQuest", quest.Order.ToString(CultureInfo.InvariantCulture));
    }
}
