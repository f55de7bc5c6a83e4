using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A popup's panel grows from 0.9 to its size with a little overshoot each time the popup is shown, on
/// real time like every transition of the screens.
/// </summary>
public class PopupScaleIn : Behaviour
{
    public float fromScale = 0.9f;
    public float duration = UIManager.MOVE_IN_TIME;

    private float startTime;
    private bool scaling;

    public bool IsScaling => scaling;

    protected override void OnEnable()
    {
        if (UIManager.instance is { SkipMoveIn: true })
        {
            SetScale(1f);
            return;
        }
        startTime = Time.RealtimeSinceStartup;
        scaling = true;
        SetScale(fromScale);
    }

    protected override void OnDisable()
    {
        scaling = false;
        SetScale(1f);
    }

    protected override void Update()
    {
        if (!scaling) return;
        var t = duration <= 0f ? 1f : MathF.Min((Time.RealtimeSinceStartup - startTime) / duration, 1f);
        SetScale(fromScale + (1f - fromScale) * EaseUtils.EaseOutOvershoot1(t));
        if (t >= 1f) scaling = false;
    }

    private void SetScale(float k) => Transform.LocalScale = new Vector3(k, k, 1f);
}
