using System.Numerics;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Stretches the fill: by its width between a minimum and its laid-out width, hidden at zero width, or by
/// its horizontal scale.
/// </summary>
public class ScaledProgressBar : FillProgressBarBase
{
    public bool progressUsingWidth;
    public float minWidth;
    public float originalProgress = -1f;

    protected override void OnEnable()
    {
        if (originalProgress >= 0f || progressFill is null) return;
        var rt = progressFill.RectTransform;
        originalProgress = progressUsingWidth ? rt.Rect.Width : rt.LocalScale.X;
        _currentProgress = 1f;
    }

    public override void ShowCurrentProgress()
    {
        if (progressFill is null) return;
        var rt = progressFill.RectTransform;
        if (progressUsingWidth)
        {
            var w = minWidth + CurrentProgress * (originalProgress - minWidth);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
            progressFill.Enabled = w != 0f;
            return;
        }
        var scale = rt.LocalScale;
        rt.LocalScale = new Vector3(CurrentProgress, scale.Y, scale.Z);
    }
}
