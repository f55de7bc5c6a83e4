using System.Numerics;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Lays out a rectangle when drawn (once, or at every draw), and makes that layout the resting place of
/// a sliding element on it.
/// </summary>
public class RectTransformView : UIView
{
    public RectTransform? referencedTransform;
    public bool setAnchoredPosition;
    public Vector2 anchoredPosition;
    public bool setAnchorMin;
    public Vector2 anchorMin;
    public bool setAnchorMax;
    public Vector2 anchorMax;
    public bool setOffsetMin;
    public Vector2 offsetMin;
    public bool setOffsetMax;
    public Vector2 offsetMax;
    public bool setPivot;
    public Vector2 pivot;
    public bool setSize;
    public Vector2 size;
    public bool setOnce = true;
    public bool shouldSet = true;

    public override void Draw(object? message)
    {
        if (!shouldSet || referencedTransform is not { } rt) return;
        shouldSet = !setOnce;
        if (setAnchoredPosition) rt.AnchoredPosition = anchoredPosition;
        if (setAnchorMin) rt.AnchorMin = anchorMin;
        if (setAnchorMax) rt.AnchorMax = anchorMax;
        if (setOffsetMin) rt.OffsetMin = offsetMin;
        if (setOffsetMax) rt.OffsetMax = offsetMax;
        if (setPivot) rt.Pivot = pivot;
        if (setSize) rt.SizeDelta = size;
        rt.SceneObject.GetComponent<UIMovable>()?.ResetOriginalTransform();
    }
}
