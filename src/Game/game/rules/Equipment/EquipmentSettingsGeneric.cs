using Blobtap.Engine.Skeletal;
using Product.Gameplay;
using Tarvi;
using Tarvi.Utils;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>
/// The base of one slot's designs: the slot's catalogue grouped by rarity and bonus name (built once a
/// run by the first design to get the late hook), the lookups and draws over it, and the slot's default
/// look taken from the master's skeleton.
/// </summary>
public abstract class EquipmentSettingsGeneric<T> : EquipmentSettings where T : EquipmentSettingsGeneric<T>
{
    public static readonly Dictionary<RarityType, Dictionary<string, List<T>>> items = new();
    public static (int min, int max) commonOrderRange, rareOrderRange, legendaryOrderRange, eventOrderRange;
    public static AttachmentConfig[]? attachmentsTemplate;
    private static bool catalogueBuilt;
    private static bool templateScheduled;

    private AttachmentConfig[]? attachments;

    static EquipmentSettingsGeneric() => GameStatics.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        items.Clear();
        commonOrderRange = rareOrderRange = legendaryOrderRange = eventOrderRange = (int.MaxValue, 0);
        attachmentsTemplate = null;
        catalogueBuilt = false;
        templateScheduled = false;
    }

    public static bool CatalogueBuilt => catalogueBuilt;

    public override IReadOnlyList<AttachmentConfig> Attachments => attachments ??= CreateAttachments();

    /// <summary>The slot's default entries, read from the master and its skeleton.</summary>
    public abstract AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton);

    /// <summary>This design's entries, on the slot's template.</summary>
    public abstract AttachmentConfig[] CreateAttachments();

    protected static AttachmentConfig[] Template => attachmentsTemplate ?? Array.Empty<AttachmentConfig>();

    protected static AttachmentConfig TemplateEntry(MasterHero master, Skeleton skeleton, string slotName, string attachmentName, Blobtap.Engine.Sprite? image, Blobtap.Engine.Color color)
    {
        var index = skeleton.FindSlotIndex(slotName);
        return new AttachmentConfig(attachmentName, index, skeleton.FindSlot(slotName), image, color);
    }

    /// <summary>An entry of this design at the template's position; none when the slot has fewer entries.</summary>
    protected static AttachmentConfig[] OnTemplate(params (Blobtap.Engine.Sprite? image, Blobtap.Engine.Color color)[] entries)
    {
        var template = Template;
        var result = new AttachmentConfig[System.Math.Min(template.Length, entries.Length)];
        for (var i = 0; i < result.Length; i++) result[i] = new AttachmentConfig(template[i], entries[i].image, entries[i].color);
        return result;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (!catalogueBuilt) BuildCatalogue(type);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        if (templateScheduled) return;
        templateScheduled = true;
        // The master's skeleton exists only once the scene's objects have woken: the template waits a frame.
        GameController.ExecuteOnUpdate(TakeTemplate);
    }

    /// <summary>Builds the slot's template from the master now, unless it exists.</summary>
    public override void TakeTemplate()
    {
        if (attachmentsTemplate is not null) return;
        if (GameReferences.Instance?.master is not { } master || GameReferences.Instance.masterAttachmentUtility is not { } utility) return;
        attachmentsTemplate = CreateAttachmentsTemplate(master, utility.GetSkeleton());
    }

    public static void BuildCatalogue(EquipmentType type)
    {
        catalogueBuilt = true;
        items.Clear();
        if (!allEquipment.TryGetValue(type, out var registered)) registered = new List<EquipmentSettings>();
        foreach (var design in registered)
        {
            design.Configure();
            if (design.order == 0 || design is not T typed) continue;
            if (design.rarity < RarityType.Common || design.rarity > RarityType.Event) continue;
            if (!items.TryGetValue(design.rarity, out var byBonus)) items[design.rarity] = byBonus = new Dictionary<string, List<T>>();
            if (!byBonus.TryGetValue(design.bonus, out var list)) byBonus[design.bonus] = list = new List<T>();
            list.Add(typed);
        }
        commonOrderRange = SortAndRange(RarityType.Common);
        rareOrderRange = SortAndRange(RarityType.Rare);
        legendaryOrderRange = SortAndRange(RarityType.Legendary);
        eventOrderRange = SortAndRange(RarityType.Event);
    }

    private static (int, int) SortAndRange(RarityType rarity)
    {
        if (!items.TryGetValue(rarity, out var lists)) return (int.MaxValue, 0);
        foreach (var list in lists.Values) list.Sort(static (a, b) => a.order.CompareTo(b.order));
        return GetOrderRange(lists);
    }

    private static (int min, int max) RangeOf(RarityType rarity) => rarity switch
    {
        RarityType.Common => commonOrderRange,
        RarityType.Rare => rareOrderRange,
        RarityType.Legendary => legendaryOrderRange,
        _ => eventOrderRange,
    };

    public static T? Get(EquipmentType type, int order)
    {
        for (var rarity = RarityType.Common; rarity <= RarityType.Event; rarity++)
            if (FindEquipment(order, rarity) is { } found) return found;
        if (allEquipment.TryGetValue(type, out var registered))
            foreach (var design in registered)
                if (design.order == order && design is T typed) return typed;
        return null;
    }

    public static T? FindEquipment(int order, RarityType rarity)
    {
        var (min, max) = RangeOf(rarity);
        if (order < min || order > max || !items.TryGetValue(rarity, out var lists)) return null;
        foreach (var list in lists.Values)
        {
            int lo = 0, hi = list.Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var o = list[mid].order;
                if (o == order) return list[mid];
                if (o < order) lo = mid + 1;
                else hi = mid - 1;
            }
        }
        return null;
    }

    public static List<T> FindAllEquipmentOfType(EquipmentType type)
    {
        var all = new List<T>();
        if (allEquipment.TryGetValue(type, out var registered))
            foreach (var design in registered)
                if (design is T typed) all.Add(typed);
        return all;
    }

    public static T SelectRandom() => SelectRandom(SelectRandomRarity());

    /// <summary>
    /// A bonus name drawn uniformly, then a design of it. A legendary already owned with that bonus is
    /// drawn again, up to four times; the fourth redraw stands.
    /// </summary>
    public static T SelectRandom(RarityType rarity)
    {
        if (!items.TryGetValue(rarity, out var lists) || lists.Count == 0) throw new InvalidOperationException("ChooseRandom got empty List");
        var bonus = RandomUtils.ChooseRandom<string, List<T>>(lists);
        if (rarity == RarityType.Legendary && InventoryManager.Instance is { } inventory)
        {
            var type = lists[bonus][0].type;
            for (var redraws = 0; redraws < 4 && inventory.HasItem(type, rarity, bonus); redraws++)
                bonus = RandomUtils.ChooseRandom<string, List<T>>(lists);
        }
        return RandomUtils.ChooseRandom(lists[bonus]);
    }
}
