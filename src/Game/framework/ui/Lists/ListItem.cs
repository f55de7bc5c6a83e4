using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A row of a list: shows one item, may be selected, and passes the drags that start on it to its list.</summary>
public abstract class ListItem : TarviUIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int index;

    /// <summary>The selection indicator; optional.</summary>
    public SceneObject? selected;

    public event Action<ListItem>? OnSelectedEvent;

    public event Action<PointerEventData>? OnBeginDragEvent;

    public event Action<PointerEventData>? OnDragEvent;

    /// <summary>
    /// The end of a drag that began on the row: the capture must hear it, else it would stay dragging and
    /// never snap or select when it is not an ancestor of the row.
    /// </summary>
    public event Action<PointerEventData>? OnEndDragEvent;

    public virtual void OnBeginDrag(PointerEventData e) => OnBeginDragEvent?.Invoke(e);

    public virtual void OnDrag(PointerEventData e) => OnDragEvent?.Invoke(e);

    public virtual void OnEndDrag(PointerEventData e) => OnEndDragEvent?.Invoke(e);

    public abstract bool IsSelected();

    public abstract bool IsOwned();

    public virtual void Configure(int index)
    {
        this.index = index;
        ShowIndicator(IsSelected());
    }

    public abstract void OnSelected();

    public bool SelectIfPossible()
    {
        if (!SceneObject.ActiveInHierarchy || !IsOwned()) return false;
        ItemSelected();
        return true;
    }

    public void ItemSelected()
    {
        ShowIndicator(true);
        OnSelected();
        OnSelectedEvent?.Invoke(this);
    }

    public void Deselect() => ShowIndicator(false);

    private void ShowIndicator(bool show)
    {
        if (selected != null && selected.ActiveSelf != show) selected.SetActive(show);
    }
}
