/*
 * Fires an animator trigger on SkillsResetMessage. OnCreate prepares the hash and the animator
 * that OnMessage uses, and the refresh subscription hands this object to the UI controller along
 * with the message type.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Plays the reset animation when the tree was reset.</summary>
public class SkillResetAnimationController : UIView, IUIMessagesSubscriber, IMessageHandler
{
    public string resetTriggerName = "Reset";
    public Animator? animatorComponent;
    public int resetTrigger;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Hashed once here, so changing resetTriggerName later does not change the trigger fired.
        resetTrigger = Animator.StringToHash(resetTriggerName);
        animatorComponent ??= GetComponent<Animator>();
    }

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(SkillsResetMessage), this);

    public void SubscribeToHideMessages(UIController controller) { }

    public void OnMessage<T>(T message)
    {
        if (message is SkillsResetMessage) animatorComponent?.SetTrigger(resetTrigger);
    }
}
