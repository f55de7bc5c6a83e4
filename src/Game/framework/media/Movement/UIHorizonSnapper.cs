using System.Numerics;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>The curved horizon on a UI rectangle, by its distance along X from the target rectangle.</summary>
public class UIHorizonSnapper : TarviUIBehaviour
{
    public RectTransform? target;
    public float yAtZero;
    public float slope;
    public float rotationSlope;
    public float offset;

    protected override void Update()
    {
        var rect = rectTransform;
        if (target == null || rect is null) return;
        offset = target.AnchoredPosition.X - UIUtils.GetCombinedAnchoredPosition(rect, 1000).X;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, yAtZero + offset * offset * slope);
        rect.Rotation = offset * rotationSlope % 360f;
    }
}
