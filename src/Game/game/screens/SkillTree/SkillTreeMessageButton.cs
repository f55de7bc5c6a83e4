using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The upgrade and reset buttons of the tree: they ask the tree's controller.</summary>
public class SkillTreeMessageButton : SimpleButton
{
    public TarviBehaviour? skillModel;
    public bool reset;

    public override void OnClick()
    {
        if (reset) GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        else if (skillModel is ISubtreeSkillModel skill) GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeSkillMessage { skillModel = skill });
    }
}
