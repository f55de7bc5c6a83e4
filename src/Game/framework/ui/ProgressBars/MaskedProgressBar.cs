using System.Numerics;

namespace Tarvi.UI;

/// <summary>Slides the fill sideways under a mask: its laid-out position is the full bar, 0 the empty one.</summary>
public class MaskedProgressBar : FillProgressBarBase
{
    public float originalProgress = -1f;

    protected override void OnCreate()
    {
        if (originalProgress >= 0f || progressFill is null) return;
        originalProgress = progressFill.RectTransform.AnchoredPosition.X;
        _currentProgress = 1f;
    }

    public override void ShowCurrentProgress()
    {
        if (progressFill is null) return;
        var rt = progressFill.RectTransform;
        rt.AnchoredPosition = new Vector2(CurrentProgress * originalProgress, rt.AnchoredPosition.Y);
    }
}
