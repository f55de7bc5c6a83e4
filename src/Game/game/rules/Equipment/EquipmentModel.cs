using Blobtap.Engine;
using Tarvi;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>The numbers of one item: its level, its base bonus value (computed once), its id and server key.</summary>
public class EquipmentModel
{
    public const int MAX_ID = 10000;

    public int level;
    public float value;
    public int id;
    public string key;
    public EquipmentSettings settings;
    public AllEquipmentSettingsModel? allEquipmentSettings;

    /// <summary>A new item: its id drawn among 0..9999, no key yet.</summary>
    public EquipmentModel(EquipmentSettings settings, int level) : this(settings, level, NewId(settings, level), "") { }

    public EquipmentModel(EquipmentSettings settings, int level, int id, string? key)
    {
        this.settings = settings;
        this.level = level;
        this.id = id;
        this.key = key ?? "";
        value = settings.CalculateBonusValue(level);
        allEquipmentSettings = ServiceLocator.Find<AllEquipmentSettingsModel>();
    }

    /// <summary>
    /// An id no owned record of this design and level carries: a record is found by id, type, order and
    /// level, so two items sharing all four would share one record (one lock, one sale for both).
    /// </summary>
    public static int NewId(EquipmentSettings settings, int level)
    {
        var owned = GameState.Instance?.OwnedEquipment;
        var id = Rng.Range(0, MAX_ID);
        if (owned is null) return id;
        for (var attempt = 0; attempt < 64; attempt++, id = Rng.Range(0, MAX_ID))
            if (!IsTaken(owned, settings, level, id)) return id;
        // A crowded design and level: the next free id after the last draw.
        for (var step = 1; step < MAX_ID; step++)
        {
            var next = (id + step) % MAX_ID;
            if (!IsTaken(owned, settings, level, next)) return next;
        }
        return id;
    }

    private static bool IsTaken(List<GameState.Equipment> owned, EquipmentSettings settings, int level, int id)
    {
        foreach (var record in owned)
            if (record.Id == (uint)id && record.Type == settings.type && record.Order == (uint)settings.order && record.Level == (uint)level) return true;
        return false;
    }

    public EquipmentSettings Settings => settings;
    public float Value => value;
    public string Key => key;
    public int Id => id;
    public int Level => level;
    public RarityType Rarity => settings.Rarity;
    public string Bonus => settings.Bonus;
    public Sprite? Icon => settings.Icon;
    public Color IconColor => settings.IconColor;
    public int SellValue => settings.SellValue;
    public int PowerLevel => level + (allEquipmentSettings?.GetRarityLevel(Rarity) ?? 0);
}
