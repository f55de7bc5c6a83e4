/*
 * Drives an animator through two triggers as the base class calls Activate and Deactivate. After
 * the end trigger a delayed routine hides the animator's object; an end marked now, or one without
 * an active animator or a GameController, hides it directly.
 */
using Blobtap.Engine;
using Tarvi;

namespace Product.Gameplay;

/// <summary>A spell visual driven by an animator: a trigger to start, one to end, and the animator hidden after the end.</summary>
public class SpellAnimation : SpellActivationHandler
{
    public Animator? animationPlayer;
    public string activatedTriggerName = "activate";
    public string deactivatedTriggerName = "deactivate";
    public float disableDelay = 0.5f;

    private int activatedTrigger, deactivatedTrigger;
    private Routine? delayedHide;
    private Action? hide;

    protected override void Awake()
    {
        base.Awake();
        activatedTrigger = Animator.StringToHash(activatedTriggerName);
        deactivatedTrigger = Animator.StringToHash(deactivatedTriggerName);
        hide = () =>
        {
            delayedHide = null;
            // The animator may have gone during the delay.
            if (animationPlayer != null) animationPlayer.SceneObject.SetActive(false);
        };
    }

    protected override void Activate()
    {
        // Cancels the hide left from the last end: with a delay of 0.5 s, a recast 0.2 s after the
        // end would otherwise vanish 0.3 s later.
        delayedHide?.Stop();
        delayedHide = null;
        if (animationPlayer == null) return;
        animationPlayer.SceneObject.SetActive(true);
        animationPlayer.SetTrigger(activatedTrigger);
    }

    protected override void Deactivate(bool now)
    {
        if (animationPlayer == null) return;
        if (!now && animationPlayer.SceneObject.ActiveInHierarchy && GameController.Instance is { } host)
        {
            animationPlayer.SetTrigger(deactivatedTrigger);
            delayedHide = CoroutineUtils.DelaySeconds(host, hide!, disableDelay);
        }
        else animationPlayer.SceneObject.SetActive(false);
    }
}
