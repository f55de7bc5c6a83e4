using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

// The server's maintenance: its state, its popup and the re-checks until it ends.
public partial class ServerConnectionController
{
    private void EnterMaintenance(long serverBackTime)
    {
        state = ConnectionState.ServerMaintenance;
        if (maintenanceModel is not null) maintenanceModel.ServerBackTimestamp = unchecked((int)serverBackTime);
        CheckMaintenance();
        GlobalMessagesHub.Instance.Dispatch(new ServerDownMessage(serverBackTime));
        // An answer that comes while the game loads shows the popup once it has loaded, if still down.
        if (state == ConnectionState.ServerMaintenance && !maintenancePopupQueued)
        {
            maintenancePopupQueued = true;
            GameController.ExecuteIfOrWhenGameLoaded(() =>
            {
                maintenancePopupQueued = false;
                if (state == ConnectionState.ServerMaintenance) UIManager.Instance?.ShowPopup("MaintenancePopup", null, true, false);
            }, "ServerMaintenance");
        }
    }

    private bool maintenanceCheckPending;
    private bool maintenancePopupQueued;

    /// <summary>Seconds of maintenance left, the time it was last checked; the check itself is <see cref="CheckMaintenance"/>.</summary>
    public int MaintenanceSecondsLeft()
    {
        if (state != ConnectionState.ServerMaintenance || maintenanceModel is null) return 0;
        return Math.Max(0, maintenanceModel.ServerBackTimestamp - (int)RealUtcTime.RealTime);
    }

    /// <summary>
    /// Ends maintenance once the back time has come, else keeps one re-check pending: after half the time
    /// left, at least 2 s; nothing while more than 8 hours are left.
    /// </summary>
    public void CheckMaintenance()
    {
        if (state != ConnectionState.ServerMaintenance || maintenanceModel is null) return;
        var remaining = maintenanceModel.ServerBackTimestamp - (int)RealUtcTime.RealTime;
        if (remaining <= 0)
        {
            state = ConnectionState.NotConnected;
            GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
            Login();
            return;
        }
        if (remaining < ServerMaintenanceModel.TIME_TO_WAIT_FOR_MAINTENANCE && !maintenanceCheckPending)
        {
            maintenanceCheckPending = true;
            NextMaintenanceCheck = Math.Max(remaining / 2f, 2f);
            Delay(() =>
            {
                maintenanceCheckPending = false;
                CheckMaintenance();
            }, NextMaintenanceCheck, true);
        }
    }

    /// <summary>The delay of the pending maintenance re-check, in real seconds.</summary>
    public float NextMaintenanceCheck { get; private set; }

    public bool MaintenanceCheckPending => maintenanceCheckPending;
}
