using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Config;
using Product.Gameplay;
using Product.Upgrades;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Utils;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>
/// One equipment design: the catalogue data of an item (slot, order, rarity, bonus, name, icon) and the
/// pictures it puts on the master's skeleton. Rarity and bonus numbers come from the equipment tables.
/// </summary>
public abstract class EquipmentSettings : BonusGiver, IHasIcon, INamed
{
    public sealed class RarityChance : RandomUtils.ValueWithChance<RarityType>
    {
        public RarityChance(RarityType rarity, float chance) : base(rarity, chance) { }
    }

    /// <summary>One skeleton attachment of a slot; no image means the attachment is taken off.</summary>
    public readonly record struct AttachmentConfig(string attachmentName, int slotIndex, Slot? slot, Sprite? image, Color color)
    {
        public AttachmentConfig(AttachmentConfig template, Sprite? image, Color color)
            : this(template.attachmentName, template.slotIndex, template.slot, image, color) { }
    }

    public static readonly RarityChance[] RARITY_CHANCES =
    {
        new(RarityType.Common, 0.8f), new(RarityType.Rare, 0.15f), new(RarityType.Legendary, 0.05f), new(RarityType.Event, 0f),
    };

    public static readonly Dictionary<EquipmentType, List<EquipmentSettings>> allEquipment = new();

    static EquipmentSettings() => GameStatics.OnReset(allEquipment.Clear);

    public int order;
    public EquipmentType type;
    public string nameId = "";
    public string defaultName = "";
    public RarityType rarity;
    public Sprite? icon;
    public Color iconColor = Color.White;
    public bool configured;

    /// <summary>How many times the tables were read in this run (once, however often it is configured).</summary>
    public int TableReads { get; private set; }

    public event Action? OnIconUpdated;

    public event Action? OnNameUpdated { add { } remove { } }

    public string? NameId => nameId;
    public string DefaultName => defaultName;
    public int Order => order;
    public EquipmentType Type => type;
    public RarityType Rarity => rarity;
    public Sprite? Icon => icon;
    public Color IconColor => iconColor;
    public int SellValue => GetSellValue(rarity);

    public static int GetSellValue(RarityType rarity) => rarity switch
    {
        RarityType.Common => 1,
        RarityType.Rare => 5,
        RarityType.Legendary => 20,
        RarityType.Event => 30,
        _ => 0,
    };

    public override float BonusValue => throw new InvalidOperationException("Can't use EquipmentSettings to get an equipment's value. Use Equipment instead");

    public abstract IReadOnlyList<AttachmentConfig> Attachments { get; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        configured = false;
        if (!allEquipment.TryGetValue(type, out var list)) allEquipment[type] = list = new List<EquipmentSettings>();
        list.Add(this);
    }

    /// <summary>Rarity, bonus name and bonus numbers from the tables, once a run.</summary>
    public void Configure()
    {
        if (configured) return;
        if (order == 0)
        {
            bonus = BonusesSettings.NameOf((BonusType)0);
            baseValue = 1f;
            incrementPerLevel = 0f;
            configured = true;
            return;
        }
        TableReads++;
        // A design whose rows are missing keeps its asset values: an update that removes a row must not stop the start.
        if (EquipmentConfigManager.IsInitialized && EquipmentConfigManager.HasConfig(order, type) && EquipmentConfigManager.GetConfig(order, type) is { } row)
        {
            bonus = row.bonus;
            rarity = row.rarity;
        }
        else BI.Error("Equipment", "No equipment row for " + type + " #" + order);
        if (EquipmentBonusConfigManager.IsInitialized && EquipmentBonusConfigManager.HasConfig(type, bonus) && EquipmentBonusConfigManager.GetConfig(type, bonus) is { } values)
        {
            switch (rarity)
            {
                case RarityType.Common: baseValue = values.commonBase; incrementPerLevel = values.commonIncrement; break;
                case RarityType.Rare: baseValue = values.rareBase; incrementPerLevel = values.rareIncrement; break;
                case RarityType.Legendary: baseValue = values.legendaryBase; incrementPerLevel = values.legendaryIncrement; break;
                case RarityType.Event: baseValue = values.eventBase; incrementPerLevel = values.eventIncrement; break;
            }
        }
        configured = true;
    }

    public virtual string GetText(int index) => index switch
    {
        0 => Tarvi.Localization.LocalizationManager.TextOr(nameId, defaultName),
        1 => BonusesSettings.GetBonusConfig(bonus)?.DescriptionPrefix ?? "",
        2 => BonusesSettings.GetBonusConfig(bonus)?.DescriptionSuffix ?? "",
        _ => "",
    };

    public virtual Sprite? GetSprite(int index) => index switch
    {
        0 => icon,
        1 => BonusesSettings.GetBonusConfig(bonus)?.icon,
        _ => null,
    };

    /// <summary>Builds the slot's default look from the master when it is not built yet.</summary>
    public virtual void TakeTemplate() { }

    public void NotifyIconUpdated() => OnIconUpdated?.Invoke();

    /// <summary>Prepares the design's attachments on the utility (the master's when none), showing them at once when asked.</summary>
    public virtual void EquipGraphics(bool useSkinNow, SkeletonAttachmentsUtility? utility)
    {
        utility ??= GameReferences.Instance?.masterAttachmentUtility;
        if (utility is null) return;
        foreach (var entry in Attachments) Show(utility, entry);
        if (useSkinNow) utility.UsePreparedAttachments(true);
    }

    public static void Show(SkeletonAttachmentsUtility utility, in AttachmentConfig entry)
    {
        if (entry.slotIndex < 0) return;
        if (entry.image is not null)
        {
            utility.PrepareAttachment(entry.slotIndex, entry.attachmentName, entry.image);
            if (entry.slot is not null) utility.PrepareSlotColor(entry.slot, entry.color);
        }
        else
        {
            utility.RemoveAttachment(entry.slotIndex, entry.attachmentName);
            if (entry.slot is not null) utility.RemoveSlotColor(entry.slot);
        }
    }

    public static EquipmentSettings? GetEquipment(EquipmentType type, int order) => type switch
    {
        EquipmentType.Aura => AuraSettings.Get(type, order),
        EquipmentType.Cape => CapeSettings.Get(type, order),
        EquipmentType.Helmet => HelmetSettings.Get(type, order),
        EquipmentType.Slash => SlashSettings.Get(type, order),
        EquipmentType.Weapon => WeaponSettings.Get(type, order),
        _ => null,
    };

    public static RarityType SelectRandomRarity() => RandomUtils.ChooseRandomWithChances<RarityType>(RARITY_CHANCES);

    /// <summary>Smallest first order and largest last order over sorted lists; empty is (int.MaxValue, 0).</summary>
    public static (int min, int max) GetOrderRange<T>(Dictionary<string, List<T>> lists) where T : EquipmentSettings
    {
        var min = int.MaxValue;
        var max = 0;
        foreach (var list in lists.Values)
        {
            if (list.Count == 0) continue;
            min = System.Math.Min(min, list[0].order);
            max = System.Math.Max(max, list[^1].order);
        }
        return (min, max);
    }
}
