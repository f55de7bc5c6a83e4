namespace Tarvi.UI;

/// <summary>The anchor of a tutorial was drawn at a rectangle of the canvas.</summary>
public sealed class TutorialUIDrawnMessage(MVCTutorialManager.TutorialUI tutorialUI)
{
    public MVCTutorialManager.TutorialUI tutorialUI = tutorialUI;

    public MVCTutorialManager.TutorialUI TutorialUI => tutorialUI;
}

public sealed class TutorialUIDrawnMessageGenerator : MessageGeneratorPredicateBase<TutorialUIDrawnMessage>
{
    public MVCTutorialManager.TutorialUI tutorialUI = new();

    public override TutorialUIDrawnMessage New() => new(tutorialUI);
}
