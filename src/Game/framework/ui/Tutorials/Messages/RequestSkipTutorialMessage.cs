namespace Tarvi.UI;

/// <summary>The show trigger of the id is asked to skip its tutorial.</summary>
public sealed class RequestSkipTutorialMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class RequestSkipTutorialMessageGenerator : TutorialMessageGeneratorBase<RequestSkipTutorialMessage>
{
    public override RequestSkipTutorialMessage New() => new(tutorialId ?? "");
}
