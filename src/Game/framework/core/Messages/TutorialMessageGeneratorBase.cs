/*
 * Adds a tutorial id to the generator base for reference-type messages.
 */
namespace Tarvi;

public abstract class TutorialMessageGeneratorBase<T> : MessageGeneratorPredicateBase<T> where T : class
{
    public string? tutorialId;
}
