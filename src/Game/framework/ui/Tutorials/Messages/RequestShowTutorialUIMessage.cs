namespace Tarvi.UI;

/// <summary>A tutorial asks the screens to draw its anchor.</summary>
public sealed class RequestShowTutorialUIMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class RequestShowTutorialUIMessageGenerator : TutorialMessageGeneratorBase<RequestShowTutorialUIMessage>
{
    public override RequestShowTutorialUIMessage New() => new(tutorialId ?? "");
}
