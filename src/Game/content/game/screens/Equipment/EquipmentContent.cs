/*
 * Creates the equipment assets and returns them as one list. CreateAll calls Design for each slot
 * and order, adds the event pieces and the default aura, then builds the model and copies its slot
 * multipliers into the bonus settings it finds among the other assets. Design settles rarity, tint
 * and id first, since the pictures depend on them, and fills the common fields afterwards. Auras
 * differ from the other slots: they also register scene templates with the running engine's
 * resources, so Runtime.Current has to be set up before CreateAll or Design is called.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Content;

/// <summary>
/// The equipment of the loading scene: ten designs a slot (rarity and bonus in the equipment table, names
/// and pictures here), the default aura, the inventory, its capacity tiers and the slot multipliers.
/// </summary>
public static class EquipmentContent
{
    public const string AuraPartsPath = "Battle/AuraPart";
    public const int DesignsPerSlot = 10;

    /// <summary>
    /// Ten words for ten regular orders, so names within a slot do not repeat. Higher orders wrap
    /// round, but CreateAll replaces the names of the event pieces.
    /// </summary>
    private static readonly string[] Adjectives = { "Plain", "Sturdy", "Lucky", "Keen", "Bright", "Royal", "Shiny", "Gleaming", "Ancient", "Festive" };

    /// <summary>
    /// The BonusesSettings among the others are changed in place, not returned. A second call with
    /// the same objects would append the equipment bonuses to them again.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(IReadOnlyList<TarviScriptableObject> others)
    {
        var list = new List<TarviScriptableObject>();
        foreach (var type in AllEquipmentSettingsModel.Types)
            for (var order = 1; order <= DesignsPerSlot; order++) list.Add(Design(type, order));
        foreach (var (type, order, name) in EventDesigns)
        {
            // Design would call weapon 11 "Plain Weapon", since (11 - 1) % 10 = 0, so the event
            // name is set over it. The id stays "weapon_11".
            var design = Design(type, order);
            design.defaultName = name;
            list.Add(design);
        }
        list.Add(DefaultAura);
        // Has to exist before Bind, which reads the multipliers from it, and the same instance
        // goes into the list.
        var model = Model();
        foreach (var other in others)
            if (other is BonusesSettings bonuses) Bind(bonuses, model);
        list.Add(model);
        list.Add(new InventoryManager { Name = "InventoryManager" });
        list.Add(new NewEquipmentNotifier { Name = "NewEquipmentNotifier" });
        list.Add(new AllEquipmentController { Name = "AllEquipmentController", nextCapacityTier = new NextEquipmentCapacityTierModel { Name = "NextEquipmentCapacityTierModel" } });
        return list;
    }

    /// <summary>
    /// The special events' pieces: each order in one slot only, since an event knows its pieces by order.
    /// Orders stay below 100, the limit of a promised design's code.
    /// </summary>
    public static readonly (EquipmentType type, int order, string name)[] EventDesigns =
    {
        (EquipmentType.Weapon, 11, "Festival Sword"), (EquipmentType.Helmet, 12, "Festival Hat"), (EquipmentType.Cape, 13, "Festival Cape"),
        (EquipmentType.Aura, 14, "Festival Glow"), (EquipmentType.Weapon, 15, "Frost Blade"), (EquipmentType.Slash, 16, "Frost Slash"),
        (EquipmentType.Helmet, 17, "Frost Crown"),
    };

    /// <summary>The aura the master shows while none is worn: no glow at all.</summary>
    public static readonly AuraSettings DefaultAura = new() { Name = "DefaultAura", order = 0, type = EquipmentType.Aura, defaultName = "No aura" };

    /// <summary>
    /// Returns a new model on each call. Event power (40) ranks between rare (20) and legendary
    /// (60), and the first capacity tier starts at the same 20 as defaultCapacity, so those two
    /// should change together.
    /// </summary>
    public static AllEquipmentSettingsModel Model() => new()
    {
        Name = "AllEquipmentSettingsModel",
        commonName = Text("rarity_common", "Common"),
        rareName = Text("rarity_rare", "Rare"),
        legendaryName = Text("rarity_legendary", "Legendary"),
        eventName = Text("rarity_event", "Event"),
        commonPowerLevel = 0,
        rarePowerLevel = 20,
        legendaryPowerLevel = 60,
        eventPowerLevel = 40,
        auraTextModel = Text("slot_aura", "Aura"),
        capeTextModel = Text("slot_cape", "Cape"),
        helmetTextModel = Text("slot_helmet", "Helmet"),
        slashTextModel = Text("slot_slash", "Slash"),
        weaponTextModel = Text("slot_weapon", "Weapon"),
        firstEquipmentType = EquipmentType.Weapon,
        firstEquipmentRarity = RarityType.Common,
        defaultCapacity = 20,
        equipmentCapacityTiers = new AllEquipmentSettingsModel.EquipmentCapacityTier[]
        {
            new(20, 0, 0), new(30, 100, 100), new(40, 200, 300), new(50, 350, 600), new(60, 500, 1000), new(80, 800, 2000), new(100, 1200, 3000),
        },
    };

    private static LocalizedTextModel Text(string id, string english) => new() { Name = id, defaultEnglishText = english };

    /// <summary>
    /// Adds one percent bonus for each slot, pairing the bonus type with the equipment type whose
    /// multiplier it takes.
    /// </summary>
    private static void Bind(BonusesSettings bonuses, AllEquipmentSettingsModel model)
    {
        foreach (var (bonus, type) in new[]
        {
            (BonusType.EquipmentBonusAura, EquipmentType.Aura), (BonusType.EquipmentBonusCape, EquipmentType.Cape),
            (BonusType.EquipmentBonusHelmet, EquipmentType.Helmet), (BonusType.EquipmentBonusSlash, EquipmentType.Slash),
            (BonusType.EquipmentBonusWeapon, EquipmentType.Weapon),
        })
        {
            // The description is framed by prefix and suffix: for a weapon, "+" before the value
            // and " weapon bonus" after it.
            bonuses._bonuses.Add(new BonusConfig
            {
                bonus = bonus.ToString(),
                floatParameter = model.MultiplierOf(type),
                isPercent = true,
                defaultDescriptionPrefix = "+",
                defaultDescriptionSuffix = " " + type.ToString().ToLowerInvariant() + " bonus",
                valueType = BonusValueType.AlwaysPositive,
            });
        }
    }

    /// <summary>Rarity from the table's row, read as the art is drawn (the table is the truth at run time).</summary>
    private static RarityType RarityOf(EquipmentType type, int order)
    {
        // Orders 1 to 5 are common, 6 to 8 rare, 9 legendary, and 10 upwards event, which takes in
        // the event pieces from 11 to 17.
        var rarity = order switch { <= 5 => RarityType.Common, <= 8 => RarityType.Rare, 9 => RarityType.Legendary, _ => RarityType.Event };
        return rarity;
    }

    public static EquipmentSettings Design(EquipmentType type, int order)
    {
        var rarity = RarityOf(type, order);
        var tint = EquipmentArt.Tint(rarity, order);
        // Lower-case type and order, such as "cape_3". It names the asset, its pictures and its
        // text id, so changing the format breaks whatever looks the design up by it.
        var id = type.ToString().ToLowerInvariant() + "_" + order;
        var name = Adjectives[(order - 1) % Adjectives.Length] + " " + type;
        // The last arm takes any type not listed, so a new slot would silently become a weapon
        // until it gets an arm here. The tests for Legendary or above rely on the order in which
        // RarityType declares its values.
        EquipmentSettings design = type switch
        {
            EquipmentType.Aura => Aura(id, tint, rarity),
            EquipmentType.Cape => new CapeSettings { neck = EquipmentArt.CapeNeck(id + "-neck"), cape = EquipmentArt.Cape(id), color = tint },
            EquipmentType.Helmet => new HelmetSettings { front = EquipmentArt.Helmet(id, tint, rarity >= RarityType.Legendary) },
            EquipmentType.Slash => new SlashSettings { slash1 = EquipmentArt.Slash(id + "-1", 10), slash2 = EquipmentArt.Slash(id + "-2", 7), slash3 = EquipmentArt.Slash(id + "-3", 4), color = tint.WithAlpha(0.9f) },
            _ => new WeaponSettings { weapon = EquipmentArt.Weapon(id, tint, rarity >= RarityType.Legendary) },
        };
        design.Name = id;
        design.order = order;
        design.type = type;
        design.nameId = id;
        design.defaultName = name;
        design.rarity = rarity;
        design.iconColor = tint;
        // Reuses the picture just drawn where there is one. The casts hold because this switch
        // follows the same types as the one above. An aura has no single picture, so it gets a
        // small glow of its own.
        design.icon = type switch
        {
            EquipmentType.Cape => ((CapeSettings)design).cape,
            EquipmentType.Helmet => ((HelmetSettings)design).front,
            EquipmentType.Slash => ((SlashSettings)design).slash1,
            EquipmentType.Weapon => ((WeaponSettings)design).weapon,
            _ => EquipmentArt.Glow(id + "-icon", tint, 64, 64),
        };
        return design;
    }

    /// <summary>A glow on the floor under the master and a softer one around its body.</summary>
    private static AuraSettings Aura(string id, Color tint, RarityType rarity)
    {
        var resources = Runtime.Current.Resources;
        SceneObject Part(string suffix, int width, int height, float y, int sortingOrder)
        {
            // The path is built from id and suffix, for example "Battle/AuraPart/aura_9-floor", so
            // ids must be unique or two auras would claim the same template.
            var path = AuraPartsPath + "/" + id + "-" + suffix;
            // Registration has to come before the LoadTemplate below, which asks for this very
            // path and whose result is assumed not to be null.
            resources.RegisterPersistentTemplate(path, () =>
            {
                var so = new SceneObject(id + "-" + suffix);
                so.Transform.LocalPosition = new System.Numerics.Vector3(BattleScene.MasterPosition.X, BattleScene.MasterPosition.Y + y, 0f);
                var r = so.AddComponent<SpriteRenderer>();
                r.Sprite = EquipmentArt.Glow(id + "-" + suffix, tint, width, height);
                r.SortingOrder = sortingOrder;
                return so;
            });
            return resources.LoadTemplate(path)!;
        }
        var big = rarity >= RarityType.Legendary;
        return new AuraSettings
        {
            _floorAuraParts = new[] { Part("floor", big ? 200 : 160, 44, 0.05f, BattleArt.MasterOrder - 2) },
            _bodyAuraParts = new[] { Part("body", big ? 190 : 150, big ? 190 : 150, 0.75f, BattleArt.MasterOrder - 1) },
        };
    }
}
