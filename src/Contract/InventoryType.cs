/*
 * Numbers the inventory kinds explicitly; a default, unset value equals Equipment.
 */
namespace Product.Server;

public enum InventoryType
{
    Equipment = 0,
    Goop = 1,
    Artifact = 2,
    Skill = 3,
    Achievement = 4,
    Currency = 5,
    GardenSkill = 6,
    GardenFlower = 7,
    GardenPatch = 8,
}
