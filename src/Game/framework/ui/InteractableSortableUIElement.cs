using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A screen element with a sorting order that stays able to receive pointer input.</summary>
public class InteractableSortableUIElement : Behaviour
{
    public int sortingOrder;

    protected Canvas? canvas;

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate()
    {
        canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        // Something must be hit for the element to receive pointer events.
        if (GetComponent<Graphic>() is null)
        {
            var catcher = SceneObject.AddComponent<Image>();
            catcher.Color = new Color(0, 0, 0, 0);
        }
    }
}
