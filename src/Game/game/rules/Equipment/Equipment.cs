/*
 * Wraps an EquipmentModel, whose level and base value it reads, and adds what depends on the
 * running game: the inventory's multiplier, the saved record and the bonus now applied. Equip and
 * Unequip drive the changes: they swap the item in InventoryManager, move the bonus through
 * BonusesSettings, and set IsEquipped, which writes the record and raises the events. Reading
 * IsEquipped asks the inventory and not the record, so the two have to be changed together.
 * lastBonusValue links ApplyBonus to NotifyBonusValueUpdated, which needs the old amount to
 * replace it.
 */
using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Product.Upgrades;
using Tarvi;
using Tarvi.Animation;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>
/// One owned (or just generated) item: its numbers over its design. It finds its record in the state,
/// and wears, takes off and locks itself; its bonus follows its slot's multiplier.
/// </summary>
public class Equipment : INamed, IHasIcon, IBonus
{
    private readonly EquipmentModel model;
    /// <summary>
    /// The amount last applied or announced; NotifyBonusValueUpdated needs it because BonusValue
    /// already gives the new amount once the multiplier has changed.
    /// </summary>
    private float lastBonusValue;

    public event Action? OnNameUpdated;
    public event Action? OnIconUpdated;
    public event Action? OnBonusValueUpdated;
    public event Action? OnEquipped;
    public event Action? OnUnequipped;
    public event Action? OnLockChanged;

    public Equipment(EquipmentModel model)
    {
        this.model = model;
        lastBonusValue = BonusValue;
    }

    public EquipmentModel Model => model;
    public EquipmentSettings Settings => model.settings;
    public EquipmentType Type => model.settings.Type;
    public int Order => model.settings.Order;
    public string? NameId => model.settings.NameId;
    public string DefaultName => model.settings.DefaultName;
    public RarityType Rarity => model.settings.Rarity;
    public string Bonus => model.settings.Bonus;
    public Sprite? Icon => model.settings.Icon;
    public Color IconColor => model.settings.IconColor;
    public int Id => model.id;
    public string Key => model.key;
    public int Level => model.level;
    public int PowerLevel => model.PowerLevel;
    public string TypeName => InventoryManager.Instance?.GetTypeName(Type) ?? Type.ToString();
    public int SellValue => EquipmentSettings.GetSellValue(Rarity);
    /// <summary>
    /// Computed on each read, so it moves as soon as the slot's multiplier does; without an
    /// inventory the multiplier counts as 1.
    /// </summary>
    public float BonusValue => model.value * (InventoryManager.Instance?.GetBonusMultiplier(Type) ?? 1f);

    public bool IsEquipped
    {
        // Compares references, so another object with the same id and level does not count as
        // worn.
        get => InventoryManager.Instance is { } inventory && ReferenceEquals(inventory.GetEquippedItem(Type), this);
        set
        {
            // Setting this leaves the inventory alone: it writes the flag to the record, if there
            // is one, and raises the event even when the value is unchanged.
            if (StateRecord is { } record) record.Equipped = value;
            if (value) OnEquipped?.Invoke();
            else OnUnequipped?.Invoke();
        }
    }

    public bool IsLocked
    {
        get
        {
            if (StateRecord is { } record) return record.Locked;
            // Each read of the lock without a record sends a report and answers unlocked.
            ReportMissingRecord();
            return false;
        }
        set
        {
            // An item without a record (not owned) has nothing to lock: nothing is written.
            if (StateRecord is { } record) record.Locked = value;
            OnLockChanged?.Invoke();
            GlobalMessagesHub.Instance.Dispatch(new EquipmentLockChangedMessage(this));
        }
    }

    /// <summary>The first record with this item's key (when the record has one) or id, and its type, order and level.</summary>
    public GameState.Equipment? StateRecord
    {
        get
        {
            if (GameState.Instance is not { } state) return null;
            foreach (var record in state.OwnedEquipment)
            {
                // New items have an empty key, so two empty keys must not count as equal;
                // otherwise a keyless record of the same design and level would match whatever its
                // id.
                var keyMatches = !string.IsNullOrEmpty(record.Key) && record.Key == model.key;
                if ((keyMatches || record.Id == (uint)model.id) && record.Type == Type && record.Order == (uint)Order && record.Level == (uint)Level)
                    return record;
            }
            return null;
        }
    }

    public void Equip()
    {
        var inventory = InventoryManager.Instance;
        // The worn item has to be read before SetEquippedItem replaces it, or its bonus and its
        // record's flag could not be cleared.
        var previous = inventory?.GetEquippedItem(Type);
        inventory?.SetEquippedItem(this);
        if (previous is not null && !ReferenceEquals(previous, this))
        {
            previous.RemoveBonus();
            previous.IsEquipped = false;
        }
        IsEquipped = true;
        ApplyBonus();
        EquipGraphics(true, null);
        GlobalMessagesHub.Instance.Dispatch(EquipmentEquippedMessage.instance);
    }

    public void Unequip()
    {
        RemoveBonus();
        InventoryManager.Instance?.EquipDefault(Type, true, null);
        IsEquipped = false;
    }

    public void RemoveBonus() => BonusesSettings.RemoveBonus(Bonus, BonusValue);

    /// <summary>Applies the current bonus and remembers it, so a later multiplier change removes exactly what is applied.</summary>
    public void ApplyBonus()
    {
        lastBonusValue = BonusValue;
        BonusesSettings.ApplyBonus(Bonus, lastBonusValue);
    }

    public void EquipGraphics(bool useSkinNow, SkeletonAttachmentsUtility? utility) => model.settings.EquipGraphics(useSkinNow, utility);

    public void NotifyBonusValueUpdated()
    {
        // With a base value of 10 and a multiplier going from 1 to 1.5, a worn item has 10 removed
        // and 15 applied; an item not worn only raises the event and remembers 15.
        var value = BonusValue;
        if (IsEquipped)
        {
            BonusesSettings.RemoveBonus(Bonus, lastBonusValue);
            BonusesSettings.ApplyBonus(Bonus, value);
        }
        OnBonusValueUpdated?.Invoke();
        lastBonusValue = value;
    }

    public void NotifyNameUpdated() => OnNameUpdated?.Invoke();

    public void NotifyIconUpdated() => OnIconUpdated?.Invoke();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} #{1} lvl {2} ({3})", TypeName, Order, Level, Rarity);

    private void ReportMissingRecord()
    {
        var state = GameState.Instance;
        var item = "[" + Id.ToString(CultureInfo.InvariantCulture) + "]" + ToString();
        var data = new StringBuilder();
        // The count goes first so that it survives the cut to 255 characters below.
        data.Append((state?.OwnedEquipment.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        if (state is not null)
            foreach (var r in state.OwnedEquipment)
                data.Append(CultureInfo.InvariantCulture, $"[{r.Id}]{InventoryManager.Instance?.GetTypeName(r.Type) ?? r.Type.ToString()}#{r.Order}lvl{r.Level}@{r.Key}\n");
        var json = BI.GetDataObject();
        json["item"] = Clip(item, 50);
        json["data"] = Clip(data.ToString(), 255);
        BI.Event("ERROREquipmentNotInState", json);
    }

    private static string Clip(string text, int length) => text.Length <= length ? text : text[..length];
}
