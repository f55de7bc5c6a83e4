/*
 * Connects a countdown to an animator while enabled: each OnDisplayUpdate the timer raises sets
 * the trigger, whereas a text the timer writes from OnDraw raises no such event and plays nothing.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Plays the animator's "animate" trigger on every change of a countdown's shown text.</summary>
public class AnimateTimerText : Behaviour
{
    public const string TRIGGER = "animate";
    private static readonly int triggerHash = Animator.StringToHash(TRIGGER);

    public Animator? animator;
    public TimerText? timer;
    private readonly Action onDisplayUpdate;

    public AnimateTimerText() => onDisplayUpdate = Animate;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        timer ??= GetComponent<TimerText>();
    }

    protected override void OnEnable()
    {
        // The timer field must stay the same until OnDisable, which removes the handler from
        // whatever timer it holds then.
        if (timer is not null) timer.OnDisplayUpdate += onDisplayUpdate;
    }

    protected override void OnDisable()
    {
        if (timer is not null) timer.OnDisplayUpdate -= onDisplayUpdate;
    }

    private void Animate() => animator?.SetTrigger(triggerHash);
}
