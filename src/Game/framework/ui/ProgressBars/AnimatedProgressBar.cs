using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Shows a fraction as the frame at that point of its animator's current state, held still.</summary>
public class AnimatedProgressBar : TarviBehaviour
{
    public Animator? animatorComponent;

    protected override void Awake() => animatorComponent ??= GetComponent<Animator>();

    public void SetProgress(float progress)
    {
        if (animatorComponent is null) return;
        GraphicsUtils.PlayFromNormalizedTime(animatorComponent, progress);
        animatorComponent.Speed = 0f;
    }
}
