using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The tree's tutorial: at its giving step it asks for the free skill point, and skips that step's lead-in once given.</summary>
public class SkillTreeTutorialView : TutorialViewUIPrefabSequence
{
    public int stepToGiveSkillPoints;
    public SkillTreeModel? skillTreeModel;

    private bool Received => skillTreeModel?.ReceivedSkillPointFromTutorial ?? true;

    public override void Refresh()
    {
        var s = currentStepIndex;
        if (stepToGiveSkillPoints == s + 2 && Received) currentStepIndex = s + 1;
        else if (s + 1 == stepToGiveSkillPoints && !Received) GlobalMessagesHub.Instance.Dispatch(RequestSkillPointFromTutorialMessage.instance);
        base.Refresh();
    }

    public override void Hide()
    {
        if (!Received) GlobalMessagesHub.Instance.Dispatch(RequestSkillPointFromTutorialMessage.instance);
        base.Hide();
    }
}
