namespace Tarvi.UI;

/// <summary>The anchor of a tutorial is no longer drawn.</summary>
public sealed class TutorialUIHiddenMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class TutorialUIHiddenMessageGenerator : TutorialMessageGeneratorBase<TutorialUIHiddenMessage>
{
    public override TutorialUIHiddenMessage New() => new(tutorialId ?? "");
}
