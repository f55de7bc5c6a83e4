using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Animation;

/// <summary>Holds the animator still for a delay of game time each time the object is enabled, then starts its state over.</summary>
public class DelayAnimationStartTime : TarviBehaviour
{
    public float delay;
    private Animator? animatorComponent;
    private readonly Action start;

    public DelayAnimationStartTime() => start = StartAnimation;

    protected override void Awake() => animatorComponent = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (animatorComponent is null) return;
        animatorComponent.Enabled = false;
        CoroutineUtils.DelaySeconds(this, start, delay);
    }

    private void StartAnimation()
    {
        if (animatorComponent is null) return;
        animatorComponent.Enabled = true;
        GraphicsUtils.PlayFromNormalizedTime(animatorComponent, 0f);
    }
}
