namespace Tarvi.UI;

/// <summary>A tutorial message about one tutorial id.</summary>
public abstract class TutorialMessageBase
{
    public string tutorialId;

    protected TutorialMessageBase(string tutorialId) => this.tutorialId = tutorialId ?? "";

    public string TutorialId => tutorialId;

    public override string ToString() => GetType().Name + "(" + tutorialId + ")";
}
