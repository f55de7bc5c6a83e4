/*
 * Fills a pool of rows with the owned pieces of the current tab's type. Tab clicks and the first
 * draw that finds something owned go through OnTabClicked, which repaints the tabs, rebuilds the
 * rows and then raises the static event; later draws only rebuild. While drawn, the inventory's
 * added and sold events change single rows instead of rebuilding. Those handlers rely on a
 * returned row being inactive, as the pool keeps it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.Collections;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Screens;

/// <summary>
/// The equipment tab's list: one type at a time, chosen with the tab buttons, the owned pieces of that
/// type from the weakest up. The first draw picks the first type owned; afterwards the tab stays the
/// player's choice. A piece gained while shown joins at the end until the next redraw.
/// </summary>
public class EquipmentsList : DrawableBase
{
    public delegate void OnTabClickedHandler(EquipmentType previousTab, EquipmentType newTab);

    /// <summary>A tab's type, button and background; a copy of the list gets its own, pointing into the copy.</summary>
    [Serializable]
    public class EquipmentTabButtons : ISerializationCallbackReceiver
    {
        public EquipmentType type;
        public Button? button;
        public Image? tabBackgroundImage;

        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }
    }

    private static OnTabClickedHandler? onTabClicked;

    /// <summary>
    /// Handlers left on the static event are dropped when the game's statics are reset.
    /// </summary>
    static EquipmentsList() => Tarvi.GameStatics.OnReset(() => onTabClicked = null);

    /// <summary>Raised after each switch of tab with the tab left and the tab shown, equal when the shown tab was clicked again.</summary>
    public static event OnTabClickedHandler? OnTabClickedEvent { add => onTabClicked += value; remove => onTabClicked -= value; }

    public Sprite? tabOnBackground, tabOffBackground;

    /// <summary>Tints for tabs drawn without sprites.</summary>
    public Color tabOnColor = Color.White, tabOffColor = Color.White;

    public EquipmentTabButtons[] tabButtons = Array.Empty<EquipmentTabButtons>();
    public EquipmentType currentTabType;
    public GameObjectPool? pool;
    /// <summary>
    /// Set once a draw has found a tab with owned pieces; until then each draw searches again.
    /// </summary>
    public bool wasDrawnBefore;

    private Action<Equipment>? added, sold;
    private static readonly Comparison<Equipment> ByPower = static (a, b) => a.PowerLevel.CompareTo(b.PowerLevel);

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
        // The first tab replaces any preset type; with no tabs the preset stays.
        if (tabButtons.Length > 0) currentTabType = tabButtons[0].type;
        foreach (var tab in tabButtons)
        {
            if (tab.tabBackgroundImage is null && tab.button is not null) tab.tabBackgroundImage = tab.button.GetComponent<Image>();
            SetBackground(tab, tab.type == currentTabType);
            // The listener captures this copy, so it keeps the type the tab had at creation.
            var type = tab.type;
            tab.button?.OnClick.AddListener(() => OnTabClicked(type));
        }
    }

    private void SetBackground(EquipmentTabButtons tab, bool on)
    {
        if (tab.tabBackgroundImage is not { } image) return;
        var sprite = on ? tabOnBackground : tabOffBackground;
        // A missing sprite leaves the image's own in place, and the tint still applies.
        if (sprite is not null) image.Sprite = sprite;
        image.Color = on ? tabOnColor : tabOffColor;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        added ??= OnEquipmentAdded;
        sold ??= OnEquipmentSold;
        InventoryManager.OnEquipmentAdded -= added;
        InventoryManager.OnEquipmentAdded += added;
        InventoryManager.OnEquipmentSold -= sold;
        InventoryManager.OnEquipmentSold += sold;
        if (!wasDrawnBefore && InventoryManager.Instance is { } inventory)
        {
            foreach (var tab in tabButtons)
            {
                // With 0, 3 and 1 pieces owned across three tabs, the second tab is chosen. Its
                // click handler does the redraw, hence the early return.
                if (inventory.GetOwnedItems(tab.type).Count == 0) continue;
                wasDrawnBefore = true;
                OnTabClicked(tab.type);
                return true;
            }
        }
        RedrawCurrentTab();
        return true;
    }

    public void OnTabClicked(EquipmentType type)
    {
        var previous = currentTabType;
        // Switching off comes before switching on, so clicking the tab already shown leaves it
        // lit.
        foreach (var tab in tabButtons)
            if (tab.type == currentTabType) SetBackground(tab, false);
        foreach (var tab in tabButtons)
            if (tab.type == type) SetBackground(tab, true);
        currentTabType = type;
        RedrawCurrentTab();
        // Raised last, so handlers find the new tab current and its rows rebuilt.
        onTabClicked?.Invoke(previous, type);
    }

    public void RedrawCurrentTab()
    {
        if (pool is null || InventoryManager.Instance is not { } inventory) return;
        // Rows of the previous tab go back first, so that they do not mix with the ones borrowed
        // below.
        pool.ReturnAll();
        var items = inventory.GetOwnedItems(currentTabType);
        // Powers 12, 5 and 9 become rows 5, 9, 12 at sibling positions 0, 1, 2; pieces of equal
        // power have no guaranteed order.
        items.Sort(ByPower);
        for (var i = 0; i < items.Count; i++) AddRow(items[i], i);
    }

    private void AddRow(Equipment item, int index)
    {
        var row = pool!.Borrow<EquipmentPoolableModel>(item);
        if (row is null) return;
        TarviMenu.DrawUI(row.SceneObject, false, true, true);
        row.Transform.SetSiblingIndex(index);
    }

    private void OnEquipmentAdded(Equipment item)
    {
        // No tab has been picked yet, so the whole list is drawn instead of adding one row to a
        // tab that may be of another type.
        if (!wasDrawnBefore)
        {
            TarviMenu.DrawUI(SceneObject, false, false, true);
            return;
        }
        if (item.Type != currentTabType || pool is null) return;
        // The count is taken before the row is borrowed: with four rows showing, the new one gets
        // position 4, after 0 to 3.
        AddRow(item, ActiveRows());
    }

    private int ActiveRows()
    {
        var n = 0;
        for (var i = 0; i < pool!.Count; i++)
            if (pool[i].ActiveSelf) n++;
        return n;
    }

    private void OnEquipmentSold(Equipment item)
    {
        if (item.Type != currentTabType || pool is null) return;
        for (var i = 0; i < pool.Count; i++)
        {
            var row = pool[i];
            // Rows are matched by reference, so another piece with equal values is not removed in
            // place of the sold one.
            if (!row.ActiveSelf || row.GetComponent<EquipmentPoolableModel>() is not { } model || !ReferenceEquals(model.item, item)) continue;
            model.ReturnSelf();
            return;
        }
    }

    protected override void OnDisable()
    {
        // The tab and wasDrawnBefore are kept, so the next draw returns to the same tab.
        if (added is not null) InventoryManager.OnEquipmentAdded -= added;
        if (sold is not null) InventoryManager.OnEquipmentSold -= sold;
    }
}
