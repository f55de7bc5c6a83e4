/*
 * Waits until both the scene and the list of claimed questlines are there, then
 * ResumeActiveQuestline picks the active questline and resumes its tasks. From then on a
 * successful claim, or a stage change while none is active, leads to BeginNextQuestline. Both use
 * GetActiveQuestline for the choice, which also works out the next stage that unlocks a questline.
 * The claimed orders and the active questline live in the shared questlines model, and the daily
 * quests wait for the messages sent here.
 */
using System.Globalization;
using Product.Online;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Keeps one questline active: the unclaimed one with the lowest required stage the player has reached.
/// Claimed through the server once all its tasks are done; the next one begins at once or on a later stage.
/// </summary>
public class QuestlinesController : TarviScriptableObject, IMessageHandler
{
    public QuestlinesModel? questlinesModel;
    public ServerConnectionController? serverConnectionController;
    public bool sceneLoaded;

    private bool claiming;
    /// <summary>
    /// True while the stage and world messages are subscribed; it lets CalculateNextQuestlineStage
    /// unsubscribe just once.
    /// </summary>
    private bool followsStages;

    private iServerAPI? Api => serverConnectionController?.ServerAPI;

    public bool IsClaiming => claiming;

    public bool FollowsStages => followsStages;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        serverConnectionController ??= ServiceLocator.Find<ServerConnectionController>();
        sceneLoaded = false;
        claiming = false;
        if (questlinesModel is not null)
        {
            // Null means the claims are not known yet, whereas an empty list means that none is
            // claimed; the code below relies on the difference.
            questlinesModel.ClaimedQuestlines = null;
            questlinesModel.Initialized = false;
        }
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestClaimQuestlineMessage>(this);
        hub.Subscribe<GotClaimedQuestlinesMessage>(this);
        hub.Subscribe<StageChangedMessage>(this);
        hub.Subscribe<WorldChangedMessage>(this);
        hub.Subscribe<GameTasksCompletedMessage>(this);
        hub.Subscribe<GotPlayerInfoMessage>(this);
        followsStages = true;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        sceneLoaded = true;
        // Covers claims that arrived before the scene; those arriving later are handled in
        // OnMessage.
        if (questlinesModel?.ClaimedQuestlines is not null) ResumeActiveQuestline();
    }

    public void OnMessage<T>(T message)
    {
        if (questlinesModel is not { } model) return;
        switch (message)
        {
            case RequestClaimQuestlineMessage:
                Claim();
                break;
            case GotClaimedQuestlinesMessage got:
                // Copied into a list of its own because later claims are added to it.
                model.ClaimedQuestlines = new List<int>(got.claimedQuestlines);
                if (sceneLoaded) ResumeActiveQuestline();
                break;
            case StageChangedMessage or WorldChangedMessage:
                // An active questline is kept until it is claimed, whatever the stage does.
                // Requiring Initialized keeps an early stage message from beginning tasks that
                // should be resumed.
                if (model.ActiveQuestline is null && model.Initialized) BeginNextQuestline();
                break;
            case GameTasksCompletedMessage completed:
                CheckCompleted(completed);
                break;
            case GotPlayerInfoMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GotPlayerInfoMessage>(this);
                // Player info came without a list of claims before it, so none is taken as claimed
                // and the questlines can start.
                if (model.ClaimedQuestlines is null)
                {
                    model.ClaimedQuestlines = new List<int>();
                    if (sceneLoaded) ResumeActiveQuestline();
                }
                break;
        }
    }

    /// <summary>
    /// With an effective best stage of 20, reached is 21: of unclaimed questlines requiring 5, 20
    /// and 30, the one at 5 is chosen and 30 becomes the next stage. On equal stages the earlier
    /// list entry wins.
    /// </summary>
    public IQuestlineModel? GetActiveQuestline()
    {
        var model = questlinesModel!;
        var reached = GameState.EffectiveMaxStage + 1;
        IQuestlineSettingsModel? chosen = null;
        foreach (var questline in model.allQuestlinesSettings)
        {
            if (IsClaimed(questline) || questline.MaxStageRequired > reached) continue;
            if (chosen is null || questline.MaxStageRequired < chosen.MaxStageRequired) chosen = questline;
        }
        CalculateNextQuestlineStage();
        return chosen is null ? null : new QuestlineModel(chosen, model);
    }

    private bool IsClaimed(IQuestlineSettingsModel questline) => questlinesModel!.ClaimedQuestlines?.Contains(questline.Order) ?? false;

    /// <summary>
    /// Finds the lowest required stage among unclaimed questlines still out of reach, or −1 when
    /// there is none.
    /// </summary>
    public void CalculateNextQuestlineStage()
    {
        var model = questlinesModel!;
        var reached = GameState.EffectiveMaxStage + 1;
        var next = -1;
        foreach (var questline in model.allQuestlinesSettings)
            if (!IsClaimed(questline) && questline.MaxStageRequired > reached && (next == -1 || questline.MaxStageRequired < next)) next = questline.MaxStageRequired;
        model.NextQuestlineStage = next;
        if (next != -1 || !followsStages) return;
        // No stage can unlock anything more.
        GlobalMessagesHub.Instance.Unsubscribe<StageChangedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<WorldChangedMessage>(this);
        followsStages = false;
    }

    /// <summary>Screens listing the active questline redraw when another one takes its place, or none.</summary>
    private void SetActiveQuestline(QuestlinesModel model, IQuestlineModel? next)
    {
        // Compared by order, because GetActiveQuestline makes a new model each time and comparing
        // references would always show a change.
        var before = model.ActiveQuestline?.Settings?.Order;
        model.ActiveQuestline = next;
        if (before != next?.Settings?.Order) GlobalMessagesHub.Instance.Dispatch(ActiveQuestlineChangedMessage.instance);
    }

    public void ResumeActiveQuestline()
    {
        var model = questlinesModel!;
        SetActiveQuestline(model, GetActiveQuestline());
        if (model.ActiveQuestline is { Settings: { } settings })
        {
            // Resuming goes on from the stored task records, unlike the begin request in
            // BeginNextQuestline, and does not flag the questline as new.
            GlobalMessagesHub.Instance.Dispatch(new RequestResumeGameTaskMessage(Tasks(settings), TaskContext.QuestLine));
            model.Initialized = true;
            GlobalMessagesHub.Instance.Dispatch(QuestlinesInitializedMessage.instance);
            GameStateManager.Save();
        }
        else if (!model.Initialized)
        {
            // Readiness is announced even with nothing active, because the daily quests wait for
            // this message.
            model.Initialized = true;
            GlobalMessagesHub.Instance.Dispatch(QuestlinesInitializedMessage.instance);
        }
    }

    public void BeginNextQuestline()
    {
        var model = questlinesModel!;
        SetActiveQuestline(model, GetActiveQuestline());
        // With nothing to begin, the active questline stays null and a later stage change tries
        // again.
        if (model.ActiveQuestline is not { Settings: { } settings }) return;
        model.HasNewQuestline = true;
        GlobalMessagesHub.Instance.Dispatch(new RequestBeginGameTaskMessage(Tasks(settings), TaskContext.QuestLine));
        GameStateManager.Save();
    }

    /// <summary>
    /// Leaves out null entries, which the task messages' list type does not allow for.
    /// </summary>
    private static List<IGameTaskSettingsModel> Tasks(IQuestlineSettingsModel settings)
    {
        var tasks = new List<IGameTaskSettingsModel>();
        foreach (var task in settings.TasksSettings)
            if (task is not null) tasks.Add(task);
        return tasks;
    }

    /// <summary>The active questline, when complete; one request at a time.</summary>
    public void Claim()
    {
        if (questlinesModel?.ActiveQuestline is not { Settings: { } settings } active || !active.Completed || claiming) return;
        claiming = true;
        if (Api is not { } api)
        {
            OnClaimed(settings, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        // The settings are captured with the request, so the answer applies to the questline asked
        // for even if the active one has changed.
        api.ClaimQuestline(settings.Order, r => OnClaimed(settings, r));
    }

    /// <summary>The server recorded the claim of this questline: it is the one paid, and only once.</summary>
    private void OnClaimed(IQuestlineSettingsModel settings, ParamsBase response)
    {
        // Cleared for any answer, so a failed claim can be tried again.
        claiming = false;
        var model = questlinesModel!;
        if (response.serverError != ServerErrorEnum.Success)
        {
            var text = serverConnectionController?.ReportError(ServerOperations.ClaimQuestline, response) ?? response.errorMessage;
            GlobalMessagesHub.Instance.Dispatch(FailedToClaimQuestlineMessage.instance);
            UIManager.Instance?.ShowInfo(text, true, false, null, "OK");
            return;
        }
        model.ClaimedQuestlines ??= new List<int>();
        if (model.ClaimedQuestlines.Contains(settings.Order)) return;
        // Recorded before the message and BeginNextQuestline, so listeners see the questline as
        // claimed and the next choice passes it over.
        model.ClaimedQuestlines.Add(settings.Order);
        foreach (var reward in settings.Rewards)
            if (reward is not null) RewardsController.PromiseReward(reward);
        RewardsController.GrantPromisedRewards(GachaSource.Quests, GachaSkin.Tournament);
        var tasks = Tasks(settings);
        // Stopped before the next questline begins; a task shared by both would otherwise be
        // stopped just after it had begun.
        if (tasks.Count > 0) GlobalMessagesHub.Instance.Dispatch(new RequestStopGameTaskMessage(tasks, TaskContext.QuestLine));
        GlobalMessagesHub.Instance.Dispatch(new QuestlineClaimedMessage(new QuestlineModel(settings, model)));
        var order = settings.Order.ToString(CultureInfo.InvariantCulture);
        Milestones.Report("QuestlineClaim", settings.Order, null, "Questline", order, crashKey: "last_questline_claimed");
        BeginNextQuestline();
    }

    /// <summary>
    /// Only reports the milestone; claiming needs its own request. With three tasks, finishing the
    /// first two reports nothing and the third reports the questline as completed.
    /// </summary>
    private void CheckCompleted(GameTasksCompletedMessage message)
    {
        var any = false;
        foreach (var task in message.Tasks)
            if (task.Context == nameof(TaskContext.QuestLine)) any = true;
        if (!any || questlinesModel?.ActiveQuestline is not { Completed: true } active) return;
        Milestones.Report("QuestlineCompleted", active.Order, null, "Questline", active.Order.ToString(CultureInfo.InvariantCulture), crashKey: "last_questline_completed");
    }
}
