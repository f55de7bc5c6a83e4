namespace Tarvi.UI;

/// <summary>Draws once any of its tutorials is done, and while one of them asks for its anchor (or the opposite).</summary>
public class DrawIfTutorialShown : ShouldDrawBase
{
    public List<string> tutorialIds = new();
    public bool showIfTutorialShown = true;

    public override bool ShouldDraw(object? message)
    {
        var shown = GameState.Instance!.ShownTutorials;
        foreach (var id in tutorialIds)
            if (shown.Contains(id) || message is RequestShowTutorialUIMessage request && request.TutorialId == id)
                return showIfTutorialShown;
        return !showIfTutorialShown;
    }
}
