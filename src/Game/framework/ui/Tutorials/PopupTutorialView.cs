namespace Tarvi.UI;

/// <summary>A tutorial shown as a popup of the screen manager.</summary>
public class PopupTutorialView : TutorialView
{
    public string popup = "";
    public bool hidePopupWithTutorial;

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI) => TutorialScreens.ShowPopup(popup);

    public override void Hide()
    {
        if (hidePopupWithTutorial) TutorialScreens.HidePopup(popup);
    }
}
