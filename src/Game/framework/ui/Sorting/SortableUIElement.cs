using Blobtap.Engine.UI;
using Tarvi.Gameplay;

namespace Tarvi.UI;

/// <summary>
/// An element with a canvas of its own whose sorting order decides what is drawn in front. A root sets
/// the orders of the nested elements below it, keeping their distances as set in the template.
/// </summary>
public class SortableUIElement : TarviUIBehaviour
{
    public bool isInputBlocker;
    public int baseOrder;
    public Canvas? canvas;
    public List<SortableUIElement> sortables = new();
    public List<ISortingOrderSetter> sortableRenderers = new();
    public bool isRoot = true;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step: the canvas sorts on its own, from the order set in the template.</summary>
    protected virtual void OnCreate()
    {
        canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.OverrideSorting = true;
        baseOrder = canvas.SortingOrder;
    }

    public int SortingOrder
    {
        get
        {
            canvas ??= GetComponent<Canvas>();
            return canvas?.SortingOrder ?? 0;
        }
        set
        {
            if (isRoot)
            {
                sortables.Clear();
                SceneObject.GetComponentsInChildren(sortables, true);
                foreach (var nested in sortables)
                {
                    if (ReferenceEquals(nested, this)) continue;
                    nested.isRoot = false;
                    if (nested.canvas is not null) nested.canvas.SortingOrder = value + nested.baseOrder - baseOrder;
                }
                sortableRenderers.Clear();
                SceneObject.GetComponentsInChildren(sortableRenderers, true);
                foreach (var renderer in sortableRenderers) renderer.SetOrder(value);
            }
            canvas ??= GetComponent<Canvas>();
            if (canvas is not null) canvas.SortingOrder = value;
        }
    }

    public int SortingLayerID
    {
        get => canvas?.SortingLayerId ?? 0;
        set
        {
            if (canvas is not null) canvas.SortingLayerId = value;
        }
    }
}
