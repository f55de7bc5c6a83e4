namespace Tarvi.UI;

/// <summary>Draws a tutorial: a popup, pointer overlays, text bubbles.</summary>
public abstract class TutorialView : TarviScriptableObject
{
    public abstract void Show(MVCTutorialManager.TutorialUI? tutorialUI);

    public abstract void Hide();
}
