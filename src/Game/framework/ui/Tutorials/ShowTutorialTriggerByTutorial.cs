namespace Tarvi.UI;

/// <summary>The next tutorial of a chain: fired when its predecessor completes or when a chain resumes.</summary>
public class ShowTutorialTriggerByTutorial : ShowTutorialTrigger
{
    public bool showAgainIfNotCompleted = true;
    public bool completedIfNotCompleted = true;

    public override void RegisterToTrigger() { }

    public override void UnregisterToTrigger() { }

    /// <summary>Asks for this tutorial again when it is not done, or marks it done and looks further down the chain.</summary>
    public void TriggerIfNotShown()
    {
        if (!GameState.Instance!.ShownTutorials.Contains(tutorialId))
        {
            if (showAgainIfNotCompleted)
            {
                OnTrigger();
                return;
            }
            if (!completedIfNotCompleted) return;
            Manager.SetTutorialAsShown(tutorialId);
        }
        completedTutorialTrigger?.TriggerNextTutorialIfNotShown();
    }
}
