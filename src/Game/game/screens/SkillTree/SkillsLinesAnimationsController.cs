/*
 * Sets two animator bools for the line into a skill at each draw, from the skill's lock and its
 * requirements. It keeps no state of its own besides the hashed names and the animator, so a
 * redraw is enough to bring it up to date.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A line into a skill: lit once the skill has a level, ready while its requirements are met.</summary>
public class SkillsLinesAnimationsController : UIView, IUIMessagesSubscriber
{
    public TarviBehaviour? skillModel;
    public string onBoolName = "On";
    public string readyBoolName = "Ready";
    public Animator? animatorComponent;
    public int onBool, readyBool;

    public ISubtreeSkillModel? Skill => skillModel as ISubtreeSkillModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        onBool = Animator.StringToHash(onBoolName);
        readyBool = Animator.StringToHash(readyBoolName);
        animatorComponent ??= GetComponent<Animator>();
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        // Not filtered by skill, since a level gained elsewhere can meet this skill's
        // requirements.
        controller.SubscribeToRefreshMessage(typeof(SubtreeSkillUpgradedMessage));
        controller.SubscribeToRefreshMessage(typeof(SkillsResetMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (Skill is not { } skill || animatorComponent is not { } animator) return;
        if (skill.IsLocked)
        {
            animator.SetBool(onBool, false);
            // Written only while locked; once the skill has a level, the ready bool keeps its last
            // value and only the on bool is set.
            animator.SetBool(readyBool, skill.MatchRequirements);
        }
        else animator.SetBool(onBool, true);
    }
}
