using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// A bar drawn by stretching its fill's right edge to the progress, 0 to 1, in steps of a thousandth: at
/// the reference width a step is about a pixel, and a bar that creeps every frame redraws only when it shows.
/// </summary>
public sealed class ScaledBar : ProgressBarBase
{
    public RectTransform? fill;

    public override void ShowCurrentProgress()
    {
        if (fill is null) return;
        var p = float.IsFinite(CurrentProgress) ? MathF.Round(System.Math.Clamp(CurrentProgress, 0f, 1f) * 1000f) / 1000f : 0f;
        if (fill.AnchorMax.X != p) fill.AnchorMax = new Vector2(p, 1f);
    }
}
