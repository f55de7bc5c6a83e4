/*
 * Draws or hides a part of the UI by comparing the configured serverState with the state worked
 * out from the connection's flags at each ShouldDraw. When several flags are set, maintenance wins
 * over an old version, and that over an invalid account.
 */
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn by the state of the game-server connection: maintenance, an old version, an invalid account.</summary>
public class DrawIfServerState : ShouldDrawBase, IUIMessagesSubscriber
{
    public enum ServerState
    {
        NotConnected = 0,
        ServerInMaintenance = 1,
        VersionTooLow = 2,
        InvalidAccount = 3,
    }

    public ServerState serverState;
    public bool drawIfInState = true;
    public ServerConnectionController? serverConnectionController;

    protected override void Awake() => serverConnectionController ??= ServiceLocator.Get<ServerConnectionController>();

    public override bool ShouldDraw(object? message)
    {
        // Looked up again here in case Awake found no controller; a null one fails each pattern
        // below and counts as NotConnected.
        var connection = serverConnectionController ??= ServiceLocator.Get<ServerConnectionController>();
        // A working connection has no enum value, so it returns early as a mismatch, which draws
        // only when drawIfInState is false.
        ServerState current;
        if (connection is { IsServerMaintenance: true }) current = ServerState.ServerInMaintenance;
        else if (connection is { IsVersionTooLow: true }) current = ServerState.VersionTooLow;
        else if (connection is { IsInvalidAccount: true }) current = ServerState.InvalidAccount;
        else if (connection is { Connected: true }) return !drawIfInState;
        else current = ServerState.NotConnected;
        return (current == serverState) == drawIfInState;
    }

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(InvalidAccountMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}
