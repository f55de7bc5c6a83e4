/*
 * Carries the id of a completed tutorial, which MVCTutorialManager dispatches after recording it
 * in ShownTutorials.
 */
namespace Tarvi.UI;

/// <summary>A tutorial completed.</summary>
public sealed class TutorialOverMessage(string tutorialId) : TutorialMessageBase(tutorialId);

public sealed class TutorialOverMessageGenerator : TutorialMessageGeneratorBase<TutorialOverMessage>
{
    public override TutorialOverMessage New() => new(tutorialId ?? "");
}
