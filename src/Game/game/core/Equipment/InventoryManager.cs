/*
 * Keeps the player's equipment in two places that must agree: the records in GameState and the
 * Equipment objects in the settings model's per-type lists and worn map. Late awake hooks up the
 * slot multipliers and the prestige events; scene load then rebuilds the objects from the records
 * and dresses the master on the next update. Adding and selling change list and record together,
 * after a check of the equipment time stamp, and then raise events and hub messages. Dressing goes
 * slot by slot, either fully on the master or as graphics alone on another skeleton. At prestige
 * the multiplier listeners come off, the multipliers return to 1, and ReapplyEquippedBonuses
 * restores both bonuses and listeners.
 */
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.Animation;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Settings;

/// <summary>
/// The owned equipment: rebuilt from the state, added to (selling the weakest item when full), sold for
/// gems, worn on the master (or shown on another skeleton), and kept in step with the slot multipliers.
/// </summary>
public class InventoryManager : ScriptableSingleton<InventoryManager>
{
    /// <summary>
    /// Filled in late awake, or by the first use of Model if that comes sooner. SetRarityText reads
    /// this field directly and so does nothing while it is null.
    /// </summary>
    public AllEquipmentSettingsModel? allSettingsModel;
    /// <summary>
    /// True once InitEquippedEquipment has gone through the slots, even when it dressed another
    /// skeleton with graphics only; awake and the statics reset put it back to false.
    /// </summary>
    public static bool isReady;

    /// <summary>
    /// Static, so subscribers outlive the instance; the reset registered below is what drops them.
    /// </summary>
    private static Action<Equipment>? onEquipmentAdded, onEquipmentSold, onEquipmentEquipped;

    static InventoryManager() => GameStatics.OnReset(() =>
    {
        isReady = false;
        onEquipmentAdded = onEquipmentSold = onEquipmentEquipped = null;
    });

    public static event Action<Equipment>? OnEquipmentAdded { add => onEquipmentAdded += value; remove => onEquipmentAdded -= value; }
    public static event Action<Equipment>? OnEquipmentSold { add => onEquipmentSold += value; remove => onEquipmentSold -= value; }
    public static event Action<Equipment>? OnEquipmentEquipped { add => onEquipmentEquipped += value; remove => onEquipmentEquipped -= value; }

    /// <summary>
    /// The delegates are kept because unsubscribing needs the same instance that was subscribed; a
    /// lambda written anew at removal would not match.
    /// </summary>
    private readonly Dictionary<EquipmentType, OnParameterChanged<float>> multiplierListeners = new();
    /// <summary>
    /// Makes adding and removing the listeners repeatable: without it, a second ListenToMultipliers
    /// would notify the items twice for one change.
    /// </summary>
    private bool listeningToMultipliers;
    private Action? removeListeners, resetMultipliers;

    private AllEquipmentSettingsModel Model => allSettingsModel ??= ServiceLocator.Find<AllEquipmentSettingsModel>()
        ?? throw new InvalidOperationException("The equipment settings are not registered.");

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        isReady = false;
    }

    /// <summary>
    /// The listener map must be filled before ListenToMultipliers, which walks it: an empty map
    /// would still set the flag, and later calls would then return early with nothing subscribed.
    /// </summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        allSettingsModel = ServiceLocator.Find<AllEquipmentSettingsModel>();
        foreach (var type in AllEquipmentSettingsModel.Types)
        {
            var t = type;
            multiplierListeners[type] = (_, _) => OnMultiplierChanged(t);
        }
        ListenToMultipliers();
        removeListeners = RemoveListenersToEquipmentMultipliers;
        resetMultipliers = ResetEquipmentMultipliers;
        PrestigeSettings.OnBeforePrestigeReset += removeListeners;
        PrestigeSettings.OnPrestigeReset += resetMultipliers;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // False leaves bonuses untouched and schedules no dressing inside the read, so the call
        // below is the one that dresses the master.
        ReadInventoryFromState(false);
        // Once the scene's objects have woken: the master and its slot templates exist on the next frame.
        GameController.ExecuteOnUpdate(DressMasterBlob);
    }


    private void ListenToMultipliers()
    {
        if (listeningToMultipliers) return;
        listeningToMultipliers = true;
        foreach (var (type, listener) in multiplierListeners) Model.MultiplierOf(type)!.OnParameterChanged += listener;
    }

    public void RemoveListenersToEquipmentMultipliers()
    {
        if (!listeningToMultipliers) return;
        listeningToMultipliers = false;
        foreach (var (type, listener) in multiplierListeners) Model.MultiplierOf(type)!.OnParameterChanged -= listener;
    }

    /// <summary>
    /// The listeners are taken off by the before-reset event, so setting these values does not
    /// notify items in the middle of a prestige.
    /// </summary>
    public void ResetEquipmentMultipliers()
    {
        foreach (var type in AllEquipmentSettingsModel.Types) Model.MultiplierOf(type)!.SetValue(1f);
    }

    /// <summary>After prestige wiped the parameters: every worn item's bonus again, and the multipliers heard again.</summary>
    public void ReapplyEquippedBonuses()
    {
        foreach (var type in AllEquipmentSettingsModel.Types)
            if (GetEquippedItem(type) is { } item) item.ApplyBonus();
        // Listening resumes after the loop, so a multiplier that moves while bonuses are being
        // applied does not notify the items through these listeners.
        ListenToMultipliers();
    }

    private void OnMultiplierChanged(EquipmentType type)
    {
        // Every owned item of the slot is told, worn or not, since the multiplier belongs to the
        // slot and not to one item.
        foreach (var item in GetOwnedItems(type)) item.NotifyBonusValueUpdated();
    }

    // ---- queries ----

    public List<Equipment> GetOwnedItems(EquipmentType type) =>
        Model.equipmentByType.TryGetValue(type, out var list) ? list : new List<Equipment>();

    /// <summary>
    /// Ids are looked up within one slot type; the first match wins, and null means none is owned.
    /// </summary>
    public Equipment? GetOwnedItem(EquipmentType type, int id)
    {
        foreach (var item in GetOwnedItems(type))
            if (item.Id == id) return item;
        return null;
    }

    /// <summary>
    /// Level and worn state play no part: an item of another level with the same type, rarity and
    /// bonus counts as owned.
    /// </summary>
    public bool HasItem(EquipmentType type, RarityType rarity, string bonus)
    {
        foreach (var item in GetOwnedItems(type))
            if (item.Rarity == rarity && item.Bonus == bonus) return true;
        return false;
    }

    public Equipment? GetEquippedItem(EquipmentType type) => Model.equippedByType.TryGetValue(type, out var item) ? item : null;

    /// <summary>
    /// Updates the worn map and raises the event, nothing more: the state record's Equipped flag,
    /// the bonus and the graphics are not touched here.
    /// </summary>
    public void SetEquippedItem(Equipment equipment)
    {
        Model.equippedByType[equipment.Type] = equipment;
        onEquipmentEquipped?.Invoke(equipment);
    }

    public float GetBonusMultiplier(EquipmentType type) => Model.MultiplierOf(type)?.GetValue() ?? 0f;

    public string GetTypeName(EquipmentType type) => Model.TypeTextModel(type)?.GetText(0) ?? "";

    public static void SetRarityText(Text text, RarityType rarity)
    {
        // Before the settings are loaded, or for a rarity with no label, the text keeps what it
        // showed.
        if (Instance?.allSettingsModel is not { } model) return;
        var label = rarity switch
        {
            RarityType.Common => model.commonName,
            RarityType.Rare => model.rareName,
            RarityType.Legendary => model.legendaryName,
            RarityType.Event => model.eventName,
            _ => null,
        };
        if (label is not null) text.Value = label.GetText(0) ?? "";
    }

    // ---- reading the state ----

    /// <summary>
    /// The owned items and the worn map, from the state. A record whose design is unknown (removed in an
    /// update, a bad sync) is reported and skipped: its record stays, and the rest of the inventory reads.
    /// </summary>
    public void ReadInventoryFromState(bool forceInitEquippedItems)
    {
        var model = Model;
        // A rebuild over a dressed inventory: the old worn items' bonuses go first, or the rebuilt ones would double them.
        foreach (var type in AllEquipmentSettingsModel.Types)
        {
            if (forceInitEquippedItems && model.equippedByType[type] is { } worn) worn.RemoveBonus();
            model.equippedByType[type] = null;
        }
        // The lists are emptied in place before the records are read; otherwise a second read
        // would list every item twice.
        foreach (var list in model.equipmentByType.Values) list.Clear();
        foreach (var record in GameState.Instance!.OwnedEquipment)
        {
            // A design the catalogue no longer has is reported and skipped: the rest of the inventory still loads.
            if (EquipmentSettings.GetEquipment(record.Type, (int)record.Order) is not { } design)
            {
                var name = GetTypeName(record.Type);
                BI.Error("Equipment", "nullSettings" + name + "#" + record.Order);
                Blobtap.Engine.Log.Warning("Failed to read inventory:\n" + name + " #" + record.Order + " v" + Blobtap.Engine.Application.Version + ".\nContact " + LinkSettings.SupportEmail);
                continue;
            }
            var item = new Equipment(new EquipmentModel(design, (int)record.Level, (int)record.Id, record.Key));
            if (model.equipmentByType.TryGetValue(record.Type, out var owned)) owned.Add(item);
            // If several records of one type are marked as equipped, the last one read takes the
            // slot.
            if (record.Equipped) model.equippedByType[record.Type] = item;
        }
        if (forceInitEquippedItems) GameController.ExecuteOnUpdate(DressMasterBlob);
    }

    // ---- dressing ----

    public void DressMasterBlob() => InitEquippedEquipment(null, false);

    public void DressAsMasterBlob(SkeletonAttachmentsUtility utility) => InitEquippedEquipment(utility, true);

    /// <summary>
    /// A null utility means the master's own skeleton. With equipGraphicsOnly the worn items are
    /// only drawn, so dressing a second figure does not go through Equip.
    /// </summary>
    public void InitEquippedEquipment(SkeletonAttachmentsUtility? utility, bool equipGraphicsOnly)
    {
        EnsureTemplates();
        var types = AllEquipmentSettingsModel.Types;
        for (var i = 0; i < types.Length; i++)
        {
            // Only the last slot asks for the prepared skin to be used, so it is applied once,
            // after the other slots are prepared. With four types, for example, index 3 passes
            // true and 0 to 2 pass false.
            var useSkinNow = i == types.Length - 1;
            var item = GetEquippedItem(types[i]);
            if (item is null) EquipDefault(types[i], useSkinNow, utility);
            else if (equipGraphicsOnly) item.EquipGraphics(useSkinNow, utility);
            else item.Equip();
        }
        isReady = true;
    }

    /// <summary>
    /// Runs before any slot is dressed, because ShowDefault draws from the slot templates and
    /// changes nothing for a slot whose template is null.
    /// </summary>
    private static void EnsureTemplates()
    {
        foreach (var designs in EquipmentSettings.allEquipment.Values)
            if (designs.Count > 0) designs[0].TakeTemplate();
    }

    /// <summary>
    /// Empties the slot in the worn map as well as showing the default, whichever skeleton is
    /// passed; HideEquipment changes the picture alone.
    /// </summary>
    public void EquipDefault(EquipmentType type, bool useSkinNow, SkeletonAttachmentsUtility? utility)
    {
        Model.equippedByType[type] = null;
        ShowDefault(type, useSkinNow, utility, false);
    }

    public void HideEquipment(EquipmentType type, bool useSkinNow, SkeletonAttachmentsUtility? utility) => ShowDefault(type, useSkinNow, utility, true);

    private static void ShowDefault(EquipmentType type, bool useSkinNow, SkeletonAttachmentsUtility? utility, bool hide)
    {
        // The aura is not an attachment on the skeleton: the master's own default aura object
        // draws it, so utility and hide have no effect for this slot.
        if (type == EquipmentType.Aura)
        {
            GameReferences.Instance?.master?.defaultAura?.EquipGraphics(useSkinNow, null);
            return;
        }
        utility ??= GameReferences.Instance?.masterAttachmentUtility;
        if (utility is null) return;
        IReadOnlyList<EquipmentSettings.AttachmentConfig> template = type switch
        {
            EquipmentType.Cape => CapeSettings.attachmentsTemplate ?? Array.Empty<EquipmentSettings.AttachmentConfig>(),
            EquipmentType.Helmet => HelmetSettings.attachmentsTemplate ?? Array.Empty<EquipmentSettings.AttachmentConfig>(),
            EquipmentType.Slash => SlashSettings.attachmentsTemplate ?? Array.Empty<EquipmentSettings.AttachmentConfig>(),
            _ => WeaponSettings.attachmentsTemplate ?? Array.Empty<EquipmentSettings.AttachmentConfig>(),
        };
        // Hiding is tested first, and only for entries with a real slot index: a hidden entry at
        // slotIndex 2 gets the blank picture, while one at -1 falls through to the normal choice.
        // There a helmet loses its image and other types show the template as it is.
        foreach (var entry in template)
        {
            // Taking an attachment off brings back the rig's own picture: hiding shows a blank one instead.
            var shown = hide && entry.slotIndex >= 0 ? entry with { image = Blank, color = Blobtap.Engine.Color.White }
                : type == EquipmentType.Helmet ? entry with { image = null } : entry;
            EquipmentSettings.Show(utility, shown);
        }
        if (useSkinNow) utility.UsePreparedAttachments(true);
    }

    /// <summary>
    /// Applies only while no equipment is owned. The weapon's call uses the prepared attachments,
    /// so a slot placed after Weapon in Types would miss that step.
    /// </summary>
    public void SetDefaultGraphics()
    {
        if (Model.EquipmentCount > 0) return;
        foreach (var type in AllEquipmentSettingsModel.Types) EquipDefault(type, type == EquipmentType.Weapon, null);
    }

    /// <summary>
    /// Created on first use and then shared by all hidden slots.
    /// </summary>
    private static Blobtap.Engine.Sprite? blank;

    /// <summary>A transparent picture: what a hidden slot shows.</summary>
    public static Blobtap.Engine.Sprite Blank
    {
        get => blank ??= Blobtap.Engine.Sprite.Create(new Blobtap.Engine.Skeletal.SpriteCanvas(2, 2).ToTexture("blank"), "blank");
    }

    // ---- adding and selling ----

    private static bool Guard() => GameState.ValidateLastModifiedBeforeAction(GameState.Instance!.EquipmentLastModified);

    /// <summary>
    /// Called at the end of adding and selling, after Guard has checked the old stamp. A stamp of 0
    /// stays 0, and without real time the old value is kept.
    /// </summary>
    private static void RenewStamp()
    {
        var state = GameState.Instance!;
        if (state.EquipmentLastModified != 0 && RealUtcTime.GotRealTime) state.EquipmentLastModified = (uint)RealUtcTime.RealTime;
    }

    /// <summary>Adds a generated item; with no room and nothing to sell, the item becomes its gems. The caller saves.</summary>
    public void AddEquipment(Equipment newEquipment)
    {
        // A refused check leaves everything as it was: the item is not added and no gems are paid
        // for it.
        if (!Guard()) return;
        if (!SellEquipmentPassedCapacity())
        {
            CurrencyManager.EarnAmount(Currency.Gems, newEquipment.SellValue, true);
            onEquipmentSold?.Invoke(newEquipment);
            return;
        }
        // GetOwnedItems hands out the model's own list, so this Add changes the inventory itself;
        // the record below is its saved counterpart, and SellEquipment removes both.
        GetOwnedItems(newEquipment.Type).Add(newEquipment);
        var state = GameState.Instance!;
        state.OwnedEquipment.Add(new GameState.Equipment
        {
            Order = (uint)newEquipment.Order,
            Type = newEquipment.Type,
            Level = (uint)newEquipment.Level,
            Id = (uint)newEquipment.Id,
            Equipped = false,
        });
        state.TotalEquipmentEarned++;
        BI.ReportFTUE(BIConfig.FTUE.EquipmentEarned);
        onEquipmentAdded?.Invoke(newEquipment);
        GlobalMessagesHub.Instance.Dispatch(EquipmentAddedMessage.instance);
        RenewStamp();
    }

    /// <summary>
    /// Sells until there is room for one more item, not just down to capacity: with 22 items and a
    /// capacity of 20, three are sold, leaving 19. The loop stops at the first sale that fails, and
    /// the answer is then false.
    /// </summary>
    public bool SellEquipmentPassedCapacity()
    {
        var model = Model;
        while (model.EquipmentCount >= model.Capacity && SellEquipmentWithLowestPower()) { }
        return model.EquipmentCount < model.Capacity;
    }

    /// <summary>The weakest unworn item goes, unlocked ones first; false when every item is worn.</summary>
    public bool SellEquipmentWithLowestPower()
    {
        var model = Model;
        // With room already there, nothing is sold and the answer is still true.
        if (model.EquipmentCount < model.Capacity) return true;
        Equipment? weakestUnlocked = null, weakestLocked = null;
        foreach (var type in AllEquipmentSettingsModel.Types)
        {
            foreach (var item in GetOwnedItems(type))
            {
                if (item.IsEquipped) continue;
                if (item.StateRecord is { Locked: true })
                {
                    if (weakestLocked is null || item.PowerLevel < weakestLocked.PowerLevel) weakestLocked = item;
                }
                else if (weakestUnlocked is null || item.PowerLevel < weakestUnlocked.PowerLevel) weakestUnlocked = item;
            }
        }
        // A locked item goes only when no unlocked one is left: an unlocked item of power 50 is
        // sold before a locked one of power 10. On equal power the first one found stays chosen,
        // because the comparison is strict.
        var chosen = weakestUnlocked ?? weakestLocked;
        return chosen is not null && SellEquipment(chosen);
    }

    /// <summary>
    /// A worn item or a failed stamp check returns false before anything changes. Gems are paid
    /// only if the item left the list or the state, so selling the same object again pays nothing.
    /// </summary>
    public bool SellEquipment(Equipment ownedEquipment)
    {
        if (ownedEquipment.IsEquipped || !Guard()) return false;
        var removedFromList = GetOwnedItems(ownedEquipment.Type).Remove(ownedEquipment);
        var record = ownedEquipment.StateRecord;
        var removedRecord = record is not null && GameState.Instance!.OwnedEquipment.Remove(record);
        var removed = removedFromList || removedRecord;
        if (removed)
        {
            CurrencyManager.EarnAmount(Currency.Gems, ownedEquipment.SellValue, true);
            GameStateManager.RequestSaveToServer();
        }
        GameStateManager.Save();
        var data = BI.GetDataObject();
        data["type"] = GetTypeName(ownedEquipment.Type);
        data["order"] = ownedEquipment.Order;
        data["item"] = ownedEquipment.DefaultName;
        data["level"] = ownedEquipment.Level;
        data["value"] = ownedEquipment.SellValue;
        GameBI.ReportGenericEvent("SoldItem", data);
        onEquipmentSold?.Invoke(ownedEquipment);
        GlobalMessagesHub.Instance.Dispatch(EquipmentSoldMessage.instance);
        RenewStamp();
        return removed;
    }
}
