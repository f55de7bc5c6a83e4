/*
 * Holds sizes that LayoutUtility reads alongside those of the object's other layout elements. Each
 * setter, and enabling or disabling, marks the rectangle with CanvasSystem so that a later rebuild
 * picks up the change. IgnoreLayout instead makes a parent LayoutGroup leave the object out when
 * it gathers its children.
 */
namespace Blobtap.Engine.UI;

/// <summary>Sizes set by hand for the layout of the parent, over those of the other components (priority 1).</summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// LayoutUtility skips negative values, so a size left at -1 falls through to the other
    /// components, separately for each property.
    /// </summary>
    private float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set { if (ignoreLayout != value) { ignoreLayout = value; SetDirty(); } } }

    public float MinWidth { get => minWidth; set { minWidth = value; SetDirty(); } }

    public float MinHeight { get => minHeight; set { minHeight = value; SetDirty(); } }

    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; SetDirty(); } }

    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; SetDirty(); } }

    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; SetDirty(); } }

    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; SetDirty(); } }

    public int LayoutPriority { get => layoutPriority; set { layoutPriority = value; SetDirty(); } }

    /// <summary>
    /// Nothing to compute in either pass, since the sizes are stored directly.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    private void SetDirty()
    {
        if (RectOrNull is { } rt) CanvasSystem.Existing?.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();
}
