/*
 * Gives a countdown display the seconds left of server maintenance, which GetTimeInSeconds asks of
 * the connection controller on each call; ServerBackTimestamp is only stored here and plays no
 * part in that number.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The maintenance countdown the popup shows; reading it only computes.</summary>
public class ServerMaintenanceModel : TarviScriptableObject, ITimeInSecondsModel
{
    public const double TIME_TO_WAIT_FOR_MAINTENANCE = 28800.0;

    private ServerConnectionController? serverController;
    private int serverBackTimestamp;

    public int ServerBackTimestamp
    {
        get => serverBackTimestamp;
        set => serverBackTimestamp = value;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        serverController = ServerConnectionController.Find<ServerConnectionController>();
        serverBackTimestamp = 0;
    }

    public int GetTimeInSeconds(int index)
    {
        // Searches again if waking found no controller; while there is none, the countdown reads
        // 0.
        serverController ??= ServerConnectionController.Find<ServerConnectionController>();
        return serverController?.MaintenanceSecondsLeft() ?? 0;
    }
}
