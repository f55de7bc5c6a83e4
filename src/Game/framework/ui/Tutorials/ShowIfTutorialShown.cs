/*
 * Shows or hides an element by whether any listed tutorial has been shown. ShouldDraw combines the
 * ids recorded in GameState with tutorialShown, a flag that OnMessage sets from hub messages
 * before asking for a new draw check. OnCreate and OnDestroy pair the four subscriptions.
 */
namespace Tarvi.UI;

/// <summary>Shown once any of its tutorials has started, finished, skipped or asked for its anchor (or the opposite).</summary>
public class ShowIfTutorialShown : DrawableBase, IMessageHandler
{
    public List<string> tutorialIds = new();
    public bool showIfTutorialShown = true;
    public bool tutorialShown;

    protected override void OnCreate()
    {
        base.OnCreate();
        tutorialShown = false;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<TutorialStartedMessage>(this);
        hub.Subscribe<TutorialOverMessage>(this);
        hub.Subscribe<TutorialSkippedMessage>(this);
        hub.Subscribe<RequestShowTutorialUIMessage>(this);
    }

    protected override void OnDestroy()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<TutorialStartedMessage>(this);
        hub.Unsubscribe<TutorialOverMessage>(this);
        hub.Unsubscribe<TutorialSkippedMessage>(this);
        hub.Unsubscribe<RequestShowTutorialUIMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is not TutorialMessageBase m || !tutorialIds.Contains(m.TutorialId)) return;
        tutorialShown = true;
        CheckShouldDrawAgain();
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        var shown = GameState.Instance!.ShownTutorials;
        foreach (var id in tutorialIds)
            if (shown.Contains(id)) return showIfTutorialShown;
        // The flag covers tutorials not recorded yet: a started "A" gives showIfTutorialShown here
        // although ShownTutorials lacks it. Once set, the flag stays so until OnCreate runs again.
        return tutorialShown ? showIfTutorialShown : !showIfTutorialShown;
    }
}
