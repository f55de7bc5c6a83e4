/*
 * Resizes its own rectangle to a size that LayoutUtility reads from the layout elements on the
 * same object. Changing a mode, enabling, disabling or an outside resize only marks the rectangle
 * with CanvasSystem; the resize itself happens when a rebuild calls SetLayoutHorizontal and later
 * SetLayoutVertical. An axis left Unconstrained keeps its size.
 */
namespace Blobtap.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout (a list's content, a label).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { horizontalFit = value; SetDirty(); } }

    public FitMode VerticalFit { get => verticalFit; set { verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty()
    {
        if (RectOrNull is { } rt) CanvasSystem.Existing?.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();

    protected internal override void OnRectTransformDimensionsChange()
    {
        // Fit resizes this rectangle during a rebuild, so marking it then would ask for another
        // layout from inside the running pass.
        var system = CanvasSystem.Existing;
        if (system is not null && !system.Rebuilding) SetDirty();
    }
}
