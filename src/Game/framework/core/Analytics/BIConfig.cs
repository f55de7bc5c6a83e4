/*
 * Keeps the event table name, the application id and the numeric first-time steps together; the id
 * is resolved once, when the class is initialised, and unset gives the built-in id.
 */
namespace Tarvi;

public static class BIConfig
{
    public const string IRON_TABLE = "tarvi.test_tarvi_events";

    /// <summary>The application id sent with every record; a setting (BLOBTAP_APP_NAMESPACE).</summary>
    public static string APP_NAMESPACE = Environment.GetEnvironmentVariable("BLOBTAP_APP_NAMESPACE") is { Length: > 0 } ns ? ns : "com.blobtap.game";

    public enum FTUE : uint
    {
        None = 0,
        EngineStarted = 1,
        MonsterKilled = 10,
        MasterUpgraded = 20,
        GoopUnlocked = 30,
        EquipmentEarned = 40,
    }
}
