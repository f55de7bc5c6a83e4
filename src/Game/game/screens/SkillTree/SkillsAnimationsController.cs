/*
 * Drives a skill's animator in two ways. Each draw sets a lasting bool from whether the skill has
 * a level, while an upgrade message for this skill fires a one-off trigger. OnCreate hashes both
 * names first.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A skill's look: lit while it has a level, and a flash when this skill gains one.</summary>
public class SkillsAnimationsController : UIView, IUIMessagesSubscriber, IMessageHandler
{
    public TarviBehaviour? skillModel;
    public string onBoolName = "On";
    public string upgradeTriggerName = "Upgrade";
    public Animator? animatorComponent;
    public int onBool, upgradeTrigger;

    public ISubtreeSkillModel? Skill => skillModel as ISubtreeSkillModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        onBool = Animator.StringToHash(onBoolName);
        upgradeTrigger = Animator.StringToHash(upgradeTriggerName);
        animatorComponent ??= GetComponent<Animator>();
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        // Registered with this object because the flash needs the message's content; a reset needs
        // only a redraw, where Draw clears the bool.
        controller.SubscribeToRefreshMessage(typeof(SubtreeSkillUpgradedMessage), this);
        controller.SubscribeToRefreshMessage(typeof(SkillsResetMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (Skill is { } skill) animatorComponent?.SetBool(onBool, !skill.IsLocked);
    }

    public void OnMessage<T>(T message)
    {
        // Order tells this skill's upgrade from the others: a message with skillOrder 4 flashes
        // only where Order is 4.
        if (message is SubtreeSkillUpgradedMessage upgraded && Skill is { } skill && upgraded.skillOrder == skill.Order)
            animatorComponent?.SetTrigger(upgradeTrigger);
    }
}
