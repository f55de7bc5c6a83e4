/*
 * Holds the equipment state and tuning that other code looks up by slot or rarity. OnGameAwake
 * registers the asset with the ServiceLocator, then rebuilds the lookups, empties the item lists
 * and resets the multipliers, so items have to be added and worn after it. The five lists are the
 * same objects that equipmentByType hands out, which keeps EquipmentCount in step with changes
 * made through either route. Capacity is not kept here but in GameState.
 */
using System.Globalization;
using Product.Parameters;
using Tarvi;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

public interface IEquipmentCapacityTier
{
    int Capacity { get; }
    int Price { get; }
    int StageRequirement { get; }
}

/// <summary>
/// The equipment feature's asset: the owned items by slot and the worn one of each, the capacity and its
/// tiers, the power level of each rarity, the rarity and slot names, and the five slot multipliers.
/// </summary>
public class AllEquipmentSettingsModel : TarviScriptableObject, ITextModel
{
    public readonly record struct EquipmentCapacityTier(int capacity, int price, int stageRequirement) : IEquipmentCapacityTier
    {
        public int Capacity => capacity;
        public int Price => price;
        public int StageRequirement => stageRequirement;
    }

    /// <summary>
    /// Drives the loops in OnGameAwake. A slot added here also needs a case in MultiplierOf, whose
    /// null result would throw there, and a list in equipmentByType.
    /// </summary>
    public static readonly EquipmentType[] Types = { EquipmentType.Aura, EquipmentType.Cape, EquipmentType.Helmet, EquipmentType.Slash, EquipmentType.Weapon };

    public ITextModel? commonName, rareName, legendaryName, eventName;
    public int commonPowerLevel, rarePowerLevel, legendaryPowerLevel, eventPowerLevel;
    public ITextModel? auraTextModel, capeTextModel, helmetTextModel, slashTextModel, weaponTextModel;
    /// <summary>
    /// The multipliers start at 1, which leaves a multiplied value unchanged, and OnGameAwake sets
    /// them back to 1.
    /// </summary>
    public SimpleModifiableFloatParameter capeBonusMultiplierParameter = new() { value = 1f };
    public SimpleModifiableFloatParameter helmetBonusMultiplierParameter = new() { value = 1f };
    public SimpleModifiableFloatParameter slashBonusMultiplierParameter = new() { value = 1f };
    public SimpleModifiableFloatParameter weaponBonusMultiplierParameter = new() { value = 1f };
    public SimpleModifiableFloatParameter auraBonusMultiplierParameter = new() { value = 1f };
    public EquipmentType firstEquipmentType = EquipmentType.Weapon;
    public RarityType firstEquipmentRarity = RarityType.Common;
    public int defaultCapacity = 20;
    public EquipmentCapacityTier[] equipmentCapacityTiers = Array.Empty<EquipmentCapacityTier>();

    public readonly List<Equipment> auras = new(), capes = new(), helmets = new(), slashes = new(), weapons = new();
    public readonly Dictionary<EquipmentType, List<Equipment>> equipmentByType = new();
    public readonly Dictionary<EquipmentType, Equipment?> equippedByType = new();
    public readonly Dictionary<RarityType, int> rarityLevels = new();

    public Dictionary<EquipmentType, List<Equipment>> EquipmentByType => equipmentByType;
    public Dictionary<EquipmentType, Equipment?> EquippedByType => equippedByType;
    public ITextModel? AuraTextModel => auraTextModel;
    public ITextModel? CapeTextModel => capeTextModel;
    public ITextModel? HelmetTextModel => helmetTextModel;
    public ITextModel? SlashTextModel => slashTextModel;
    public ITextModel? WeaponTextModel => weaponTextModel;
    public ITextModel? CommonName => commonName;
    public ITextModel? RareName => rareName;
    public ITextModel? LegendaryName => legendaryName;
    public ITextModel? EventName => eventName;
    /// <summary>
    /// Counts the items of all five slots together, so the total is comparable with the single
    /// shared Capacity rather than a limit per slot.
    /// </summary>
    public int EquipmentCount => auras.Count + capes.Count + helmets.Count + slashes.Count + weapons.Count;

    public int Capacity
    {
        // Without a GameState the default capacity is reported, so readers work before one exists.
        get => (int)(GameState.Instance?.EquipmentCapacity ?? (uint)defaultCapacity);
        // Clamped before the cast because the state stores an unsigned number: an unchecked cast
        // would turn -1 into 4294967295. Without a GameState the write is dropped.
        set { if (GameState.Instance is { } state) state.EquipmentCapacity = (uint)System.Math.Max(0, value); }
    }

    /// <summary>
    /// Takes the last tier without comparing, so the tiers must be ordered by rising capacity. With
    /// no tiers the default is also the maximum.
    /// </summary>
    public int MaximumCapacity => equipmentCapacityTiers.Length > 0 ? equipmentCapacityTiers[^1].capacity : defaultCapacity;
    public int DefaultCapacity => defaultCapacity;
    public IReadOnlyList<EquipmentCapacityTier> EquipmentCapacityTiers => equipmentCapacityTiers;

    public SimpleModifiableFloatParameter? MultiplierOf(EquipmentType type) => type switch
    {
        EquipmentType.Aura => auraBonusMultiplierParameter,
        EquipmentType.Cape => capeBonusMultiplierParameter,
        EquipmentType.Helmet => helmetBonusMultiplierParameter,
        EquipmentType.Slash => slashBonusMultiplierParameter,
        EquipmentType.Weapon => weaponBonusMultiplierParameter,
        _ => null,
    };

    public ITextModel? TypeTextModel(EquipmentType type) => type switch
    {
        EquipmentType.Aura => auraTextModel,
        EquipmentType.Cape => capeTextModel,
        EquipmentType.Helmet => helmetTextModel,
        EquipmentType.Slash => slashTextModel,
        EquipmentType.Weapon => weaponTextModel,
        _ => null,
    };

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ServiceLocator.Register(this);
        // Copied once per awake: a power level field changed later does not reach GetRarityLevel
        // until the next one.
        rarityLevels[RarityType.Common] = commonPowerLevel;
        rarityLevels[RarityType.Rare] = rarePowerLevel;
        rarityLevels[RarityType.Legendary] = legendaryPowerLevel;
        rarityLevels[RarityType.Event] = eventPowerLevel;
        // Cleared in place, not replaced, so references to these lists stay valid. The asset
        // object can hold items from an earlier awake, which would otherwise be counted again.
        auras.Clear(); capes.Clear(); helmets.Clear(); slashes.Clear(); weapons.Clear();
        equipmentByType[EquipmentType.Aura] = auras;
        equipmentByType[EquipmentType.Cape] = capes;
        equipmentByType[EquipmentType.Helmet] = helmets;
        equipmentByType[EquipmentType.Slash] = slashes;
        equipmentByType[EquipmentType.Weapon] = weapons;
        // Gives every slot a key with a null value, so indexing equippedByType by one of these
        // types finds an empty slot instead of throwing.
        foreach (var type in Types) equippedByType[type] = null;
        // Raises a stored capacity that is below the default and never lowers one: with a default
        // of 20, a stored 0 becomes 20 and a stored 30 stays.
        if (GameState.Instance is { } state && state.EquipmentCapacity < (uint)defaultCapacity) state.EquipmentCapacity = (uint)defaultCapacity;
        foreach (var type in Types) MultiplierOf(type)!.SetValue(1f);
    }

    /// <summary>
    /// A rarity without an entry counts as level 0, as does every rarity before OnGameAwake has
    /// run.
    /// </summary>
    public int GetRarityLevel(RarityType rarity) => rarityLevels.TryGetValue(rarity, out var level) ? level : 0;

    /// <summary>
    /// Index 0 is the number of owned items and index 1 the capacity, so a text can show both; any
    /// other index gives an empty string.
    /// </summary>
    public string GetText(int index) => index switch
    {
        0 => EquipmentCount.ToString(CultureInfo.InvariantCulture),
        1 => Capacity.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
