using Tarvi;

namespace Product;

/// <summary>The kinds of shop offer that analytics tells apart.</summary>
public enum OfferKindForBI
{
    Other = 0,
    PetShard = 1,
    Equipment = 2,
    SkillPoints = 3,
    PrestigePoints = 4,
    Chest = 5,
}

/// <summary>What analytics reads of a shop offer; each offer of the shop answers it.</summary>
public interface IOfferForBI
{
    OfferKindForBI Kind { get; }
    string DefaultName { get; }
    /// <summary>The chest's name id (chest offers).</summary>
    string NameId { get; }
    /// <summary>The pet shard's, the item's or the chest's order.</summary>
    int Order { get; }
    /// <summary>The pet shard's or the item's level.</summary>
    int Level { get; }
    /// <summary>The skill or prestige points offered.</summary>
    int Amount { get; }
    Currency PriceCurrency { get; }
}

/// <summary>A worn equipment item as analytics reports it.</summary>
public sealed record EquippedItemForBI(int Order, RarityType Rarity, string DefaultName, int Level, string BonusName, float BonusValue);
