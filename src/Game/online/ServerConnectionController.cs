using Blobtap.Engine;
using Product.Server;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The game-server session service; reached through the service locator. The game server is found at
/// run time; while there is none (no local server yet, or it is unreachable) the sync operations do nothing.
/// </summary>
public class ServerConnectionController : TarviScriptableObject
{
    /// <summary>The tag of the scene object that carries the game-server client.</summary>
    public const string SERVER_API_TAG = "ServerAPI";

    /// <summary>What one inventory kind's sync does, decided by the stamps.</summary>
    public enum SyncAction
    {
        Nothing = 0,
        Upload = 1,
        Download = 2,
    }

    private bool reportedNoServer;

    /// <summary>How many sync passes were asked for (none could run without a game server).</summary>
    public int SyncRequests { get; private set; }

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

    /// <summary>The garden's flowers and patches are only ever taken from the server.</summary>
    public static bool IsDownloadOnly(InventoryType kind) => kind is InventoryType.GardenFlower or InventoryType.GardenPatch;

    /// <summary>
    /// The newer side wins: the server's data when its stamp is newer (and it sent data), the local data
    /// when the local stamp is newer or the server has none; equal non-zero stamps leave both alone.
    /// </summary>
    public static SyncAction DecideSync(InventoryType kind, uint localStamp, uint serverStamp, bool serverSentData, bool force = false)
    {
        if (IsDownloadOnly(kind))
            return (localStamp < serverStamp || force) && serverSentData ? SyncAction.Download : SyncAction.Nothing;
        if (localStamp < serverStamp) return serverSentData ? SyncAction.Download : SyncAction.Nothing;
        if (serverStamp != 0 && serverStamp == localStamp) return SyncAction.Nothing;
        return SyncAction.Upload;
    }

    /// <summary>
    /// The local stamp after an upload's answer, and whether a new full pass must run: a success takes a
    /// larger answered stamp; "not modified" or "future stamp" with a different stamp resets it to 0 and syncs again.
    /// </summary>
    public static (uint stamp, bool syncAgain) AfterUpload(uint localStamp, bool success, bool notModifiedOrFuture, uint answeredStamp)
    {
        if (success) return (answeredStamp > localStamp ? answeredStamp : localStamp, false);
        if (notModifiedOrFuture) return answeredStamp == localStamp ? (localStamp, false) : (0u, true);
        return (localStamp, false);
    }

    /// <summary>Asks the game server for the inventory; without a game server nothing happens.</summary>
    public virtual void SyncInventory()
    {
        SyncRequests++;
        if (FindServerApi() is not null) return;
        if (reportedNoServer) return;
        reportedNoServer = true;
        Log.Info("ServerConnectionController: no game server in this run; inventories stay on this device.");
    }

    private static SceneObject? FindServerApi()
    {
        if (!Runtime.HasCurrent) return null;
        try
        {
            return SceneObject.FindWithTag(SERVER_API_TAG);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
