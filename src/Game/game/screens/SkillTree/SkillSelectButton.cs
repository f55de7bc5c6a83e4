using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A skill button of the tree: a tap selects its skill.</summary>
public class SkillSelectButton : SimpleButton
{
    public SubtreeSkillViewModel? skillViewModel;

    public override void OnClick()
    {
        if (skillViewModel is not null) GlobalMessagesHub.Instance.Dispatch(new SkillSelectedMessage { skillViewModel = skillViewModel });
    }
}
