/*
 * Keeps a set of item ids per slot, filled when the inventory gains an item and emptied when the
 * item is sold or equipped, its tab is left or the equipment popup closes. OnGameAwake creates the
 * sets and subscribes the handlers, so nothing can be marked before it runs. Listeners of
 * OnNotificationsUpdated get no data and have to read Count, CountOfType or IsNew again.
 */
using Tarvi;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>
/// The marks of newly obtained items, by slot, for the equipment screen's badges. They live in memory
/// only: a restart clears them. Two items of one slot with the same id share one mark.
/// </summary>
public class NewEquipmentNotifier : ScriptableSingleton<NewEquipmentNotifier>
{
    private static Action? onNotificationsUpdated;

    /// <summary>
    /// Static subscribers would outlive a game reset, so the reset drops them all.
    /// </summary>
    static NewEquipmentNotifier() => GameStatics.OnReset(() => onNotificationsUpdated = null);

    public static event Action? OnNotificationsUpdated { add => onNotificationsUpdated += value; remove => onNotificationsUpdated -= value; }

    public readonly Dictionary<EquipmentType, HashSet<int>> newEquipmentIds = new();

    private Action<Equipment>? added, removed;
    private Action<string>? popupHidden;
    private Product.Screens.EquipmentsList.OnTabClickedHandler? tabClicked;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        newEquipmentIds.Clear();
        // AddEquipmentToNotifications ignores a slot without a set, so a slot missing from Types
        // gets no marks.
        foreach (var type in AllEquipmentSettingsModel.Types) newEquipmentIds[type] = new HashSet<int>();
        added ??= AddEquipmentToNotifications;
        removed ??= RemoveEquipmentFromNotifications;
        popupHidden ??= OnPopupHidden;
        InventoryManager.OnEquipmentAdded += added;
        InventoryManager.OnEquipmentSold += removed;
        InventoryManager.OnEquipmentEquipped += removed;
        UIManager.OnPopupHidden += popupHidden;
        tabClicked ??= OnTabClickedEvent;
        // Removing the handler first keeps a repeated awake from subscribing it twice; removing
        // one that is not subscribed does nothing.
        Product.Screens.EquipmentsList.OnTabClickedEvent -= tabClicked;
        Product.Screens.EquipmentsList.OnTabClickedEvent += tabClicked;
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var ids in newEquipmentIds.Values) n += ids.Count;
            return n;
        }
    }

    public int CountOfType(EquipmentType type) => newEquipmentIds.TryGetValue(type, out var ids) ? ids.Count : 0;

    public bool IsNew(Equipment item) => newEquipmentIds.TryGetValue(item.Type, out var ids) && ids.Contains(item.Id);

    public void AddEquipmentToNotifications(Equipment item)
    {
        if (!newEquipmentIds.TryGetValue(item.Type, out var ids)) return;
        ids.Add(item.Id);
        onNotificationsUpdated?.Invoke();
    }

    public void RemoveEquipmentFromNotifications(Equipment item)
    {
        // Remove returns false for an id that is not marked, so selling or equipping an old item
        // raises nothing.
        if (newEquipmentIds.TryGetValue(item.Type, out var ids) && ids.Remove(item.Id)) onNotificationsUpdated?.Invoke();
    }

    /// <summary>Leaving a slot's tab clears its marks.</summary>
    public void OnTabClickedEvent(EquipmentType previousType, EquipmentType type)
    {
        // The slot being left is cleared, not the one being opened, so the marks stay while its
        // tab is in view.
        if (newEquipmentIds.TryGetValue(previousType, out var ids) && ids.Count > 0)
        {
            ids.Clear();
            onNotificationsUpdated?.Invoke();
        }
    }

    /// <summary>Closing the equipment popup clears every mark, with one notification if anything was marked.</summary>
    public void OnPopupHidden(string menu)
    {
        if (menu != nameof(Menu.EquipmentTab)) return;
        var cleared = false;
        foreach (var ids in newEquipmentIds.Values)
        {
            if (ids.Count == 0) continue;
            ids.Clear();
            cleared = true;
        }
        if (cleared) onNotificationsUpdated?.Invoke();
    }
}
