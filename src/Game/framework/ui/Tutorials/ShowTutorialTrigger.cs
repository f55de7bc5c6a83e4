/*
 * Carries one tutorial from its cause to the screen. A subclass or the manager calls OnTrigger,
 * which after the delay calls the manager's Show; that asks ShouldShow, marks the tutorial as
 * shown and calls OnShown, which starts completedTutorialTrigger. When ShouldShow refuses, it may
 * first put this trigger in one of the manager's waiting lists, from which Show is called again.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Names one tutorial and decides when to ask for it and how to wait when it cannot show yet.</summary>
public abstract class ShowTutorialTrigger : TarviScriptableObject, IMessageHandler
{
    public string tutorialId = "";
    public CompletedTutorialTrigger? completedTutorialTrigger;
    public bool waitForTutorialUI;
    public bool waitToBeShownIfCant = true;
    public bool showOnce;
    public float showDelay;
    public bool ignoreDefaultPopupsToAllow;
    public List<string> popupsToAllow = new();
    public MVCTutorialManager.TutorialUI? tutorialUI;
    private Action? show;

    public string TutorialId => tutorialId;

    public CompletedTutorialTrigger? CompletedTutorialTrigger => completedTutorialTrigger;

    protected static MVCTutorialManager Manager => MVCTutorialManager.Instance ?? throw new InvalidOperationException("There is no tutorial manager.");

    private bool ShownBefore => GameState.Instance!.ShownTutorials.Contains(tutorialId);

    public abstract void RegisterToTrigger();

    public abstract void UnregisterToTrigger();

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // A once-only tutorial that is already recorded subscribes to nothing.
        if (showOnce && ShownBefore) return;
        GlobalMessagesHub.Instance.Subscribe<RequestSkipTutorialMessage>(this);
        RegisterToTrigger();
        tutorialUI = null;
    }

    public virtual void OnMessage<T>(T message)
    {
        if (message is RequestSkipTutorialMessage skip && skip.TutorialId == tutorialId) SkipTutorial();
    }

    /// <summary>Asks for the tutorial, after the show delay.</summary>
    public void OnTrigger()
    {
        if (showOnce && ShownBefore)
        {
            SkipTutorial();
            return;
        }
        show ??= () => Manager.Show(this);
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, show, showDelay);
    }

    public bool ShouldShow()
    {
        var manager = Manager;
        var next = manager.NextTutorial;
        // && binds before ||: with nothing on screen and next "B", trigger "B" passes while "C"
        // has to wait; with next empty, any trigger passes.
        var free = manager.ShownTutorial is null && string.IsNullOrEmpty(next) || next == tutorialId;
        if (!free)
        {
            if (waitToBeShownIfCant) manager.EnqueueAndWaitForTutorialToFinish(this);
            return false;
        }
        if (manager.IsShowingPopup(popupsToAllow, ignoreDefaultPopupsToAllow))
        {
            if (waitToBeShownIfCant) manager.EnqueueAndWaitForPopupToHide(this);
            // Dropped: a follower must not keep the way it was given.
            else manager.ReleaseFollower(tutorialId);
            return false;
        }
        if (waitForTutorialUI && !manager.HasTutorialUI(tutorialId))
        {
            tutorialUI = null;
            // Listed before the request goes out, so a drawing made in answer finds this trigger
            // waiting; that drawing makes the manager call Show again.
            manager.RegisterAndWaitForUIToDraw(this);
            GlobalMessagesHub.Instance.Dispatch(new RequestShowTutorialUIMessage(tutorialId));
            return false;
        }
        return true;
    }

    public void OnShown()
    {
        // The tutorial may have been recorded during the delay or while queued. The manager has
        // already made it ShownTutorial, so SkipTutorial ends it through completedTutorialTrigger.
        if (showOnce && ShownBefore)
        {
            SkipTutorial();
            return;
        }
        var manager = Manager;
        if (manager.HasTutorialUI(tutorialId)) tutorialUI = manager.GetTutorialUI(tutorialId);
        completedTutorialTrigger?.OnShown(tutorialUI);
        // Only the cause is dropped here; the skip subscription stays, so the tutorial can still
        // be skipped while on screen.
        if (showOnce) UnregisterToTrigger();
    }

    public void SkipTutorial()
    {
        if (showOnce)
        {
            GlobalMessagesHub.Instance.Unsubscribe<RequestSkipTutorialMessage>(this);
            UnregisterToTrigger();
        }
        var manager = Manager;
        // On screen, a skip goes through the completion trigger; otherwise it is announced and
        // nothing is recorded here.
        if (manager.ShownTutorial == tutorialId) completedTutorialTrigger?.OnTrigger();
        else
        {
            GlobalMessagesHub.Instance.Dispatch(new TutorialSkippedMessage(tutorialId));
            // A follower that skips must not keep the way it was given.
            manager.ReleaseFollower(tutorialId);
        }
    }
}
