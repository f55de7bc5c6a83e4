namespace Tarvi.UI;

/// <summary>A tutorial started and is on screen.</summary>
public sealed class TutorialStartedMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class TutorialStartedMessageGenerator : TutorialMessageGeneratorBase<TutorialStartedMessage>
{
    public override TutorialStartedMessage New() => new(tutorialId ?? "");
}
