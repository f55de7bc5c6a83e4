namespace Tarvi.UI;

/// <summary>A tutorial that is not on screen was skipped.</summary>
public sealed class TutorialSkippedMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class TutorialSkippedMessageGenerator : TutorialMessageGeneratorBase<TutorialSkippedMessage>
{
    public override TutorialSkippedMessage New() => new(tutorialId ?? "");
}
