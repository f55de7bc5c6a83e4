using Product.Server;
using Tarvi;

namespace Product.Online;

/// <summary>The game-server session service; reached through the service locator.</summary>
public class ServerConnectionController : TarviScriptableObject
{
    /// <summary>The key of an inventory kind in the server's inventory map; empty for an unknown kind.</summary>
    public static string GetInventoryTypeDBString(InventoryType inventoryType) => inventoryType switch
    {
        InventoryType.Equipment => "equipment",
        InventoryType.Goop => "goops",
        InventoryType.Artifact => "artifacts",
        InventoryType.Skill => "skills",
        InventoryType.Achievement => "achievements",
        InventoryType.Currency => "currency",
        InventoryType.GardenSkill => "skills",
        InventoryType.GardenFlower => "flowers",
        InventoryType.GardenPatch => "patches",
        _ => "",
    };
}
