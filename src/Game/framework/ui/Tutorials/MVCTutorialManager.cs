using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Decides which tutorial may show and when: at most one on screen, the follower of a finished tutorial
/// first, others held back while a tutorial or a blocking popup is in the way or their anchor is not drawn;
/// finished tutorials are recorded in the game state, and every start, completion and dismissal is reported.
/// </summary>
public class MVCTutorialManager : ScriptableSingleton<MVCTutorialManager>, IMessageHandler
{
    /// <summary>Where a tutorial's target is: a rectangle of the canvas, origin at its lower-left corner.</summary>
    [Serializable]
    public sealed class TutorialUI
    {
        public string tutorialId = "";
        public RectF uiElement;

        public TutorialUI() { }

        public TutorialUI(string tutorialId, RectF uiElement)
        {
            this.tutorialId = tutorialId;
            this.uiElement = uiElement;
        }
    }

    /// <summary>Menus and popups under which tutorials may show.</summary>
    public List<string> allowedPopups = new();
    public string? shownTutorial;
    public string? nextTutorial;
    public readonly Queue<ShowTutorialTrigger> waitingForTutorialToFinishQueue = new();
    public readonly Queue<ShowTutorialTrigger> waitingForPopupToHideQueue = new();
    public readonly List<ShowTutorialTrigger> waitingForUI = new();
    public Dictionary<string, TutorialUI> tutorialsUIElements = new(StringComparer.Ordinal);

    private Action<string>? screenGone;
    private Action? popupPass;
    private bool waitingForScreens;

    public string? ShownTutorial => shownTutorial;

    public string? NextTutorial => nextTutorial;

    public bool IsShowingTutorial => shownTutorial is not null;

    public bool IsTutorialActive => shownTutorial is not null || !string.IsNullOrEmpty(nextTutorial);

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        GlobalMessagesHub.Instance.Subscribe<TutorialUIDrawnMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<TutorialUIHiddenMessage>(this);
        shownTutorial = null;
        nextTutorial = null;
        tutorialsUIElements = new Dictionary<string, TutorialUI>(StringComparer.Ordinal);
    }

    public void Show(ShowTutorialTrigger trigger)
    {
        if (!trigger.ShouldShow()) return;
        var id = trigger.TutorialId;
        shownTutorial = id;
        trigger.OnShown();
        nextTutorial = null;
        if (shownTutorial != id)
        {
            // Completed inside its own start (a skipped once-only follower): whoever waited behind it goes on.
            ServeFinishQueue();
            return;
        }
        GlobalMessagesHub.Instance.Dispatch(new TutorialStartedMessage(id));
        Report("TutorialShown", id);
    }

    public void Completed(CompletedTutorialTrigger trigger)
    {
        var id = trigger.TutorialId;
        shownTutorial = null;
        var shown = GameState.Instance!.ShownTutorials;
        if (!shown.Contains(id)) shown.Add(id);
        trigger.OnCompleted();
        GlobalMessagesHub.Instance.Dispatch(new TutorialOverMessage(id));
        Report("TutorialCompleted", id);
        ServeFinishQueue();
        // A popup that hid while this tutorial was on screen scheduled no pass: look at that queue now.
        if (shownTutorial is null && waitingForPopupToHideQueue.Count > 0) SchedulePopupPass();
    }

    /// <summary>
    /// A tutorial dismissed without completing: nothing is recorded, but it no longer holds the screen, so the
    /// tutorials behind it go on (its cause may ask for it again). Released here on purpose: left held, a
    /// dismissed bubble would block every later tutorial for the rest of the session.
    /// </summary>
    public void Dismissed(CompletedTutorialTrigger trigger)
    {
        if (shownTutorial != trigger.TutorialId) return;
        shownTutorial = null;
        ServeFinishQueue();
        if (shownTutorial is null && waitingForPopupToHideQueue.Count > 0) SchedulePopupPass();
    }

    /// <summary>The follower named by <see cref="nextTutorial"/> skipped or was dropped: it no longer holds the way.</summary>
    public void ReleaseFollower(string id)
    {
        if (nextTutorial != id) return;
        nextTutorial = null;
        ServeFinishQueue();
    }

    private void ServeFinishQueue()
    {
        while (waitingForTutorialToFinishQueue.Count > 0 && shownTutorial is null && string.IsNullOrEmpty(nextTutorial))
            Show(waitingForTutorialToFinishQueue.Dequeue());
    }

    public void TriggerNextTutorial(ShowTutorialTrigger trigger)
    {
        nextTutorial = trigger.TutorialId;
        trigger.OnTrigger();
    }

    public void SetTutorialAsShown(Tutorial tutorial) => SetTutorialAsShown(tutorial.ToString());

    public void SetTutorialAsShown(string id)
    {
        var shown = GameState.Instance!.ShownTutorials;
        if (shown.Contains(id)) return;
        shown.Add(id);
        GlobalMessagesHub.Instance.Dispatch(new RequestShowTutorialUIMessage(id));
        GlobalMessagesHub.Instance.Dispatch(new RequestSkipTutorialMessage(id));
        if (nextTutorial == id) nextTutorial = null;
        Report("TutorialDismissed", id);
    }

    // A named value's name is the runtime's own string; only an unnamed one is made.
    public bool DidShowTutorial(Tutorial tutorial) => DidShowTutorial(Enum.GetName(tutorial) ?? tutorial.ToString());

    public bool DidShowTutorial(string id) => GameState.Instance!.ShownTutorials.Contains(id);

    public bool IsTutorialShowing(Tutorial tutorial) => IsTutorialShowing(tutorial.ToString());

    public bool IsTutorialShowing(string id) => shownTutorial == id;

    /// <summary>A popup or menu that blocks tutorials is open.</summary>
    public bool IsShowingPopup(List<string>? additionalPopupsToIgnore = null, bool ignoreDefaultPopupsToAllow = false)
    {
        var n = TutorialScreens.PopupCount;
        for (var i = 0; i < n; i++)
        {
            var popup = TutorialScreens.PopupAt(i);
            if ((ignoreDefaultPopupsToAllow || !allowedPopups.Contains(popup)) && (additionalPopupsToIgnore is null || !additionalPopupsToIgnore.Contains(popup)))
                return true;
        }
        var current = TutorialScreens.CurrentMenu;
        return !allowedPopups.Contains(current) && (additionalPopupsToIgnore is null || !additionalPopupsToIgnore.Contains(current));
    }

    public bool HasTutorialUI(string id) => tutorialsUIElements.ContainsKey(id);

    public TutorialUI GetTutorialUI(string id) => tutorialsUIElements[id];

    public void EnqueueAndWaitForTutorialToFinish(ShowTutorialTrigger trigger) => waitingForTutorialToFinishQueue.Enqueue(trigger);

    public void EnqueueAndWaitForPopupToHide(ShowTutorialTrigger trigger)
    {
        waitingForPopupToHideQueue.Enqueue(trigger);
        screenGone ??= OnScreenGone;
        TutorialScreens.SubscribeScreenGone(screenGone);
        waitingForScreens = true;
    }

    public void RegisterAndWaitForUIToDraw(ShowTutorialTrigger trigger) => waitingForUI.Add(trigger);

    private void OnScreenGone(string screen)
    {
        if (shownTutorial is null) SchedulePopupPass();
    }

    private void SchedulePopupPass()
    {
        popupPass ??= PopupPass;
        GameController.ExecuteOnUpdate(popupPass);
    }

    private void PopupPass()
    {
        while (shownTutorial is null && waitingForPopupToHideQueue.Count > 0)
        {
            var head = waitingForPopupToHideQueue.Peek();
            if (IsShowingPopup(head.popupsToAllow, head.ignoreDefaultPopupsToAllow)) break;
            Show(waitingForPopupToHideQueue.Dequeue());
        }
        if (waitingForPopupToHideQueue.Count == 0 && waitingForScreens && screenGone is not null)
        {
            TutorialScreens.UnsubscribeScreenGone(screenGone);
            waitingForScreens = false;
        }
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case TutorialUIDrawnMessage drawn:
                OnTutorialUIDrawn(drawn.tutorialUI);
                break;
            case TutorialUIHiddenMessage hidden:
                tutorialsUIElements.Remove(hidden.TutorialId);
                break;
        }
    }

    private void OnTutorialUIDrawn(TutorialUI ui)
    {
        tutorialsUIElements[ui.tutorialId] = ui;
        // Taken out first: showing may add to the list again.
        List<ShowTutorialTrigger>? ready = null;
        for (var i = 0; i < waitingForUI.Count; i++)
            if (waitingForUI[i].TutorialId == ui.tutorialId) (ready ??= new List<ShowTutorialTrigger>()).Add(waitingForUI[i]);
        if (ready is null) return;
        waitingForUI.RemoveAll(t => t.TutorialId == ui.tutorialId);
        foreach (var trigger in ready) Show(trigger);
    }

    /// <summary>The analytics event, the crash reporter's log line and the analytics SDK's event of the same name.</summary>
    private static void Report(string name, string id)
    {
        var data = BI.GetDataObject();
        data["id"] = id;
        BI.Event(name, data);
        BI.CrashReporter?.Log(name + " " + id);
        AnalyticsSdk.LogEvent(name, new AnalyticsParameter("Tutorial", id));
    }
}
