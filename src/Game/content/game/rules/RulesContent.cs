using Product.Settings;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The game-wide rules of the loading scene: the bonuses bound to the balance parameters, the store's
/// remote chance that the currency manager draws when the gems popup closes, and the boss drop rules.
/// </summary>
public static class RulesContent
{
    public static List<TarviScriptableObject> CreateAll() => CreateAll(new BalanceParameters());

    public static List<TarviScriptableObject> CreateAll(BalanceParameters parameters)
    {
        var all = new List<TarviScriptableObject> { BonusBindings.Create(parameters) };
        all.AddRange(Store.StoreContent.CreateAll());
        all.Add(CreateEquipmentDrops());
        all.Add(new SkillPointDropSettings { Name = "SkillPointDropSettings", dropStagesInterval = 10 });
        return all;
    }

    /// <summary>A boss with equipment every 20 stages beyond the best; farming gives more drops a run the further the player got.</summary>
    public static EquipmentDropSettings CreateEquipmentDrops() => new()
    {
        Name = "EquipmentDropSettings",
        dropStagesInterval = 20,
        farmingFromStageFactor = 0.8f,
        farmingStagesMultiple = 5,
        farmingRanges = new[]
        {
            new EquipmentFarmingRange(1, 100, 1),
            new EquipmentFarmingRange(101, 300, 2),
            new EquipmentFarmingRange(301, 600, 3),
            new EquipmentFarmingRange(601, 1000, 4),
            new EquipmentFarmingRange(1001, 1500, 5),
            new EquipmentFarmingRange(1501, 2200, 6),
            new EquipmentFarmingRange(2201, 3000, 7),
            new EquipmentFarmingRange(3001, 4000, 8),
        },
    };
}
