namespace Tarvi.UI;

/// <summary>The rows of a list: one of them is selected, and the selection is announced.</summary>
public abstract class ItemsList : DrawableBase
{
    public bool initialized;

    public event Action<ListItem>? OnSelectedEvent;

    public abstract IReadOnlyList<ListItem?> Items { get; }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw && !initialized) Initialize();
        return draw;
    }

    public virtual void Initialize()
    {
        var items = Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null)
            {
                BI.Error("ItemsList", "no ListItem at " + SceneObject.Name);
                continue;
            }
            item.OnSelectedEvent -= OnSelected;
            item.OnSelectedEvent += OnSelected;
        }
        initialized = true;
    }

    public virtual int GetItemsCount() => Items.Count;

    public abstract int GetCurrentSelectedIndex();

    /// <summary>The row at the selected index, or none when the index lies outside the rows.</summary>
    public ListItem? GetSelectedItem()
    {
        var i = GetCurrentSelectedIndex();
        var items = Items;
        return i >= 0 && i < items.Count ? items[i] : null;
    }

    public virtual void SelectIfPossible(int index) => Items[index]?.SelectIfPossible();

    public virtual void OnSelected(ListItem item)
    {
        var items = Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } row && !row.IsSelected()) row.Deselect();
        OnSelectedEvent?.Invoke(item);
    }
}
