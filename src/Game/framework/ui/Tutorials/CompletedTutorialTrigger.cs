using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Belongs to one show trigger: shows and hides the tutorial's view and decides when the tutorial is done.</summary>
public abstract class CompletedTutorialTrigger : TarviScriptableObject, IMessageHandler
{
    public string tutorialId = "";
    public TutorialView? tutorialView;
    public bool dismissable;
    public bool completeOnDismiss;
    public bool hasFollowingTutorial;
    public ShowTutorialTriggerByTutorial? nextTutorial;
    public bool isFirstInChain;
    public IMessageGenerator? completedMessageToDispatch;
    private Action<MutableBool>? backHandler;

    public string TutorialId => tutorialId;

    public abstract void RegisterToTrigger();

    public abstract void UnregisterToTrigger();

    /// <summary>A restart resumes a chain whose first tutorial is done at its first unfinished step.</summary>
    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        if (hasFollowingTutorial && nextTutorial is not null && isFirstInChain && GameState.Instance!.ShownTutorials.Contains(tutorialId))
            nextTutorial.TriggerIfNotShown();
    }

    public virtual void OnMessage<T>(T message)
    {
        if (message is RequestDismissTutorialMessage && dismissable) Dismiss();
    }

    public void OnShown(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        tutorialView?.Show(tutorialUI);
        RegisterToTrigger();
        // Completed by its own registration: listening now would outlive the tutorial.
        if (MVCTutorialManager.Instance?.ShownTutorial != tutorialId) return;
        GlobalMessagesHub.Instance.Subscribe<RequestDismissTutorialMessage>(this);
        backHandler ??= OnBackButton;
        TutorialScreens.AddBackHandler(backHandler);
    }

    /// <summary>The tutorial is done.</summary>
    public void OnTrigger() => MVCTutorialManager.Instance?.Completed(this);

    public void OnCompleted()
    {
        StopListening();
        tutorialView?.Hide();
        if (hasFollowingTutorial && nextTutorial is not null) MVCTutorialManager.Instance?.TriggerNextTutorial(nextTutorial);
        if (completedMessageToDispatch is not null) GlobalMessagesHub.Instance.Dispatch(completedMessageToDispatch.New());
    }

    private void StopListening()
    {
        if (backHandler is not null) TutorialScreens.RemoveBackHandler(backHandler);
        GlobalMessagesHub.Instance.Unsubscribe<RequestDismissTutorialMessage>(this);
        UnregisterToTrigger();
    }

    /// <summary>The back key while the tutorial is shown: always used up here, and it dismisses when allowed.</summary>
    public void OnBackButton(MutableBool handled)
    {
        handled.value = true;
        if (dismissable) Dismiss();
    }

    /// <summary>
    /// Completes when asked to; otherwise hides the tutorial without recording it, and it stops holding the
    /// screen so that later tutorials can start.
    /// </summary>
    public void Dismiss()
    {
        if (completeOnDismiss)
        {
            OnTrigger();
            return;
        }
        StopListening();
        tutorialView?.Hide();
        MVCTutorialManager.Instance?.Dismissed(this);
    }

    public void TriggerNextTutorialIfNotShown()
    {
        if (hasFollowingTutorial && nextTutorial is not null) nextTutorial.TriggerIfNotShown();
    }
}
