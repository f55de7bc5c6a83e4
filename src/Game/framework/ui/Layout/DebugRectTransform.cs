/*
 * Takes a snapshot of its rectangle's layout values once, when it awakes. Nothing here follows
 * later layout changes, so ReadValues has to be called again for fresh numbers; without a
 * rectangle the fields keep their previous values.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Copies its rectangle's layout values into fields, to be read while debugging.</summary>
public class DebugRectTransform : TarviUIBehaviour
{
    public Vector2 anchoredPosition, anchorMin, anchorMax, offsetMin, offsetMax, pivot, size;
    public RectF rect;

    protected override void Awake() => ReadValues();

    public void ReadValues()
    {
        var rt = rectTransform;
        if (rt is null) return;
        anchoredPosition = rt.AnchoredPosition;
        anchorMin = rt.AnchorMin;
        anchorMax = rt.AnchorMax;
        offsetMin = rt.OffsetMin;
        offsetMax = rt.OffsetMax;
        pivot = rt.Pivot;
        size = rt.SizeDelta;
        rect = rt.Rect;
    }
}
